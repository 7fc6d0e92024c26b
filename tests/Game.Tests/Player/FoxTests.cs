/*
 * Drives a fox controller through simulated input and hand-sized frames, then checks its position,
 * facing, recorded distance, saved position and walk animation. The constructor wires the fox by
 * hand to a real input manager, a signal bus and in-memory saves, and places it at (1, 2, 0) with
 * a speed of 6. Tests set a key or the stick and call RunFrame, which moves the fox by speed times
 * stick times frame length. Many expected numbers follow from that product, so changing the speed
 * or the start position changes them.
 */
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Player;
using Tumblereef.Tests.Start;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Player;

/// <summary>The fox on an open field (no walkable grid), driven through the keyboard and the gamepad stick.</summary>
public sealed class FoxTests
{
    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 1);
    private readonly MemorySave<WorldState> world = new();
    private readonly MemorySave<PlayerState> player = new();
    private readonly List<long> steps = new();
    private readonly SignalBus signals;
    private readonly InputManager input;
    private readonly FoxController fox;

    public FoxTests()
    {
        loop.Log.EchoToConsole = false;
        // The bus is taken from the container after Compose, and the signals are declared on it
        // before anything subscribes or fires.
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.Compose();
        signals = project.SignalBus;
        signals.DeclareSignal<AchievementStateUpdater.Signal.IncrementLongStat>();
        signals.DeclareSignal<PlayerPositionTracker.ResetSignal>();
        signals.Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(s => steps.Add(s.Amount));
        input = new InputManager(loop.Input);
        var o = loop.Scenes.CreateScene("World").CreateObject("Fox");
        // This is the scene place: the tests measure walks from here, and a reset brings the fox
        // back to it.
        o.Transform.Position = new Vector3(1, 2, 0);
        fox = o.AddComponent<FoxController>();
        fox.MovementSpeed = 6f;
        fox.Construct(input, world, signals, loop.Time);
    }

    [Theory]
    // Two frames of 0.6: nothing on the first, 1.2 and one +2 on the second.
    [InlineData(new[] { 0.6f, 0.6f }, new[] { 0f, 1.2f }, 1)]
    // 1.4 in one frame still adds a single +2.
    [InlineData(new[] { 1.4f }, new[] { 1.4f }, 1)]
    [InlineData(new[] { 0.5f, 0.4999f, 0.0001f, 2.5f }, new[] { 0f, 0f, 1f, 3.5f }, 2)]
    public void Walked_distance_reaches_the_world_record_a_whole_unit_at_a_time(float[] walked, float[] totals, int increments)
    {
        // In the last case 0.5 and then 0.9999 stay below one unit and record nothing. The third
        // step brings the sum to 1, and the 2.5 after it goes over whole, making 3.5 and the
        // second +2.
        for (var i = 0; i < walked.Length; i++)
        {
            fox.RecordDistance(walked[i]);
            Assert.Equal(totals[i], world.Data.DistanceTravelled, 4);
        }
        Assert.Equal(Enumerable.Repeat(2L, increments), steps);
        // No save is asked for: the record goes with the next save of the world.
        Assert.Equal(0, world.Requests);
    }

    /// <summary>
    /// The limit itself does not count: 3 is not moved, 3.001 is. A diagonal of 2.2 and 2.2 is
    /// about 3.11 long and passes, while 50 units of depth add nothing.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, false)]
    [InlineData(3.001f, 0f, 0f, true)]
    [InlineData(0f, 3f, 50f, false)]
    [InlineData(2.2f, 2.2f, 0f, true)]
    public void Has_moved_means_more_than_three_units_in_x_and_y(float dx, float dy, float dz, bool moved) =>
        Assert.Equal(moved, FoxController.Moved(new Vector3(1, 2, 0), new Vector3(1 + dx, 2 + dy, dz)));

    [Fact]
    public void A_half_stick_walks_at_half_speed_and_facing_stays_when_the_stick_is_let_go()
    {
        // Speed 6 times half a stick times 0.1 s is 0.3 units to the left, from 1 to 0.7.
        loop.Input.SetGamepadStick(new Vector2(-0.5f, 0f));
        loop.RunFrame(0.1f);
        Assert.Equal(1f - 0.3f, fox.Transform.Position.X, 4);
        // Speed is the share of the full stick, not units per second.
        Assert.Equal(0.5f, fox.Speed, 4);
        Assert.True(fox.IsFlipped);
        // Facing left is a negative x scale, so children of the fox are mirrored with it.
        Assert.Equal(new Vector3(-1.5f, 1.5f, 1.5f), fox.Transform.LocalScale);

        loop.Input.SetGamepadStick(Vector2.Zero);
        loop.RunFrame(0.1f);
        Assert.Equal(0.7f, fox.Transform.Position.X, 4);
        Assert.Equal(0f, fox.Speed);
        Assert.True(fox.IsFlipped);
    }

    [Fact]
    public void A_walk_the_fox_is_sent_on_arrives_waits_through_a_paused_frame_and_is_not_the_player_s_move()
    {
        // Sets the point HasMoved measures from before the fox is sent away.
        fox.TakeStartPosition();
        fox.NavigateTo(new Vector3(9, 2, 0));
        // A quarter of a second at speed 6 is 1.5 units, so x goes from 1 to 2.5.
        loop.RunFrame(0.25f);
        Assert.Equal(2.5f, fox.Transform.Position.X, 4);
        Assert.True(fox.IsNavigating);
        // A frame with no time passing leaves it where it is.
        loop.RunFrame(0f);
        Assert.Equal(2.5f, fox.Transform.Position.X, 4);
        // The 6.5 units left take five frames of 1.5, the last one cut short at the target. The
        // sixth shows that the fox stays there and does not overshoot.
        for (var i = 0; i < 6; i++)
        {
            loop.RunFrame(0.25f);
        }
        Assert.Equal(new Vector3(9, 2, 0), fox.Transform.Position);
        Assert.False(fox.IsNavigating);
        // It came 8 units, well over the limit of 3, yet a walk it was sent on does not count.
        Assert.False(fox.HasMoved);

        // Where it arrived is the new start: the player's own walk counts from there.
        loop.Input.SetKey(Key.W, true);
        // Three frames of 1.5 make 4.5 units, enough to pass the limit of 3 from the new start.
        loop.RunFrame(0.25f);
        loop.RunFrame(0.25f);
        loop.RunFrame(0.25f);
        loop.Input.SetKey(Key.W, false);
        loop.RunFrame(0.01f);
        Assert.True(fox.HasMoved);
    }

    [Fact]
    public void Switching_the_player_map_off_mid_walk_stops_the_fox_while_decorate_keeps_reading()
    {
        loop.Input.SetKey(Key.D, true);
        loop.RunFrame(0.1f);
        Assert.Equal(1.6f, fox.Transform.Position.X, 4);
        // The D key is still held here, so the fox stops because its map is off and not because
        // the input ended.
        input.Controls.Player.Disable();
        loop.Input.PointerDown(new Vector2(10, 10));
        loop.RunFrame(0.1f);
        Assert.Equal(1.6f, fox.Transform.Position.X, 4);
        // The same press is visible in one map and not in the other, so each map is switched on
        // its own.
        Assert.True(input.Controls.Decorate.Touch.IsPressed());
        Assert.False(input.Controls.Player.Touch.IsPressed());
    }

    [Fact]
    public void A_restored_position_is_the_start_for_has_moved_a_press_end_stores_it_and_a_reset_returns_to_the_scene_place()
    {
        // The saved position has to be in place before Initialize, which moves the fox there.
        player.Data.Position = new Vector3(9, 9, 0);
        var tracker = new PlayerPositionTracker(input, player, fox, signals, world, new ScriptedLifecycle());
        tracker.Initialize();
        loop.RunFrame(0.1f);
        Assert.Equal(new Vector3(9, 9, 0), fox.Transform.Position);
        Assert.False(fox.HasMoved);

        loop.Input.SetKey(Key.W, true);
        // Six frames of 0.6 units take y from 9 to 12.6, which is 3.6 from the restored start and
        // past the limit.
        for (var i = 0; i < 6; i++)
        {
            loop.RunFrame(0.1f);
        }
        loop.Input.SetKey(Key.W, false);
        // The stop is noticed in a frame after the key is released, so one more has to run before
        // the save is checked.
        loop.RunFrame(0.1f);
        Assert.True(fox.HasMoved);
        // The fox stopping stores where it stopped.
        Assert.Equal(12.6f, player.Data.Position.Y, 3);
        Assert.Equal(fox.Transform.Position, player.Data.Position);
        Assert.True(player.Requests > 0);

        // The reset goes to the place the fox had in the scene, not to the restored (9, 9, 0), and
        // overwrites the saved position as well.
        signals.Fire(new PlayerPositionTracker.ResetSignal());
        Assert.Equal(new Vector3(1, 2, 0), fox.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 0), player.Data.Position);
        tracker.Dispose();
    }

    /// <summary>
    /// Hangs an animated body under the fox and gives it one footstep clip, so whatever clip is
    /// picked, the name played is the same. The device records names in Played, and a footfall can
    /// be counted without sound.
    /// </summary>
    private (FoxAnimation Body, CountingAudioDevice Speakers) WalkingBody()
    {
        var speakers = new CountingAudioDevice();
        loop.Audio.Device = speakers;
        var bank = loop.Scenes.CreateScene("Sounds").CreateObject("Bank").AddComponent<AudioClips>();
        bank.Footstep = bank.Object.AddComponent<AudioSource>();
        bank.FootstepSounds = [new AudioClip("Audio/footstep", "footstep")];
        var body = new SceneObject("Body", fox.Object).AddComponent<FoxAnimation>();
        body.Construct(bank, loop.Time);
        return (body, speakers);
    }

    [Theory]
    // Two cycles a second, two footfalls a cycle: a little over a second at full stick is four steps, at half two.
    [InlineData(1f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 0)]
    public void The_walk_cycle_steps_in_time_with_the_stick(float stick, int footsteps)
    {
        var (body, speakers) = WalkingBody();
        loop.Input.SetGamepadStick(new Vector2(stick, 0f));
        // 63 frames are 1.05 s, or 2.1 cycles at full stick and 1.05 at half. The three frames
        // past one second keep the last footfall clear of the rounding at the edge.
        for (var i = 0; i < 63; i++)
        {
            loop.RunFrame(1f / 60f);
        }

        Assert.Equal(footsteps, speakers.Played.Count);
        Assert.All(speakers.Played, p => Assert.Equal("footstep", p));
        // The body moves in its own frame: the fox keeps its place on the ground and its facing scale.
        Assert.Equal(2f, fox.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), fox.Transform.LocalScale);
        // The weight is full at half stick too: a slower walk steps less often but is not blended
        // down.
        Assert.Equal(stick > 0f ? 1f : 0f, body.Weight, 4);
    }

    [Fact]
    public void A_walking_body_hops_and_sways_and_settles_to_its_rest_pose_when_the_fox_stops()
    {
        var (body, _) = WalkingBody();
        loop.Input.SetGamepadStick(new Vector2(1f, 0f));
        var heights = new List<float>();
        var sways = new List<float>();
        // Half a second at two cycles a second is one whole cycle, so the body has time to sway to
        // both sides.
        for (var i = 0; i < 30; i++)
        {
            loop.RunFrame(1f / 60f);
            heights.Add(body.Transform.LocalPosition.Y);
            sways.Add(body.Transform.LocalRotation);
        }
        Assert.True(heights.Max() > 0.05f, "the body never rose");
        Assert.True(sways.Min() < -3f && sways.Max() > 3f, "the body never swayed both ways");

        loop.Input.SetGamepadStick(Vector2.Zero);
        for (var i = 0; i < 30; i++)
        {
            loop.RunFrame(1f / 60f);
        }
        // Compared without a tolerance: the pose has to end exactly at rest within half a second,
        // not just come close to it.
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
        Assert.Equal(0f, body.Transform.LocalRotation);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
        Assert.Equal(0f, body.Phase);
    }
}
