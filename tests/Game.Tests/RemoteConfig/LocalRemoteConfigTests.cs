/*
 * Runs the settings with the fixture's scripted source switched off, so values come from the
 * override file in a temporary folder and arrive from a worker thread. Each test puts the file in
 * place first, or leaves it out, and then calls FramesUntilReady, which fetches and pumps frames
 * until the settings are ready.
 */
using Vantor.Core.RemoteConfig;

namespace Tumblereef.Tests.RemoteConfig;

/// <summary>The settings over the real override file, read off the main thread.</summary>
public sealed class LocalRemoteConfigTests : IDisposable
{
    private readonly RemoteSettingsFixture f = new(scripted: false);

    public void Dispose() => f.Dispose();

    private void FramesUntilReady()
    {
        // The worker thread may be slow on a busy machine; the time-out is tested with scripted fetches.
        f.Remote.FetchTimeout = TimeSpan.FromHours(1);
        f.ResumeAndFetch();
        // This limit is wall-clock time, while the fetch time-out counts loop time. With at least
        // 2 ms of sleep per frame, 30 seconds give at most about 15,000 frames, or 250 loop
        // seconds, far below the hour set above.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!f.Settings.IsReady && DateTime.UtcNow < deadline)
        {
            f.Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(f.Settings.IsReady);

        // What the worker thread logged reaches the log's listeners on the next frame.
        f.Frames(2);
    }

    [Fact]
    public void The_values_of_the_data_folders_file_apply_over_the_defaults()
    {
        File.WriteAllText(Path.Combine(f.Dir.Path, LocalRemoteConfig.FileName), """
            {
              "GemCostWelcomeBack": 25,
              "ShowOnScreenStick": "Always",
              "FreeCurrencyBonusEnabled": true
            }
            """);

        FramesUntilReady();

        Assert.Equal(["game", "core"], f.Events.Select(e => e.Name));
        Assert.Equal(25, f.Settings.GemCostWelcomeBack);
        Assert.Equal("Always", f.Settings.ShowOnScreenStick);
        Assert.True(f.Settings.FreeCurrencyBonusEnabled);
        // A key the file leaves out keeps its default.
        Assert.Equal("Arrow", f.Settings.MovePromptAnimationType);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Without_the_file_the_defaults_stand_and_only_a_warning_is_logged()
    {
        FramesUntilReady();

        // Ready does not imply an event: with no file nothing is activated, so no listener is
        // called.
        Assert.Empty(f.Events);
        Assert.Equal(60, f.Settings.PromotionRefreshInterval);
        Assert.Empty(f.Errors);
        Assert.Contains(f.Logged, m => m.StartsWith("Warning") && m.Contains(LocalRemoteConfig.FileName));
    }

    [Fact]
    public void A_broken_file_is_an_error_naming_its_line_and_the_defaults_stand()
    {
        File.WriteAllText(Path.Combine(f.Dir.Path, LocalRemoteConfig.FileName), "{\n  \"GemCostWelcomeBack\": [25]\n}");

        FramesUntilReady();

        Assert.Empty(f.Events);
        Assert.Equal(0, f.Settings.GemCostWelcomeBack);
        // The array stands on the second line of the text, hence the 2.
        Assert.Contains(f.Errors, e => e.Contains("remote-config.json:2:"));
    }
}
