/*
 * Checks the rules of the dependency container: lifetimes, hook order, parent and child scopes,
 * lists, slots, open generics, member injection and error messages. Most tests compose a scope
 * through Kit and then compare the shared journal, where the recorded fixtures write a line when
 * they are made, initialised, ticked or disposed. Bindings come first, then Compose makes the
 * eager ones and runs the initialise hooks, and the loop's frames drive the ticks.
 */
using Tumblereef.Engine.Container;

namespace Tumblereef.Engine.Tests.Container;

public class BindingTests
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the loop and the journal
    /// start empty every time.
    /// </summary>
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly Journal journal = new();

    [Fact]
    public void One_instance_answers_itself_every_interface_and_an_alias_and_gets_each_hook_once()
    {
        var asset = new GameDataAsset();
        loop.Resources.RegisterAsset("Data/Game/GameData", asset);
        var project = Kit.Project(loop, journal, c =>
        {
            c.BindInterfacesAndSelfTo<ReaderWriter>().AsSingle();
            // ReaderWriter is now bound to IInitializable twice, but FromResolve points back at
            // the same instance, so its hook must still run once.
            c.Bind<IInitializable>().To<ReaderWriter>().FromResolve();
            c.Bind<GameDataAsset>().FromDataAsset("Data/Game/GameData").AsSingle();
            c.Bind<ICoreData>().To<GameDataAsset>().FromResolve();
        });

        var rw = project.Resolve<ReaderWriter>();
        Assert.Same(rw, project.Resolve<IReader>());
        Assert.Same(rw, project.Resolve<IWriter>());
        Assert.Same(rw, project.Resolve<ITickable>());
        Assert.Same(asset, project.Resolve<ICoreData>());
        // Written through the interface and read through the class, the value shows that both
        // names lead to one object.
        project.Resolve<ICoreData>().Version = 3;
        Assert.Equal(3, project.Resolve<GameDataAsset>().Version);

        loop.Frames(2);
        Assert.Equal(new[] { "new ReaderWriter", "init ReaderWriter", "tick ReaderWriter", "tick ReaderWriter" }, journal.Lines);
    }

    [Fact]
    public void Eager_bindings_are_made_in_binding_order_then_every_initialise_hook_runs_in_binding_order()
    {
        Kit.Project(loop, journal, c =>
        {
            c.BindInterfacesAndSelfTo<First>().AsSingle().NonLazy();
            c.BindInterfacesAndSelfTo<Second>().AsSingle();
            c.Bind<Third>().AsSingle().NonLazy();
            c.BindInterfacesTo<Fourth>().AsSingle().NonLazy();
        });

        // Second is lazy but has an initialise hook, so it is made when the scope initialises;
        // Third is bound under its own type only, so it gets no hook at all.
        Assert.Equal(
            new[] { "new First", "new Third", "new Fourth", "new Second", "init First", "init Second", "init Fourth" },
            journal.Lines);
        // The first seven lines are the four constructions and three initialise calls checked
        // above, so the skip leaves the ticks of this one frame.
        loop.Frames(1);
        Assert.Equal(new[] { "tick First", "tick Second", "tick Fourth" }, journal.Lines.Skip(7));
    }

    [Fact]
    public void A_lazy_binding_without_hooks_is_made_on_first_request_once()
    {
        var project = Kit.Project(loop, journal, c =>
        {
            // Both classes have an Initialize method, but a binding under the class's own type
            // alone does not offer it to the container, so composing makes neither.
            c.Bind<Third>().AsSingle();
            c.Bind<Fourth>().AsTransient();
        });
        Assert.Empty(journal.Lines);

        Assert.Same(project.Resolve<Third>(), project.Resolve<Third>());
        Assert.NotSame(project.Resolve<Fourth>(), project.Resolve<Fourth>());
        // Two requests for the single Third made it once, while two for the transient Fourth made
        // two.
        Assert.Equal(new[] { "new Third", "new Fourth", "new Fourth" }, journal.Lines);
    }

    [Fact]
    public void A_child_scope_resolves_from_its_parent_and_disposes_only_its_own_in_reverse_order()
    {
        var project = Kit.Project(loop, journal, c => c.BindInterfacesAndSelfTo<First>().AsSingle());
        var scene = loop.Scenes.CreateScene("World");
        var child = Kit.Child(project, scene, c =>
        {
            c.BindInterfacesAndSelfTo<Child>().AsSingle();
            c.BindInterfacesAndSelfTo<Second>().AsSingle();
        });
        Assert.Same(project.Resolve<First>(), child.Resolve<Child>().ParentService);
        // Lookup goes from child to parent and not the other way, so the project cannot see what
        // the scene binds.
        Assert.Throws<InjectionException>(() => project.Resolve<Child>());

        loop.Frames(1);
        // Drops the lines from composing and the first frame, leaving the disposal and the frame
        // after it to be compared.
        journal.Lines.Clear();
        child.Dispose();
        loop.Frames(1);

        // Child was bound before Second, so it is disposed after it. Neither is ticked in the next
        // frame, while the parent's First goes on.
        Assert.Equal(new[] { "dispose Second", "dispose Child", "tick First" }, journal.Lines);
        Assert.False(project.IsDisposed);
    }

    [Fact]
    public void A_list_holds_every_binding_of_the_type_parents_first_in_binding_order_and_is_empty_when_none()
    {
        var project = Kit.Project(loop, journal, c => c.Bind<IGranter>().To<GoldGranter>().AsSingle());
        var child = Kit.Child(project, loop.Scenes.CreateScene("World"), c =>
        {
            c.Bind<IGranter>().To<TileGranter>().AsSingle();
            c.Bind<IGranter>().To<XpGranter>().AsSingle();
            c.Bind<GranterUser>().AsSingle();
        });

        var user = child.Resolve<GranterUser>();
        // The parent's gold granter comes first, then the child's two in the order they were
        // bound.
        Assert.Equal(new[] { typeof(GoldGranter), typeof(TileGranter), typeof(XpGranter) }, user.Granters.Select(g => g.GetType()));
        Assert.Same(user.Granters[1], child.ResolveAll<IGranter>()[1]);
        // A list of a type nobody binds is injected empty and is no error, unlike a single missing
        // service.
        Assert.Empty(user.Consents);
        // Asking for one IGranter is ambiguous. The message counts the child's own 2 bindings,
        // though the list above also holds the parent's.
        var e = Assert.Throws<InjectionException>(() => child.Resolve<IGranter>());
        Assert.Contains("IGranter has 2 bindings here: ask for List<IGranter>", e.Message);
    }

    [Fact]
    public void A_slot_reaches_only_the_class_it_is_for_even_when_added_to_another_installers_binding()
    {
        var project = DiContainer.CreateProject(loop);
        project.Install(new Rows(c =>
        {
            c.BindInterfacesAndSelfTo<Save<int>>().AsSingle();
            c.Bind<SlotlessHelper>().AsSingle();
        }));
        // The slot for Save<int> is given by a different installer from the one that binds the
        // class. Compose comes after both, so slot and binding are joined whichever was installed
        // first.
        project.Install(new Rows(c =>
        {
            c.BindSlot<ISave<int>>(4);
            // A slot may be named by the class, as here, or by its interface, as in the row above.
            c.BindSlot<Save<string>>(2);
            c.Bind<ISave<string>>().To<Save<string>>().AsSingle();
        }));
        project.Compose();

        Assert.Equal(4, project.Resolve<ISave<int>>().Slot);
        Assert.Equal(2, project.Resolve<ISave<string>>().Slot);
        // The helper takes an int as well and is made while Save<int> is, so a slot that leaked
        // would show as 4 instead of its default of -1.
        Assert.Equal(-1, project.Resolve<Save<int>>().Helper.Number);
    }

    [Fact]
    public void Open_generic_bindings_close_for_each_type_argument_one_instance_each()
    {
        var project = Kit.Project(loop, journal, c => c.Bind(typeof(IStore<>)).To(typeof(Store<>)).AsSingle());

        Assert.IsType<Store<int>>(project.Resolve<IStore<int>>());
        Assert.Same(project.Resolve<IStore<int>>(), project.Resolve<IStore<int>>());
        // Each closed type has its own single instance, so the int and string stores are separate
        // objects.
        Assert.NotSame(project.Resolve<IStore<int>>(), project.Resolve<IStore<string>>());
        Assert.Single(project.ResolveAll<IStore<string>>());
    }

    [Fact]
    public void Fields_and_properties_marked_inject_are_filled_and_an_optional_one_may_stay_empty()
    {
        // IFoo is left unbound on purpose: the optional member stays null, while the required
        // Journal is filled through its private setter.
        var project = Kit.Project(loop, journal, c => c.Bind<OptionalField>().AsSingle());

        var o = project.Resolve<OptionalField>();
        Assert.Same(journal, o.Journal);
        Assert.Null(o.Foo);
    }

    /// <summary>
    /// Each row pairs bindings with the whole message expected: the scope, the chain of requests
    /// that led to the failure, then the reason. The texts are compared exactly, so a change of
    /// wording in the container has to be made here too.
    /// </summary>
    public static TheoryData<Action<DiContainer>, string> Failures => new()
    {
        {
            c =>
            {
                // WorldLoader is eager, so composing asks for ICloudStore, whose CloudStore needs
                // the unbound IFoo. The chain shows the class in brackets after the interface it
                // was asked for by.
                c.Bind<WorldLoader>().AsSingle().NonLazy();
                c.Bind<ICloudStore>().To<CloudStore>().AsSingle();
            },
            "scope 'Project': WorldLoader -> ICloudStore (CloudStore) -> IFoo: no binding for IFoo, needed by CloudStore (parameter 'foo')"
        },
        {
            c => c.Bind<NeedsField>().AsSingle().NonLazy(),
            "scope 'Project': NeedsField -> IFoo: no binding for IFoo, needed by NeedsField (field 'Foo')"
        },
        {
            c => c.Bind<Throws>().AsSingle().NonLazy(),
            "scope 'Project': Throws: constructing Throws failed: InvalidOperationException: record file unreadable"
        },
        {
            c =>
            {
                // Making LoopA starts LoopB, which asks for LoopA before it is finished; one eager
                // binding is enough to set this off.
                c.Bind<LoopA>().AsSingle().NonLazy();
                c.Bind<LoopB>().AsSingle();
            },
            "scope 'Project': LoopA -> LoopB -> LoopA: circular dependency: making LoopA needs LoopA again"
        },
        {
            c => c.Bind<SettingsView>().AsSingle().NonLazy(),
            "scope 'Project': SettingsView: SettingsView is a component: bind it from the scene, a template or a new object"
        },
        {
            c => c.Bind<GameDataAsset>().FromDataAsset("Data/Missing").AsSingle().NonLazy(),
            "scope 'Project': GameDataAsset: data asset 'Data/Missing' for GameDataAsset: Data/Missing: no content folder is set and nothing of that path is registered"
        },
        {
            c =>
            {
                // Third's constructor takes just a Journal, so the slot has nowhere to go; that is
                // reported, not ignored.
                c.BindSlot<Third>(3);
                c.Bind<Third>().AsSingle().NonLazy();
            },
            "scope 'Project': Third: Third takes no parameter for Int32 (slot 3)"
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_construction_aborts_the_composition_with_the_path_it_was_asked_through(Action<DiContainer> rows, string message)
    {
        // The scope is built by hand because Kit.Project would call Compose itself, and here
        // Compose must run inside Assert.Throws.
        var project = DiContainer.CreateProject(loop);
        project.Bind<Journal>().FromInstance(journal);
        // First is eager and bound ahead of the failing rows, so one finished service exists when
        // the composition breaks and has to be disposed.
        project.BindInterfacesAndSelfTo<First>().AsSingle().NonLazy();
        rows(project);

        var e = Assert.Throws<InjectionException>(project.Compose);

        Assert.Equal(message, e.Message);
        Assert.True(project.IsDisposed);
        loop.Frames(1);
        Assert.Equal("new First", journal.Lines[0]);
        Assert.Equal("dispose First", journal.Lines[^1]);
        // The failure comes while eager services are being made, before any initialise hook, and
        // the frame run afterwards must not tick what is left of the scope.
        Assert.DoesNotContain(journal.Lines, l => l.StartsWith("init", StringComparison.Ordinal) || l.StartsWith("tick", StringComparison.Ordinal));
    }
}
