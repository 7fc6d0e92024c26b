/*
 * Checks the timeline player against one small asset whose values can be worked out by hand. A
 * fixture builds a loop, a root with the player and a child with a panel, and writes played,
 * paused, stopped and marker events to one log in the order they arrive. Tests either set the time
 * and call Evaluate, which applies values without events, or call Play and run frames of 0.25 s.
 * Asset() builds a new asset on each call, so a test may change its copy freely.
 */
using Tumblereef.Engine.Animation;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Engine.Tests.Tweening;

public class TimelineTests
{
    private sealed class Panel : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>A player on "Root" with a child "Child" (carrying a panel), and the values it drives.</summary>
    private sealed class Fixture
    {
        public Fixture(TimelineAsset asset, TimelineWrapMode wrap = TimelineWrapMode.Hold)
        {
            Loop = TestLoop.Create();
            var scene = Loop.Scenes.CreateScene("S");
            Root = scene.CreateObject("Root");
            Child = new SceneObject("Child", Root);
            Panel = Child.AddComponent<Panel>();
            Player = Root.AddComponent<TimelinePlayer>();
            Player.WrapMode = wrap;
            // Glow belongs to no component, so it is bound by name to a setter. The tracks
            // starting with "Child:" need no such binding.
            Player.Bind("Glow", v => Glow = v);
            Player.Asset = asset;
            // These handlers are subscribed first, so an entry from the fixture comes before one
            // added by a test's own handler for the same event.
            Player.Played += p => Log.Add("played");
            Player.Paused += p => Log.Add("paused");
            Player.Stopped += p => Log.Add("stopped");
            Player.MarkerReached += (p, m) => Log.Add(m.Name);
        }

        public EngineLoop Loop { get; }

        public SceneObject Root { get; }

        public SceneObject Child { get; }

        public Panel Panel { get; }

        public TimelinePlayer Player { get; }

        /// <summary>
        /// NaN until a track writes it, so a written 0 can be told from no write at all.
        /// </summary>
        public float Glow { get; private set; } = float.NaN;

        public List<string> Log { get; } = new();
    }

    /// <summary>
    /// Glow: 0 to 1 linear over 1 s, then 1 to 3 in-quad, held at 3 from 2 s, 0 at 3 s. The child
    /// scales from 1 to 2 over 3 s, fades out over the last second, and is active from 1 s to 2 s.
    /// Markers at 0, 1 and 3 s.
    /// </summary>
    private static TimelineAsset Asset() => new()
    {
        Name = "Celebrate",
        FloatTracks =
        {
            new FloatTrack
            {
                // A key's ease shapes the stretch that starts at that key: the one at 1 s bends
                // the way from 1 to 3. Its hold keeps the value until the next key, so Glow drops
                // from 3 to 0 at 3 s without passing between.
                Binding = "Glow",
                Keys = { new(0, 0), new(1, 1, Ease.InQuad), new(2, 3, hold: true), new(3, 0) },
            },
            new FloatTrack { Binding = "Child:scale", Keys = { new(0, 1), new(3, 2) } },
            new FloatTrack { Binding = "Child:alpha", Keys = { new(2, 1), new(3, 0) } },
        },
        ActivationTracks = { new ActivationTrack { Binding = "Child", Clips = { new(1, 2) } } },
        Markers = { new(0, "begin"), new(1, "peak"), new(3, "end") },
    };

    /// <summary>
    /// At 1.5 s Glow is 1 + 2 * 0.5 * 0.5 = 1.5 and the scale 1 + 1.5 / 3 = 1.5. The child is
    /// active at both 1 s and 2 s, so a clip includes its two ends. While the child is inactive its
    /// scale is still driven. At 7 s, past the end, the values of 3 s apply.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, false)]
    [InlineData(0.5f, 0.5f, 1.1666666f, 1f, false)]
    [InlineData(1f, 1f, 1.3333333f, 1f, true)]
    [InlineData(1.5f, 1.5f, 1.5f, 1f, true)]
    [InlineData(2f, 3f, 1.6666666f, 1f, true)]
    [InlineData(2.5f, 3f, 1.8333333f, 0.5f, false)]
    [InlineData(3f, 0f, 2f, 0f, false)]
    [InlineData(7f, 0f, 2f, 0f, false)]
    public void Evaluate_applies_every_track_at_the_current_time_and_raises_no_marker(float time, float glow, float scale, float alpha, bool active)
    {
        var f = new Fixture(Asset());
        f.Player.Time = time;
        f.Player.Evaluate();

        Assert.Equal(glow, f.Glow, 4);
        Assert.Equal(scale, f.Child.Transform.LocalScale.X, 4);
        Assert.Equal(scale, f.Child.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, f.Child.Transform.LocalScale.Z);
        Assert.Equal(alpha, f.Panel.Alpha, 4);
        Assert.Equal(active, f.Child.ActiveSelf);
        Assert.Empty(f.Log);
        // The asset sets no duration, so this is the time of its last keys and marker.
        Assert.Equal(3f, f.Player.Duration);
    }

    [Fact]
    public void Play_pause_and_stop_notify_on_each_change_and_hold_stays_at_the_end()
    {
        var f = new Fixture(Asset());
        f.Loop.Frames(2, 0.25f);
        Assert.Equal(0f, f.Player.Time);

        f.Player.Play();
        // A second call in the same state changes nothing and logs nothing, here and for Pause and
        // Stop below.
        f.Player.Play();
        f.Loop.Frames(4, 0.25f);
        Assert.Equal(1f, f.Player.Time);
        Assert.Equal(1f, f.Glow);
        Assert.Equal(new[] { "played", "begin", "peak" }, f.Log);

        f.Player.Pause();
        f.Player.Pause();
        f.Loop.Frames(3, 0.25f);
        Assert.Equal(1f, f.Player.Time);
        Assert.Equal(PlayState.Paused, f.Player.State);

        // Resuming at 1 s does not raise "peak" again. Twelve more frames would reach 4 s, but the
        // time stays at 3 s and the player still counts as playing.
        f.Player.Play();
        f.Loop.Frames(12, 0.25f);
        Assert.Equal(3f, f.Player.Time);
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(0f, f.Glow);
        Assert.Equal(new[] { "played", "begin", "peak", "paused", "played", "end" }, f.Log);

        f.Player.Stop();
        f.Player.Stop();
        Assert.Equal(0f, f.Player.Time);
        Assert.Equal(0f, f.Glow); // stopping leaves what was applied
        // Pausing a stopped player is a change of state, so it does notify.
        f.Player.Pause();
        Assert.Equal(new[] { "played", "begin", "peak", "paused", "played", "end", "stopped", "paused" }, f.Log);
    }

    /// <summary>
    /// Thirteen frames make 3.25 s. The loop carries the extra 0.25 s into its next round and
    /// raises "begin" again, while None stops and goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrapMode.Loop, 13, 0.25f, true, new[] { "played", "begin", "peak", "end", "begin" })]
    [InlineData(TimelineWrapMode.None, 13, 0f, false, new[] { "played", "begin", "peak", "end", "stopped" })]
    public void At_the_end_a_loop_starts_again_and_none_stops(TimelineWrapMode wrap, int frames, float time, bool playing, string[] log)
    {
        var f = new Fixture(Asset(), wrap);
        f.Player.Play();
        f.Loop.Frames(frames, 0.25f);

        Assert.Equal(time, f.Player.Time);
        Assert.Equal(playing, f.Player.IsPlaying);
        Assert.Equal(log, f.Log);
        if (wrap == TimelineWrapMode.None)
        {
            // Glow is held at 3 up to the end, so a stop that skipped the last values would leave
            // 3 here.
            Assert.Equal(0f, f.Glow); // the last frame was applied before stopping
        }
    }

    [Fact]
    public void A_controller_pausing_at_the_end_hears_its_own_notification()
    {
        // The celebration's pattern: its end check runs on the paused notification.
        var f = new Fixture(Asset());
        var ended = 0;
        f.Player.Paused += p =>
        {
            if (p.Time >= p.Duration)
            {
                ended++;
            }
        };
        // Pause is called from inside the marker event, so the paused handler runs nested in it
        // and must already see the end time. The end comes at frame 12 of 20, and the frames left
        // over must not raise anything more.
        f.Player.MarkerReached += (p, m) =>
        {
            if (m.Name == "end")
            {
                p.Pause();
            }
        };
        f.Player.Play();
        f.Loop.Frames(20, 0.25f);

        Assert.Equal(1, ended);
        Assert.Equal(PlayState.Paused, f.Player.State);
        Assert.Equal(3f, f.Player.Time);
    }

    [Fact]
    public void Unscaled_playback_goes_on_at_time_scale_0()
    {
        var f = new Fixture(Asset());
        f.Loop.Time.TimeScale = 0;
        f.Player.Play();
        f.Loop.Frames(2, 0.25f);
        Assert.Equal(0f, f.Player.Time);

        // Switched while playing: only the frames from here on count, so two of them give 0.5 s
        // and the earlier ones are not made up.
        f.Player.UnscaledTime = true;
        f.Loop.Frames(2, 0.25f);
        Assert.Equal(0.5f, f.Player.Time);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_run()
    {
        var f = new Fixture(Asset());
        var errors = f.Loop.Capture(LogType.Exception);
        // A plain event call stops at the first handler that throws, so "after" is reached only if
        // the player guards each handler separately.
        f.Player.Played += p => throw new InvalidOperationException("handler failed");
        f.Player.Played += p => f.Log.Add("after");

        f.Player.Play();

        Assert.Single(errors);
        Assert.Equal(new[] { "played", "after" }, f.Log);
        Assert.True(f.Player.IsPlaying);
    }

    [Fact]
    public void An_unbound_track_is_warned_about_once_and_the_others_play()
    {
        var asset = Asset();
        asset.FloatTracks.Add(new FloatTrack { Binding = "Nowhere:x", Keys = { new(0, 5) } });
        var f = new Fixture(asset);
        // Capturing starts after the asset is set, so the single warning comes from evaluating,
        // not from the assignment.
        var warnings = f.Loop.Capture(LogType.Warning);

        f.Player.Time = 1;
        f.Player.Evaluate();
        f.Player.Evaluate();

        Assert.Equal(1f, f.Glow);
        var warning = Assert.Single(warnings);
        Assert.Contains("Nowhere:x", warning);
        Assert.Contains("Celebrate", warning);
    }

    /// <summary>
    /// Each row spoils a fresh asset by index, so the order of tracks, keys and clips in Asset()
    /// matters here. Inserting 0.5 s at index 2, after the key at 1 s, gives the message about keys
    /// 2 and 1.
    /// </summary>
    public static TheoryData<string, Action<TimelineAsset>> BadAssets => new()
    {
        { "key 2 at 0.5 s comes before key 1 at 1 s", a => a.FloatTracks[0].Keys.Insert(2, new Keyframe(0.5f, 0)) },
        { "float track 1 has no binding", a => a.FloatTracks[1].Binding = "" },
        { "clip 0 needs 0 <= start <= end", a => a.ActivationTracks[0].Clips[0].End = 0.5f },
        { "marker 'peak' at 1 s comes before marker 'end'", a => a.Markers.Reverse() },
        { "its duration -1", a => a.Duration = -1 },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void A_timeline_that_cannot_be_played_is_refused_with_what_is_wrong(string message, Action<TimelineAsset> spoil)
    {
        var asset = Asset();
        spoil(asset);
        var player = new SceneObject("Root").AddComponent<TimelinePlayer>();

        // The check happens in the setter, and a refused asset is not kept.
        var e = Assert.Throws<InvalidDataException>(() => player.Asset = asset);

        Assert.Contains("timeline 'Celebrate'", e.Message);
        Assert.Contains(message, e.Message);
        Assert.Null(player.Asset);
    }
}
