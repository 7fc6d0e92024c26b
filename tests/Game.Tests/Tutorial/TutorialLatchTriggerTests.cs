/*
 * Tests triggers that remember an event after it has passed. The fixture gives Triggers the same
 * clock, signal bus and input that the tests drive, so a test makes a trigger, causes the event
 * and then asks IsTriggered. The order matters, because a trigger knows only what happens after it
 * was made.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Merge;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tutorial;

/// <summary>The triggers that hear the board's signals, the keys or the clock, and keep what they heard.</summary>
public sealed class TutorialLatchTriggerTests
{
    private sealed class Fixture
    {
        public ManualClock Clock { get; } = new(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));

        public EngineLoop Loop { get; }

        public SignalBus Signals { get; }

        public Triggers On { get; }

        public Fixture()
        {
            Loop = new EngineLoop(Clock, 1);
            Loop.Log.EchoToConsole = false;
            var project = DiContainer.CreateProject(Loop);
            project.Install<SignalBusInstaller>();
            Signals = project.SignalBus;
            Signals.DeclareSignal<ClusterMergeTile.MergeSignal>();
            Signals.DeclareSignal<ClusterMergeTile.SelectSignal>();
            Signals.DeclareSignal<DialogStepSignal>();
            On = new Triggers(new FakeTutorialWorld(), Signals, Clock, Loop.Input);
        }

        /// <summary>
        /// Runs one frame of a sixtieth of a second, which ticks whatever is registered with the
        /// loop.
        /// </summary>
        public void Frame() => Loop.RunFrame(1f / 60f);
    }

    [Fact]
    public void A_timer_holds_from_its_making_plus_its_seconds_and_a_bare_one_at_once()
    {
        var f = new Fixture();
        var bare = f.On.Timer;
        var five = f.On.Timer.Seconds(5);
        Assert.True(bare.IsTriggered());
        Assert.False(five.IsTriggered());

        f.Clock.Advance(TimeSpan.FromSeconds(4.9));
        Assert.False(five.IsTriggered());
        // 4.9 + 0.1 makes exactly five seconds, so the limit itself already counts as reached.
        f.Clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.True(five.IsTriggered());
    }

    [Fact]
    public void A_merge_before_the_trigger_was_made_does_not_count_and_one_after_holds_for_good()
    {
        var f = new Fixture();
        f.Signals.Fire(new ClusterMergeTile.MergeSignal());
        var merged = f.On.HasMergedTiles();
        Assert.False(merged.IsTriggered());

        f.Signals.Fire(new ClusterMergeTile.MergeSignal());
        // A new dialog line does not clear a merge, unlike the pressed tile in the next test.
        f.Signals.Fire(new DialogStepSignal());
        Assert.True(merged.IsTriggered());
    }

    [Fact]
    public void A_pressed_tile_counts_only_with_a_listed_tag_and_only_until_the_next_line()
    {
        var f = new Fixture();
        var selected = f.On.HasSelectedTile("Bag", "Tools");

        f.Signals.Fire(new ClusterMergeTile.SelectSignal("Untagged"));
        Assert.False(selected.IsTriggered());
        f.Signals.Fire(new ClusterMergeTile.SelectSignal("Tools"));
        // A later press with an unlisted tag must not wipe out the match already heard; only the
        // dialog step does that.
        f.Signals.Fire(new ClusterMergeTile.SelectSignal("Untagged"));
        Assert.True(selected.IsTriggered());
        f.Signals.Fire(new DialogStepSignal());
        Assert.False(selected.IsTriggered());
    }

    [Fact]
    public void A_keystroke_latches_the_release_seen_by_its_tick_and_hears_nothing_unticked()
    {
        var f = new Fixture();
        var ticked = f.On.KeyStroke(Key.Space);
        var unticked = f.On.KeyStroke(Key.Space);
        // Only this trigger is ticked by the loop. Its twin gets the same key but no tick, and so
        // stays false.
        f.Loop.Register(ticked);

        f.Loop.Input.SetKey(Key.Space, true);
        f.Frame();
        Assert.False(ticked.IsTriggered());
        f.Loop.Input.SetKey(Key.Space, false);
        f.Frame();
        // Nothing changes in this extra frame, so a true result afterwards shows the release was
        // kept.
        f.Frame();
        Assert.True(ticked.IsTriggered());
        Assert.False(unticked.IsTriggered());
    }

    [Fact]
    public void A_trigger_without_its_source_is_refused_when_made()
    {
        // Built with a world but no bus, clock or input. Each call throws while making the
        // trigger, so the mistake shows before anything asks IsTriggered.
        var on = new Triggers(new FakeTutorialWorld());

        Assert.Throws<InvalidOperationException>(() => on.HasMergedTiles());
        Assert.Throws<InvalidOperationException>(() => on.KeyStroke(Key.A));
        Assert.Throws<InvalidOperationException>(() => on.Timer);
    }
}
