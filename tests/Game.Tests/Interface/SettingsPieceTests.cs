/*
 * Covers the parts of the settings window that work without a window. Escape, SupportMail and
 * VersionLine are static and build strings from their arguments. CreditsScroll keeps state between
 * calls: Start sets the top position and the time, then each Step takes the current time, the
 * frame length and the last position and returns the next one.
 */
using Tumblereef.Interface;

namespace Tumblereef.Tests.Interface;

/// <summary>The settings window's texts and the credits' own clock, apart from any window.</summary>
public sealed class SettingsPieceTests
{
    /// <summary>
    /// Characters outside ASCII are escaped byte by byte in UTF-8: ö becomes two escapes and each
    /// Thai character three.
    /// </summary>
    [Theory]
    [InlineData("Tumblereef", "Tumblereef")]
    [InlineData("How can we help?", "How%20can%20we%20help%3F")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("Wie können wir helfen?", "Wie%20k%C3%B6nnen%20wir%20helfen%3F")]
    [InlineData("ให้", "%E0%B9%83%E0%B8%AB%E0%B9%89")]
    [InlineData("line\nbreak&x=1", "line%0Abreak%26x%3D1")]
    public void A_mail_text_is_form_encoded_with_blanks_as_percent_20_and_no_plus(string text, string escaped)
    {
        Assert.Equal(escaped, SettingsView.Escape(text));
        // A plus in a mailto link stands for itself, so a blank written that way would reach the
        // mail as a plus sign.
        Assert.DoesNotContain('+', SettingsView.Escape(text));
    }

    [Fact]
    public void The_support_mail_names_the_game_and_carries_the_session_after_eight_line_breaks()
    {
        var session = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
        var link = SettingsView.SupportMail("help@tumblereef.example", "How can we help?", session);
        // Only the texts are escaped; the question mark, ampersand and equals signs that divide
        // the link stay as they are. The session's colon becomes %3A, but its hyphens are left
        // alone.
        Assert.Equal("mailto:help@tumblereef.example?subject=Tumblereef&body=How%20can%20we%20help%3F" + string.Concat(Enumerable.Repeat("%0A", 8)) +
                     "Session%20ID%3A%200f8fad5b-d9cb-469f-a165-70867728950e", link);
        Assert.True(Vantor.Core.Platform.SystemUrlOpener.IsOpenable(link, out _));
    }

    [Theory]
    [InlineData("Version {0}", "1.4.2", false, "Version 1.4.2")]
    [InlineData("Version {0}", "1.4.2", true, "Version 1.4.2-Dev")]
    [InlineData("เวอร์ชัน {0}", "0.0.0", false, "เวอร์ชัน 0.0.0")]
    public void The_version_line_marks_a_development_build_only(string format, string version, bool development, string line) =>
        Assert.Equal(line, SettingsView.VersionLine(format, version, development));

    [Fact]
    public void The_credits_hold_two_seconds_then_fall_to_the_end_and_stop_until_the_next_show()
    {
        var scroll = new CreditsScroll();
        // Half a second is exact in binary, so the times add up without error and the comparison
        // with 22.0 below is reliable.
        const float frame = 0.5f;
        var position = scroll.Start(10);
        Assert.Equal(1f, position);
        var trace = new List<(double At, float Position)>();
        for (var t = 10.0; t <= 40; t += frame)
        {
            // Each result is fed back in, as a scroll view would do, because the position is the
            // caller's to keep.
            position = scroll.Step(t, frame, position);
            trace.Add((t, position));
        }
        // Still for the first two seconds of fixed time, then 0.05 a second: the end 20 s later.
        Assert.All(trace.Where(p => p.At <= 12), p => Assert.Equal(1f, p.Position));
        // The hold includes second 12, so the first move is at 12.5 and takes off 0.025. The
        // twentieth, at 22, reaches 0.5 and the fortieth, about 32, reaches 0.
        Assert.Equal(1f - 0.05f * frame, trace.First(p => p.At > 12).Position, 4);
        Assert.Equal(0.5f, trace.First(p => p.At == 22.0).Position, 4);
        Assert.True(scroll.Finished);
        Assert.Equal(0f, position);
        var end = trace.First(p => p.Position == 0f).At;
        Assert.InRange(end, 31.5, 32.5);

        // The player scrolls back up after the end: the credits stay where they are put.
        Assert.Equal(0.7f, scroll.Step(41, frame, 0.7f));

        // The next show starts from the top and waits again.
        position = scroll.Start(50);
        // Start also clears the finished mark; with it set, Step would hand back the given
        // position for good.
        Assert.False(scroll.Finished);
        Assert.Equal(1f, scroll.Step(51, frame, position));
        Assert.True(scroll.Step(52.5, frame, position) < 1f);
    }
}
