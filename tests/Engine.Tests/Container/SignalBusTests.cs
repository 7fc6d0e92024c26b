/*
 * Tests the signal bus of a container scope: declaring signals, subscribing, firing, and the ways
 * a subscription ends. The constructor builds a project scope with three declared signals, and the
 * tests work on its bus or on the bus of a child scope built with Kit.Child. Subscriptions come in
 * two forms, plain ones and ones tied to an owning component, and the owned ones must stop when
 * the owner or the scope ends. Besides the handlers' own records, the captured log is checked,
 * because misuse of the bus is reported there instead of being thrown to the caller.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Container;

public class SignalBusTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly List<string> log;
    private readonly DiContainer project;

    public SignalBusTests()
    {
        // Capturing starts before anything is declared, so the tests that expect an empty log also
        // show that the repeated declarations below are silent.
        log = loop.Capture(LogType.Warning, LogType.Error, LogType.Exception);
        project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.DeclareSignal<MergeSignal>();
        // CurrencySignal is declared optional and then required, TileUpdateSignal the other way
        // round. The first declaration wins in both orders, so the former stays optional and the
        // latter still warns when nobody listens.
        project.DeclareOptionalSignal<CurrencySignal>("heard only when a counter is on screen");
        project.DeclareSignal<CurrencySignal>();
        project.DeclareSignal<TileUpdateSignal>();
        project.DeclareOptionalSignal<TileUpdateSignal>("a second declaration, which keeps the first");
        project.Compose();
    }

    /// <summary>
    /// A value type, as are the next two, so making a signal to fire needs no heap object.
    /// A_fire_allocates_nothing depends on that.
    /// </summary>
    public readonly record struct MergeSignal(int Level);

    public readonly record struct CurrencySignal(int Amount);

    public readonly record struct TileUpdateSignal(int Type);

    /// <summary>
    /// Left out of the project's declarations on purpose. One test declares it in a child scope
    /// only, to show that the parent does not see it.
    /// </summary>
    public sealed class UndeclaredSignal;

    public sealed class Listener : Component;

    private SignalBus Bus => project.SignalBus;

    [Fact]
    public void A_fire_reaches_every_subscriber_synchronously_in_subscription_order_and_a_throwing_one_ends_only_itself()
    {
        var heard = new List<string>();
        Bus.Subscribe<MergeSignal>(s => heard.Add($"a{s.Level}"));
        // Placed between two working handlers, so the result shows both that the earlier one ran
        // and that the later one was not cut off. The exception ends up in the log and does not
        // reach the code that fires.
        Bus.Subscribe<MergeSignal>(_ => throw new InvalidOperationException("handler failed"));
        Bus.Subscribe<MergeSignal>(s => heard.Add($"c{s.Level}"));

        Bus.Fire(new MergeSignal(3));

        Assert.Equal(new[] { "a3", "c3" }, heard);
        Assert.Equal(new[] { "Exception: InvalidOperationException: handler failed" }, log);
    }

    /// <summary>
    /// One row per kind of declaration: required, optional first, and required first. Only the
    /// optional one expects an empty log.
    /// </summary>
    public static TheoryData<Action<SignalBus>, string[]> FiresWithoutSubscribers => new()
    {
        { b => b.Fire(new MergeSignal(1)), new[] { "Warning: signal SignalBusTests.MergeSignal was fired with no subscriber" } },
        { b => b.Fire(new CurrencySignal(1)), Array.Empty<string>() },
        { b => b.Fire(new TileUpdateSignal(1)), new[] { "Warning: signal SignalBusTests.TileUpdateSignal was fired with no subscriber" } },
    };

    [Theory]
    [MemberData(nameof(FiresWithoutSubscribers))]
    public void A_fire_without_subscribers_warns_unless_the_first_declaration_made_the_signal_optional(Action<SignalBus> fire, string[] expected)
    {
        fire(Bus);

        Assert.Equal(expected, log);
    }

    [Fact]
    public void An_undeclared_signal_logs_an_error_for_subscribe_and_fire_and_does_nothing_else()
    {
        var heard = 0;
        // Neither call throws. The subscription is not kept, so the count stays 0, and both calls
        // leave an error of their own.
        Bus.Subscribe<UndeclaredSignal>(_ => heard++);
        Bus.Fire(new UndeclaredSignal());

        Assert.Equal(0, heard);
        Assert.Equal(new[]
        {
            "Error: signal SignalBusTests.UndeclaredSignal subscribed to but not declared in scope 'Project' or its parents",
            "Error: signal SignalBusTests.UndeclaredSignal fired but not declared in scope 'Project' or its parents",
        }, log);
    }

    [Fact]
    public void A_child_bus_sees_its_parents_declarations_but_not_the_reverse_and_drops_its_handlers_when_its_scope_ends()
    {
        var heard = new List<string>();
        var child = Kit.Child(project, loop.Scenes.CreateScene("UserInterfaceMvp"), c => c.DeclareSignal<UndeclaredSignal>());
        // The child subscribes before the project does, to a signal that only the project
        // declares. Both share one order of subscription, so "child" comes before "project"
        // whichever bus fires.
        child.SignalBus.Subscribe<MergeSignal>(s => heard.Add($"child{s.Level}"));
        Bus.Subscribe<MergeSignal>(s => heard.Add($"project{s.Level}"));

        Bus.Fire(new MergeSignal(1));
        child.SignalBus.Fire(new MergeSignal(2));
        Assert.True(child.SignalBus.IsDeclared<UndeclaredSignal>());
        Assert.False(Bus.IsDeclared<UndeclaredSignal>());
        // Ends the child's subscription although the signal belongs to the parent, so the third
        // fire reaches only the project's handler.
        child.Dispose();
        Bus.Fire(new MergeSignal(3));

        Assert.Equal(new[] { "child1", "project1", "child2", "project2", "project3" }, heard);
        Assert.Empty(log);
    }

    [Fact]
    public void Handlers_may_unsubscribe_themselves_and_others_or_subscribe_while_a_signal_is_being_fired()
    {
        var heard = new List<string>();
        Action<MergeSignal> b = _ => heard.Add("b");
        Action<MergeSignal> late = _ => heard.Add("late");
        // Assigned in two steps because the lambda refers to its own variable in order to
        // unsubscribe itself.
        Action<MergeSignal>? a = null;
        a = _ =>
        {
            heard.Add("a");
            Bus.Unsubscribe(a!);
            Bus.Unsubscribe(b);
            Bus.Subscribe(late);
        };
        Bus.Subscribe(a);
        Bus.Subscribe(b);
        Bus.Subscribe<MergeSignal>(_ => heard.Add("c"));

        Bus.Fire(new MergeSignal(1));
        Bus.Fire(new MergeSignal(2));

        // In the first fire a removes itself and b and adds late: b is skipped although its turn
        // had not come, and late has to wait. The second fire reaches c and then late, which are
        // the 2 subscribers counted below.
        Assert.Equal(new[] { "a", "c", "c", "late" }, heard);
        Assert.Equal(2, Bus.SubscriberCount<MergeSignal>());
    }

    public static TheoryData<string> OwnerEnds => new() { "destroyed", "destroyed at once", "removed", "destroyed outside a loop" };

    [Theory]
    [MemberData(nameof(OwnerEnds))]
    public void An_owned_subscription_ends_with_its_owner_and_leaves_the_others_in_place(string end)
    {
        var heard = new List<string>();
        var scene = loop.Scenes.CreateScene("Owners");
        // The loose object belongs to no scene, so no loop can tell the bus that it has gone.
        var owner = end == "destroyed outside a loop" ? new SceneObject("Loose").AddComponent<Listener>() : scene.CreateObject("Owner").AddComponent<Listener>();
        Bus.Subscribe<MergeSignal>(owner, s => heard.Add($"owner{s.Level}"));
        Bus.Subscribe<MergeSignal>(s => heard.Add($"plain{s.Level}"));
        loop.Frames(1);
        Bus.Fire(new MergeSignal(1));

        switch (end)
        {
            case "destroyed":
                owner.Object.Destroy();
                // Destroy takes effect with the frame, so one must run before the count is
                // checked. The other endings need none.
                loop.Frames(1);
                break;
            case "removed":
                owner.Object.RemoveComponent(owner);
                break;
            default:
                // Serves both "destroyed at once" and "destroyed outside a loop"; they differ only
                // in where the owner was created.
                owner.Object.DestroyImmediate();
                break;
        }
        // Only an owner destroyed outside a loop waits for the next fire to be let go.
        Assert.Equal(end == "destroyed outside a loop" ? 2 : 1, Bus.SubscriberCount<MergeSignal>());
        // For the loose owner this fire is what removes the subscription: the count goes from 2 to
        // 1 and its handler is not called.
        Bus.Fire(new MergeSignal(2));

        Assert.Equal(new[] { "owner1", "plain1", "plain2" }, heard);
        Assert.Equal(1, Bus.SubscriberCount<MergeSignal>());
        Assert.Empty(log);
    }

    [Fact]
    public void An_owned_subscription_to_a_parents_signal_ends_with_the_childs_scope_and_its_owner_ending_later_changes_nothing()
    {
        var heard = new List<string>();
        var scene = loop.Scenes.CreateScene("UserInterfaceMvp");
        var child = Kit.Child(project, scene, _ => { });
        var owner = scene.CreateObject("Owner").AddComponent<Listener>();
        child.SignalBus.Subscribe<MergeSignal>(owner, s => heard.Add($"owner{s.Level}"));

        Bus.Fire(new MergeSignal(1));
        // The scope ends before the owner, so the owner's later destruction meets a subscription
        // that is already gone. Both later fires find no subscriber and give one warning apiece.
        child.Dispose();
        Bus.Fire(new MergeSignal(2));
        owner.Object.DestroyImmediate();
        Bus.Fire(new MergeSignal(3));

        Assert.Equal(new[] { "owner1" }, heard);
        Assert.Equal(new[]
        {
            "Warning: signal SignalBusTests.MergeSignal was fired with no subscriber",
            "Warning: signal SignalBusTests.MergeSignal was fired with no subscriber",
        }, log);
    }

    [Fact]
    public void The_same_handler_subscribed_again_for_its_owner_is_heard_once_and_a_destroyed_owner_subscribes_nothing()
    {
        var heard = 0;
        var scene = loop.Scenes.CreateScene("Owners");
        var owner = scene.CreateObject("Owner").AddComponent<Listener>();
        var other = scene.CreateObject("Other").AddComponent<Listener>();
        Action<MergeSignal> handler = _ => heard++;
        Bus.Subscribe(owner, handler);
        // A repeat of the same owner and handler is not added; otherwise the count below would be
        // 2.
        Bus.Subscribe(owner, handler);
        Bus.Subscribe(other, handler);
        other.Object.DestroyImmediate();
        // The owner is already destroyed here, so the call must leave nothing behind. The final
        // count of 1 is the first owner's subscription.
        Bus.Subscribe(other, handler);

        Bus.Fire(new MergeSignal(1));

        Assert.Equal(1, heard);
        Assert.Equal(1, Bus.SubscriberCount<MergeSignal>());
    }

    [Fact]
    public void An_owner_destroyed_by_a_handler_during_a_fire_hears_no_more_of_it_and_the_rest_still_do()
    {
        var heard = new List<string>();
        var scene = loop.Scenes.CreateScene("Owners");
        var owner = scene.CreateObject("Owner").AddComponent<Listener>();
        Bus.Subscribe<MergeSignal>(_ =>
        {
            heard.Add("first");
            // Runs while the fire is under way and before the owner's turn. In the second fire it
            // is called on an owner that is already destroyed, which must log nothing.
            owner.Object.DestroyImmediate();
        });
        Bus.Subscribe<MergeSignal>(owner, _ => heard.Add("owner"));
        Bus.Subscribe<MergeSignal>(_ => heard.Add("last"));

        Bus.Fire(new MergeSignal(1));
        Bus.Fire(new MergeSignal(2));

        Assert.Equal(new[] { "first", "last", "first", "last" }, heard);
        Assert.Empty(log);
    }

    [Fact]
    public void An_optional_signal_needs_its_reason()
    {
        // A blank reason is refused just as a missing one would be, so an optional signal cannot
        // be declared without saying why silence is acceptable.
        Assert.Throws<ArgumentException>(() => project.DeclareOptionalSignal<UndeclaredSignal>(" "));
        Assert.Equal("heard only when a counter is on screen", Bus.OptionalReason<CurrencySignal>());
        Assert.Null(Bus.OptionalReason<MergeSignal>());
    }

    [Fact]
    public void A_fire_allocates_nothing()
    {
        var total = 0;
        // The ten handlers are equal delegates, as they share one method and one captured
        // variable, yet all ten are heard. Repeats are merged for an owner, not for plain
        // subscriptions.
        for (var i = 0; i < 10; i++)
        {
            Bus.Subscribe<MergeSignal>(s => total += s.Level);
        }
        // Fired once before measuring, so that one-time costs of the first call are not counted.
        Bus.Fire(new MergeSignal(1));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Bus.Fire(new MergeSignal(1));
        }
        // Taken before the assertions, which may allocate. The counter covers the current thread
        // only, so tests running in parallel do not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 10 handlers times 1001 fires, the warm-up included, at level 1 gives 10010. It proves
        // that the measured fires really reached the handlers.
        Assert.Equal(10010, total);
    }
}
