/*
 * Tests the walk and linger cycle of a wandering character by moving frames forward and choosing
 * when its agent arrives. The wanderer takes decisions at intervals, so a change made to the agent
 * or to dialogPlaying shows in its state only after the next decision, which is why the tests run
 * half a second after each change. What it did is read from the destinations the fake agent
 * collected, from its state flags and from its scale.
 */
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Characters;

/// <summary>
/// A character on a fake agent that arrives when the test says so, with a decision every 0.5 s
/// and one stop at (3, 0) where it lingers 2 s; ground is everywhere unless the test takes it away.
/// </summary>
public sealed class NpcWanderTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly FakeAgent agent = new();
    private readonly NpcWander wander;
    private bool dialogPlaying;

    /// <summary>
    /// No frame runs here, so the agent, interval and stops are in place before the first decision
    /// is taken.
    /// </summary>
    public NpcWanderTests()
    {
        var scene = loop.Scenes.CreateScene("Town");
        var stop = scene.CreateObject("Stop");
        stop.Transform.Position = new Vector3(3, 0, 0);
        var o = scene.CreateObject("Badger");
        wander = o.AddComponent<NpcWander>();
        wander.Agent = agent;
        wander.TickInterval = 0.5f;
        wander.Waypoints = [new NpcWanderNode { Waypoint = stop, LoiterTimeSecs = 2f }];
        wander.IsDialogPlaying = () => dialogPlaying;
        loop.Log.EchoToConsole = false;
    }

    private void Seconds(float s)
    {
        for (var t = 0f; t < s - 1e-4f; t += 0.1f)
        {
            loop.RunFrame(0.1f);
        }
    }

    /// <summary>
    /// Reports what the wanderer believes, not what the agent does: it stays "moving" after the
    /// agent has arrived until a decision notices it.
    /// </summary>
    private string State => wander.IsMoving ? "moving" : wander.IsLoitering ? "lingering" : "standing";

    [Fact]
    public void With_one_stop_it_walks_there_lingers_about_it_and_sets_out_for_the_same_stop_again()
    {
        // One frame is enough for the first destination, so the first decision does not wait out
        // the 0.5 s interval.
        Seconds(0.1f);
        Assert.Equal([new Vector2(3, 0)], agent.Destinations);
        Assert.Equal("moving", State);
        Seconds(2f);
        // Not there yet: it keeps walking, with no new way asked for.
        Assert.Equal("moving", State);
        Assert.Single(agent.Destinations);

        agent.Arrive();
        Seconds(0.5f);
        Assert.Equal("lingering", State);
        Seconds(1.5f);
        // Milling about: new targets within a unit of the stop, taken only while the agent stands.
        var milling = agent.Destinations.Skip(1).ToList();
        Assert.NotEmpty(milling);
        // The tiny excess over 1 allows for rounding in a target picked right at the edge of the
        // circle.
        Assert.All(milling, d => Assert.True(Vector2.Distance(d, new Vector2(3, 0)) <= 1.0001f, $"{d} is too far from the stop"));

        // Together with the 2 s already run since arrival this passes the 2 s linger time. With a
        // single stop the next step wraps round to index 0, so the same destination is asked for
        // again.
        Seconds(1f);
        Assert.Equal("moving", State);
        Assert.Equal(0, wander.CurrentStepIndex);
        Assert.Equal(new Vector2(3, 0), agent.Destinations[^1]);
        agent.Arrive();
        Seconds(0.5f);
        Assert.Equal("lingering", State);
    }

    [Fact]
    public void While_a_dialog_plays_no_decision_is_taken_and_afterwards_it_goes_on()
    {
        Seconds(0.1f);
        agent.Arrive();
        // The agent has already arrived, yet ten decision intervals pass without the state
        // changing. The first decision after the dialog then picks up the arrival.
        dialogPlaying = true;
        Seconds(5f);
        Assert.Equal("moving", State);
        Assert.Single(agent.Destinations);
        dialogPlaying = false;
        Seconds(0.5f);
        Assert.Equal("lingering", State);
    }

    [Fact]
    public void Off_the_ground_or_with_no_ground_near_a_stop_it_waits_and_tells_the_log_once()
    {
        var warnings = new List<string>();
        loop.Log.MessageReceived += (message, _, _) =>
        {
            // Other log output is left out so that it cannot disturb the count of two below.
            if (message.Contains("navmesh", StringComparison.Ordinal) || message.Contains("Overrun", StringComparison.Ordinal))
            {
                warnings.Add(message);
            }
        };
        agent.OnGround = false;
        Seconds(0.1f);
        Assert.Empty(agent.Destinations);
        agent.OnGround = true;
        agent.Arrive();
        Seconds(0.5f);
        Assert.Equal("lingering", State);
        agent.Ground = false;
        // Three decision intervals pass without ground, yet the total stays at two messages:
        // repeating the same trouble must not fill the log.
        Seconds(1.5f);
        Assert.Equal("lingering", State);
        Assert.Equal(2, warnings.Count);
        // Nothing is reset by hand; finding ground again is enough for it to set out.
        agent.Ground = true;
        Seconds(1f);
        Assert.Equal("moving", State);
    }

    [Fact]
    public void It_faces_the_way_it_walks_and_keeps_facing_it_while_it_stands()
    {
        Seconds(0.1f);
        agent.Velocity = new Vector2(-1, 0);
        Seconds(0.1f);
        Assert.Equal(wander.FlippedHorizontal, wander.Transform.LocalScale);
        agent.Velocity = Vector2.Zero;
        // At zero velocity there is no direction to read, so the last facing must stay.
        Seconds(0.1f);
        Assert.Equal(wander.FlippedHorizontal, wander.Transform.LocalScale);
        // Mostly upward but slightly to the right: the sign of the horizontal part decides,
        // however small it is beside the vertical.
        agent.Velocity = new Vector2(0.5f, 1);
        Seconds(0.1f);
        Assert.Equal(wander.NormalScale, wander.Transform.LocalScale);
    }

    /// <summary>An agent that goes where it is sent only when told it has arrived.</summary>
    private sealed class FakeAgent : INavAgent
    {
        public List<Vector2> Destinations { get; } = new();

        public bool OnGround { get; set; } = true;

        /// <summary>Whether sampling finds ground.</summary>
        public bool Ground { get; set; } = true;

        public Vector2 Position { get; private set; }

        public bool IsOnNavMesh => OnGround;

        public float RemainingDistance { get; private set; }

        public Vector2 Velocity { get; set; }

        public void Arrive()
        {
            // Jumps to the last destination. With none given it stays where it is, and just the
            // remaining distance and velocity are cleared.
            Position = Destinations.Count > 0 ? Destinations[^1] : Position;
            RemainingDistance = 0f;
            Velocity = Vector2.Zero;
        }

        /// <summary>
        /// Returns the asked point unmoved, whatever the radius, which lets the tests compare
        /// destinations with the stop exactly.
        /// </summary>
        public bool SamplePosition(Vector2 point, float radius, out Vector2 hit)
        {
            hit = point;
            return Ground;
        }

        /// <summary>
        /// The distance of 5 is fixed and does not shrink as frames run, so the agent counts as
        /// under way until Arrive is called.
        /// </summary>
        public bool SetDestination(Vector2 target)
        {
            Destinations.Add(target);
            RemainingDistance = 5f;
            return true;
        }
    }
}
