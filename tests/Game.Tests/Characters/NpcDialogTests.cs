/*
 * Tests when a character shows its speech bubble and when a tap on it starts its dialog. Character
 * builds the scene objects and runs one frame; from then on the tests change the fox, the news or
 * the conversation state, run frames and look at the bubble, the result of Tap and the fake's
 * records. The bubble depends on distance and on news found by a periodic probe, while Tap also
 * refuses during a conversation and for a quiet time after it.
 */
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Scenes;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Characters;

/// <summary>A character at the origin with the section "Badger1", a fake dialog player, and the fox wherever the test puts it.</summary>
public sealed class NpcDialogTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly FakeConversations conversations = new();
    private readonly Scene scene;
    private Vector3 fox = new(0.5f, 0.5f, 0);

    public NpcDialogTests() => scene = loop.Scenes.CreateScene("Town");

    /// <summary>
    /// Everything is wired before the frame at the end, because that frame already makes the first
    /// probe. A test that needs news or a far fox from the start must therefore set it before
    /// calling this.
    /// </summary>
    private NpcDialog Character(bool bubble, string dialogId = "Badger1")
    {
        var o = scene.CreateObject("Badger");
        var dialog = o.AddComponent<NpcDialog>();
        dialog.Construct(conversations);
        dialog.DialogId = dialogId;
        if (bubble)
        {
            var b = scene.CreateObject("Bubble");
            b.SetParent(o);
            var picture = scene.CreateObject("Picture");
            picture.SetParent(b);
            var speech = b.AddComponent<NpcSpeechBubble>();
            speech.UseFox(() => fox);
            speech.TargetSprite = picture;
            dialog.SpeechBubble = speech;
        }
        loop.RunFrame(TestLoop.Frame);
        return dialog;
    }

    [Theory]
    // fox near (within 1), news, bubble, a dialog playing -> bubble shows, tap plays
    [InlineData(true, false, true, false, true, true)]
    [InlineData(false, false, true, false, false, false)]
    [InlineData(false, true, true, false, true, true)]
    [InlineData(true, true, true, false, true, true)]
    [InlineData(true, false, true, true, true, false)]
    [InlineData(false, true, true, true, true, false)]
    // Without a bubble the character can be tapped from anywhere, but not over another conversation.
    [InlineData(false, false, false, false, false, true)]
    [InlineData(true, true, false, false, false, true)]
    [InlineData(false, false, false, true, false, false)]
    public void The_bubble_shows_near_the_fox_or_with_news_and_a_tap_plays_only_when_it_may(bool near, bool news, bool bubble, bool playing,
        bool shows, bool plays)
    {
        // Near is √(0.36 + 0.49) ≈ 0.92 and far is √(0.81 + 0.36) ≈ 1.08. Both have each
        // coordinate below 1, so a check made per axis instead of by distance would fail the far
        // rows.
        fox = near ? new Vector3(0.6f, 0.7f, 0) : new Vector3(0.9f, 0.6f, 0);
        conversations.News = news;
        var dialog = Character(bubble);
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(shows, dialog.SpeechBubble?.IsVisible ?? false);
        Assert.Equal(shows, dialog.SpeechBubble?.TargetSprite!.ActiveSelf ?? false);
        // Set after the last frame, so Tap has to read the conversation state itself and cannot
        // rely on what a frame noted. It also keeps the quiet time after a conversation out of
        // this test.
        conversations.IsComplete = !playing;
        Assert.Equal(plays, dialog.Tap());
        Assert.Equal(plays ? ["Badger1"] : [], conversations.Played);
        if (plays && bubble)
        {
            // The news is cleared as the conversation starts.
            Assert.False(dialog.SpeechBubble!.ForceActive);
        }
    }

    [Fact]
    public void The_tap_that_reads_a_conversation_s_last_line_does_not_open_the_character_s_own()
    {
        var dialog = Character(bubble: false);
        // The character must see the conversation running during a frame, or it would have no end
        // to count the quiet time from.
        conversations.IsComplete = false;
        loop.RunFrame(TestLoop.Frame);
        // The last line read: the same tapping lands on the character.
        conversations.IsComplete = true;
        loop.RunFrame(TestLoop.Frame);
        Assert.False(dialog.Tap());
        // The loop stops once the frames run add up to more than QuietSeconds, so the tap after it
        // falls safely outside the quiet time.
        for (var t = 0f; t <= NpcDialog.QuietSeconds; t += 0.1f)
        {
            loop.RunFrame(0.1f);
        }
        Assert.True(dialog.Tap());
        Assert.Equal(["Badger1"], conversations.Played);
    }

    [Fact]
    public void The_news_is_probed_every_two_seconds_only_while_no_conversation_plays_and_never_after_the_character_is_gone()
    {
        var dialog = Character(bubble: true);
        var atStart = conversations.Probes;
        Assert.Equal(1, atStart);
        // Probes come at 2 s and 4 s, which with the one at the start makes 3. The extra 0.1 s
        // keeps the second from landing on the edge.
        Seconds(4.1f);
        Assert.Equal(3, conversations.Probes);
        conversations.IsComplete = false;
        Seconds(4f);
        Assert.Equal(3, conversations.Probes);
        conversations.IsComplete = true;
        conversations.News = true;
        Seconds(2f);
        Assert.True(dialog.SpeechBubble!.ForceActive);
        var probes = conversations.Probes;
        // Six seconds would hold three more probes, so an unchanged count shows that the repeating
        // probe ends with the object.
        dialog.Object.Destroy();
        Seconds(6f);
        Assert.Equal(probes, conversations.Probes);
    }

    [Theory]
    // No dialog id: never probed, never played. No bubble: never probed, played from anywhere.
    [InlineData(true, "", 0, false)]
    [InlineData(false, "Badger1", 0, true)]
    public void A_character_without_a_dialog_or_a_bubble_is_not_probed(bool bubble, string dialogId, int probes, bool plays)
    {
        // The fox stands close by, so distance cannot be the reason why the character without a
        // dialog id refuses the tap.
        fox = new Vector3(0.2f, 0, 0);
        var dialog = Character(bubble, dialogId);
        Seconds(5f);
        Assert.Equal(probes, conversations.Probes);
        Assert.Equal(plays, dialog.Tap());
    }

    private void Seconds(float s)
    {
        // Adding 0.1 repeatedly drifts in floating point. The small margin stops a sum just short
        // of s from running one frame too many, so 2 s is 20 frames.
        for (var t = 0f; t < s - 1e-4f; t += 0.1f)
        {
            loop.RunFrame(0.1f);
        }
    }

    private sealed class FakeConversations : IConversations
    {
        public bool IsComplete { get; set; } = true;

        public bool News { get; set; }

        public int Probes { get; private set; }

        public List<string> Played { get; } = new();

        public void Play(string dialogName) => Played.Add(dialogName);

        /// <summary>
        /// News means a root choice with a visit count of 0. With News set, "Badger1" gives
        /// "Badger1.new" = 0 beside the visited "Badger1.old" = 2; otherwise both are above 0. The
        /// assertion also catches a probe made without a dialog id.
        /// </summary>
        public Dictionary<string, int> GetRootChoiceVisitCounts(string dialogName)
        {
            Assert.NotEmpty(dialogName);
            Probes++;
            return new() { [dialogName + ".old"] = 2, [dialogName + ".new"] = News ? 0 : 1 };
        }
    }
}
