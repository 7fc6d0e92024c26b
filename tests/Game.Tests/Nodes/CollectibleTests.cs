/*
 * Follows a collectible from the pile to the payment, then checks the 2D body that carries the
 * pickups. A tapped pile releases pickups, each takes a type, falls and settles, and collecting
 * one fires a signal that CollectResourceCommand turns into currency. The scene tests share a
 * NodeFixture, which steps frames and records the fired signals. The body tests need no fixture:
 * they call Step directly or run a bare engine loop.
 */
using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.ResourceNode;
using Vantor.Core.Widgets;
using static Tumblereef.Data.WorldState;

namespace Tumblereef.Tests.Nodes;

/// <summary>The collectible pile, its pickups' draw and jump, and what a tapped pickup pays.</summary>
public sealed class CollectibleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so balances, signals and scene
    /// objects never carry over.
    /// </summary>
    private readonly NodeFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    // the scripted draws in order, the type; the draws left over
    [InlineData("0", "Gem", 0)]
    [InlineData("0.0499", "Gem", 0)]
    [InlineData("0.05 0.5", "Coins", 0)]
    [InlineData("0.05 0.5001", "Acorn", 0)]
    [InlineData("0.9 0.1", "Coins", 0)]
    [InlineData("1 1", "Acorn", 0)]
    [InlineData("0.01 0.9", "Gem", 1)]
    public void The_random_type_is_a_gem_below_5_percent_then_an_acorn_above_a_half_of_the_second_draw(string draws, string type, int left)
    {
        // A queue checks the number of draws both ways: one draw too many throws on the empty
        // queue, and one too few leaves a rest. With "0.01 0.9" the gem is settled by the first
        // draw, so 0.9 remains.
        var queue = new Queue<float>(draws.Split(' ').Select(d => float.Parse(d, System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(Enum.Parse<CollectibleResourceType>(type), CollectibleResource.GetRandomType(queue.Dequeue));
        Assert.Equal(left, queue.Count);
    }

    [Fact]
    public void A_pile_pops_three_pickups_is_spent_before_any_is_tapped_and_each_jumps_lands_and_hovers()
    {
        var pile = f.Node<CollectibleResourceSpawner>(4, 6, cleared: true);

        pile.Tap();

        // Read before any frame has run: the tap itself spends the pile, not the collecting of its
        // pickups.
        Assert.Equal(CollectedResourceType.Collected, pile.GetResourceState());
        var pickups = f.Loop.Scenes.FindAll<CollectibleResource>();
        Assert.Equal(3, pickups.Count);
        // The pickups have a definite type after one frame, so the check for Random has to wait
        // for it.
        f.Frame();
        Assert.All(pickups, p => Assert.NotEqual(CollectibleResourceType.Random, p.Type));
        // The limit only ends the wait. A pickup still in the air after 120 frames fails the
        // HasLanded check below.
        for (var i = 0; i < 120 && !pickups.TrueForAll(p => p.HasLanded); i++)
        {
            f.Frame();
        }
        Assert.All(pickups, p =>
        {
            Assert.True(p.HasLanded);
            Assert.True(p.Transform.Position.Y < 6.5f);
            Assert.Equal(Vector2.Zero, p.RigidBody!.Velocity);
            Assert.Equal(0f, p.RigidBody.GravityScale);
            // The hover sits on the first child, so the picture can move while the pickup's own
            // position stays still, as the comparison over the next frame shows.
            Assert.True(p.Object.Children[0].GetComponent<AnimateHover>()!.Enabled);
        });
        var before = pickups.Select(p => p.Transform.Position.Y).ToList();
        f.Frame();
        Assert.Equal(before[0], pickups[0].Transform.Position.Y, 3);
        // Tapping a spent pile adds nothing: the three pickups are still the only ones.
        pile.Tap();
        Assert.Equal(3, f.Loop.Scenes.FindAll<CollectibleResource>().Count);
    }

    [Fact]
    public void A_pickup_whose_body_never_falls_settles_where_it_is_and_a_tap_pays_and_removes_it()
    {
        var gem = f.Pickups.Create(CollectibleResourceType.Gem);
        // Without simulation the body never moves, so only the time limit on the fall can make the
        // pickup land.
        gem.GetComponent<RigidBody2D>()!.Simulated = false;
        f.Frame();
        Assert.False(gem.HasLanded);
        var frames = 0;
        // Allows 60 frames for each second of the longest fall and one second more; the bound
        // keeps a pickup that never lands from hanging the test.
        while (!gem.HasLanded && frames++ < 60 * (int)(CollectibleResource.MaxFallSeconds + 1))
        {
            f.Frame();
        }
        Assert.True(gem.HasLanded);
        Assert.Equal(CollectibleResourceType.Gem, gem.Type);

        gem.Collect();
        f.Frame();
        // The pickup pays nothing itself. It only reports its type, and the command tested below
        // does the paying.
        Assert.Equal(CollectibleResourceType.Gem, Assert.IsType<CollectResourceCommand.Signal>(f.Fired.Last()).Type);
        Assert.True(gem.IsDestroyed);
    }

    [Theory]
    // type, gold income per second (null: the world has none); gems and gold paid
    [InlineData(CollectibleResourceType.Gem, 2f, 1, 0f)]
    [InlineData(CollectibleResourceType.Coins, 2f, 0, 30f)]
    [InlineData(CollectibleResourceType.Coins, null, 0, 0f)]
    [InlineData(CollectibleResourceType.Coins, float.NaN, 0, 0f)]
    [InlineData(CollectibleResourceType.Acorn, 2f, 0, 0f)]
    [InlineData(CollectibleResourceType.Random, 2f, 0, 0f)]
    public void A_gem_pays_one_gem_coins_pay_15_seconds_of_income_and_an_acorn_pays_nothing(CollectibleResourceType type, float? rate, int gems, float gold)
    {
        // A null rate passes no income source at all, which the command must accept and pay no
        // gold for.
        var command = new CollectResourceCommand(f.Signals, f.Currency, rate is { } r ? new Income(r) : null);
        command.Initialize();
        var gemsBefore = f.Currency.GemBalance;

        f.Signals.Fire(new CollectResourceCommand.Signal(type));

        Assert.Equal(gems, f.Currency.GemBalance - gemsBefore);
        // Income of 2 a second times 15 gives 30. A NaN rate must pay 0, since NaN added to a
        // balance would make every later sum NaN. Gold is compared as a whole balance, so it must
        // start at zero, while gems are compared by their change.
        Assert.Equal(gold, f.Currency.GoldBalance);
    }

    private sealed record Income(float CurrencyGenerationRate) : IIncomeRate;
}

/// <summary>The engine's small 2D body, step by step.</summary>
public sealed class RigidBody2DTests
{
    /// <summary>
    /// The third row traced: a force of 100 less 9.81 of gravity over 0.02 s gives 1.8038, divided
    /// by 1 + 1 x 0.02 for drag gives 1.768431, and the move is that times 0.02, or 0.035369. The
    /// move uses the new velocity, not the one before the step.
    /// </summary>
    [Theory]
    // gravity scale, drag, force (x, y), start velocity (x, y), mass; velocity and position after one 0.02 s step
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 1f, 0f, -0.1962f, 0f, -0.003924f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 1f, 1f, 0f, 0.02f, 0f)]
    [InlineData(1f, 1f, 0f, 100f, 0f, 0f, 1f, 0f, 1.768431f, 0f, 0.035369f)]
    [InlineData(0f, 0f, 50f, 0f, 0f, 0f, 2f, 0.5f, 0f, 0.01f, 0f)]
    [InlineData(0f, 4f, 0f, 0f, 2f, 0f, 1f, 1.851852f, 0f, 0.037037f, 0f)]
    public void A_step_adds_force_and_gravity_then_applies_drag_then_moves(float gravity, float drag, float fx, float fy, float vx, float vy, float mass,
        float evx, float evy, float ex, float ey)
    {
        var body = new SceneObject("Body").AddComponent<RigidBody2D>();
        (body.GravityScale, body.Drag, body.Mass, body.Velocity) = (gravity, drag, mass, new Vector2(vx, vy));
        body.AddForce(new Vector2(fx, fy));

        body.Step(0.02f);

        Assert.Equal(evx, body.Velocity.X, 4);
        Assert.Equal(evy, body.Velocity.Y, 4);
        Assert.Equal(ex, body.Transform.Position.X, 5);
        Assert.Equal(ey, body.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_force_acts_for_one_step_only_and_a_body_not_simulated_keeps_still()
    {
        var body = new SceneObject("Body").AddComponent<RigidBody2D>();
        body.GravityScale = 0f;
        body.AddForce(new Vector2(0, 10));
        body.Step(0.5f);
        body.Step(0.5f);
        // The first step gives 10 x 0.5 = 5 and moves 2.5; the second adds no force and moves
        // another 2.5. A force that lasted would have doubled the velocity.
        Assert.Equal(5f, body.Velocity.Y, 4);
        Assert.Equal(5f, body.Transform.Position.Y, 4);

        // Switching simulation off freezes the body but keeps its velocity of 5; it is not reset.
        body.Simulated = false;
        body.Step(0.5f);
        Assert.Equal(5f, body.Transform.Position.Y, 4);
        Assert.Equal(5f, body.Velocity.Y, 4);
    }

    [Fact]
    public void In_a_running_loop_the_body_falls_in_the_fixed_steps()
    {
        var loop = new Engine.EngineLoop(new Engine.Core.ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), 1);
        loop.Log.EchoToConsole = false;
        var body = loop.Scenes.CreateScene("S").CreateObject("Body").AddComponent<RigidBody2D>();
        for (var i = 0; i < 50; i++)
        {
            loop.RunFrame(0.02f);
        }
        // Fifty steps of 0.02 s: v = -9.81, y = -9.81 x 0.02² x (1 + ... + 50) = -5.003.
        Assert.Equal(-9.81f, body.Velocity.Y, 2);
        // Slightly below the -4.905 of the exact formula, because each step moves with the
        // velocity already increased by gravity.
        Assert.Equal(-5.0031f, body.Transform.Position.Y, 2);
    }
}
