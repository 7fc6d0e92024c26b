/*
 * Tests how a container scope is built for a scene, how it hangs from a parent scope, and how it
 * ends with its scene. Two routes are used: Start puts a SceneComposer on the loop, after which
 * integrating a scene that carries a scope description builds its scope, while the tests about
 * kinds of binding build scopes directly with Kit.Project and Kit.Child. On the first route the
 * composer has to be started before the scene is integrated. Results are read from the shared
 * journal, which records construction, initialisation, ticks and disposal, and from the list of
 * errors captured from the loop.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Container;

public class SceneScopeTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly Journal journal = new();
    /// <summary>
    /// Fills up as the loop logs, so a test reads it after acting. xUnit makes a new instance of
    /// the class for each test, so neither this list nor the journal carries lines over from
    /// another test.
    /// </summary>
    private readonly List<string> errors;

    public SceneScopeTests() => errors = loop.Capture(LogType.Error, LogType.Exception);

    /// <summary>The scene composer over a project scope that binds the journal and the service First.</summary>
    private SceneComposer Start(Action<DiContainer>? projectRows = null)
    {
        // Scene descriptions name their installers as text, and these two are the names that can
        // be found. That is why 'NoSuchInstaller' fails in BadScenes.
        var types = new InstallerTypes().Add<WorldInstaller>().Add<InterfaceInstaller>();
        return SceneComposer.Start(loop, types, new Rows(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            c.BindInterfacesAndSelfTo<First>().AsSingle();
            // Extra rows join the same project scope, after the journal and First are bound, so a
            // test can add bindings that depend on them.
            projectRows?.Invoke(c);
        }));
    }

    /// <summary>A world scene carrying the world installer with the values given.</summary>
    private Scene WorldScene(params (string, string)[] fields) =>
        WorldObjects(loop.Scenes.CreatePendingScene("World", "Tumblereef/Scenes/World", Kit.Scope(null, Kit.Installer(nameof(WorldInstaller), fields))));

    /// <summary>A hidden settings panel, two tilemaps (one of them under an inactive object) and a plain view.</summary>
    private static Scene WorldObjects(Scene scene)
    {
        // The objects give four injected views: SettingsView, two Tilemaps and PlainMarker.
        // Changing their number, names or creation order breaks the count of 4 and the expected
        // order "Ground", "Deep" in the tests below.
        var canvas = scene.CreateObject("Canvas");
        var panel = new SceneObject("Settings", canvas);
        panel.AddComponent<SettingsView>();
        panel.SetActive(false);
        scene.CreateObject("Ground").AddComponent<Tilemap>();
        var hidden = scene.CreateObject("Hidden");
        // Deep itself stays active; only its parent is switched off. It therefore covers a
        // component that is inactive through its hierarchy, while Settings covers one that is
        // switched off directly.
        hidden.SetActive(false);
        new SceneObject("Deep", hidden).AddComponent<Tilemap>();
        scene.CreateObject("Plain").AddComponent<PlainMarker>();
        return scene;
    }

    [Fact]
    public void A_scene_scope_runs_its_installers_with_authored_values_and_injects_every_component_before_awake()
    {
        var composer = Start();
        var scene = WorldScene(("UseSaveSlot", "2"));

        // Integrating the pending scene is the step that builds its scope, so the objects and the
        // description must be in place before this call.
        loop.Scenes.Integrate(scene);

        var scope = Assert.IsType<DiContainer>(scene.Scope);
        Assert.Same(composer.Project, scope.Parent);
        // The authored value is the text "2", and the installer receives it converted to the
        // number 2.
        Assert.Equal(2, scope.Resolve<Save<WorldInstaller>>().Slot);
        Assert.Equal("2", scope.Resolve<ContextProvider>().Context);
        Assert.Same(composer.Project.Resolve<First>(), scope.Resolve<Child>().ParentService);
        var views = loop.Scenes.FindAll<InjectedView>(includeInactive: true);
        Assert.Equal(4, views.Count);
        Assert.All(views, v => Assert.Same(journal, v.Journal));
        // Components under inactive objects may not have woken, so the order of injection and
        // waking is checked only on those that did. The line before covers injection for the
        // sleeping ones too.
        Assert.All(views.Where(v => v.Awoke), v => Assert.True(v.InjectedBeforeAwake));
        Assert.Empty(errors);
    }

    [Fact]
    public void From_the_scene_finds_inactive_components_and_all_from_the_scene_lists_every_one_in_hierarchy_order()
    {
        // No composer is started here and the scene has no scope description, so the scope under
        // test is the one Kit.Child builds over the integrated scene.
        var project = Kit.Project(loop, journal);
        var scene = WorldObjects(loop.Scenes.CreatePendingScene("World", "World"));
        loop.Scenes.Integrate(scene);
        var world = Kit.Child(project, scene, c =>
        {
            c.Bind<SettingsView>().FromComponentInHierarchy().AsSingle();
            c.BindInterfacesAndSelfTo<Tilemap>().FromComponentsInHierarchy().AsTransient();
            c.Bind<ViewUser>().AsSingle();
        });
        // The second scope sits on an empty scene beside the first. Its empty result below shows
        // that the search stays within the scope's own scene and that finding nothing gives an
        // empty list, not an error.
        var other = Kit.Child(project, loop.Scenes.CreateScene("Other"), c => c.Bind<Tilemap>().FromComponentsInHierarchy().AsTransient());

        var user = world.Resolve<ViewUser>();
        Assert.Same(scene.FindByPath("Canvas/Settings")!.GetComponent<SettingsView>(), user.Settings);
        Assert.Equal(new[] { "Ground", "Deep" }, user.Tilemaps.Select(t => t.Name));
        Assert.Empty(other.ResolveAll<Tilemap>());
        // A binding that yields several components cannot be asked for as a single one, even
        // though Tilemaps exist; the exception tells the caller to ask for the list.
        Assert.Contains("ask for List<Tilemap>", Assert.Throws<InjectionException>(() => world.Resolve<Tilemap>()).Message);
    }

    [Fact]
    public void A_scene_may_name_another_scene_as_its_parent_and_unloading_disposes_only_its_own_scope()
    {
        // The returned composer is not needed: it stays attached to the loop and reacts to the
        // scenes integrated below.
        Start();
        var world = WorldScene();
        loop.Scenes.Integrate(world);
        // The parent is named by the world scene's path, not by its short name "World", and the
        // world is already integrated, so the lookup succeeds.
        var ui = loop.Scenes.CreatePendingScene("UserInterfaceMvp", "Tumblereef/Scenes/UserInterfaceMvp",
            Kit.Scope("Tumblereef/Scenes/World", Kit.Installer(nameof(InterfaceInstaller))));
        loop.Scenes.Integrate(ui);
        // Kept in a local because ui.Scope is null after unloading, and the disposed container
        // still has to be inspected.
        var uiScope = (DiContainer)ui.Scope!;
        Assert.Same(world.Scope, uiScope.Parent);
        Assert.Same(((DiContainer)world.Scope!).Resolve<Child>(), uiScope.Resolve<Child>());

        // Runs a frame and then clears the journal, so that what is compared below comes only from
        // the unload and the single frame after it.
        loop.Frames(1);
        journal.Lines.Clear();
        loop.Scenes.Unload(ui);
        loop.Frames(1);

        Assert.Null(ui.Scope);
        Assert.True(uiScope.IsDisposed);
        // Second is disposed with the interface scope, while First in the project and Child in the
        // world go on ticking, which shows that neither parent was touched.
        Assert.Equal(new[] { "dispose Second", "tick First", "tick Child" }, journal.Lines);
    }

    [Theory]
    [InlineData("World", "Island")]
    [InlineData("Island", "World")]
    public void A_scene_loaded_beside_either_of_two_worlds_sits_on_the_one_that_is_loaded(string first, string second)
    {
        // Only World is ever loaded. The two rows place it first and second among the candidates,
        // so the choice must depend on what is loaded and not on the position in the list.
        Start();
        var world = WorldScene();
        loop.Scenes.Integrate(world);
        var ui = loop.Scenes.CreatePendingScene("UserInterfaceMvp", "Tumblereef/Scenes/UserInterfaceMvp",
            Kit.ScopeUnder([first, second], Kit.Installer(nameof(InterfaceInstaller))));

        loop.Scenes.Integrate(ui);

        Assert.Same(world.Scope, ((DiContainer)ui.Scope!).Parent);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Pairs a faulty description with text its log line must contain. Causes that start with
    /// "Scenes/" are faults in the authored file and are logged as plain errors; the others are
    /// logged as InjectionException. The test picks the expected prefix from that start, so a new
    /// row must keep to this convention.
    /// </summary>
    public static TheoryData<SceneScopeDescription, string> BadScenes => new()
    {
        { Kit.Scope(null, Kit.Installer("NoSuchInstaller")), "Scenes/World.yaml:7: 'NoSuchInstaller' is not a known installer type" },
        { Kit.Scope(null, Kit.Installer(nameof(WorldInstaller), ("UseSaveSlot", "two"))), "Scenes/World.yaml:7: WorldInstaller.UseSaveSlot: 'two' is not a Int32" },
        { Kit.Scope(null, Kit.Installer(nameof(WorldInstaller), ("Verbose", "yes"))), "Scenes/World.yaml:7: WorldInstaller.Verbose: 'yes' is not a Boolean" },
        { Kit.Scope(null, Kit.Installer(nameof(WorldInstaller), ("UseSaveSlots", "2"))), "Scenes/World.yaml:7: WorldInstaller has no settable field 'UseSaveSlots'" },
        { Kit.Scope("Missing", Kit.Installer(nameof(InterfaceInstaller))), "its parent scene 'Missing' is not loaded" },
        { Kit.ScopeUnder(["Missing", "Gone"], Kit.Installer(nameof(InterfaceInstaller))), "none of its parent scenes (Missing, Gone) is loaded" },
        { Kit.Scope(null, Kit.Installer(nameof(InterfaceInstaller)), Kit.Installer(nameof(WorldInstaller))), "scope 'World': SettingsView: no SettingsView in scene 'World' (inactive objects included)" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_scope_that_cannot_be_built_is_logged_naming_its_cause_and_leaves_nothing_running(SceneScopeDescription description, string cause)
    {
        Start();
        var scene = loop.Scenes.CreatePendingScene("World", "Tumblereef/Scenes/World", description);
        // The scene has a Tilemap but no SettingsView, which is what makes the last row of
        // BadScenes fail.
        scene.CreateObject("Ground").AddComponent<Tilemap>();
        // Drops the lines First wrote while the project scope was built, so the final check sees
        // only what happens from the integration on.
        journal.Lines.Clear();

        loop.Scenes.Integrate(scene);
        loop.Frames(1);

        Assert.Null(scene.Scope);
        var error = Assert.Single(errors);
        // A broken scene file is a content error: one line, not an exception with its trace.
        Assert.StartsWith(cause.StartsWith("Scenes/", StringComparison.Ordinal)
            ? "Error: scene 'World': its scope was not built: "
            : "Exception: InjectionException: scene 'World': its scope was not built: ", error);
        Assert.Contains(cause, error);
        // The project scope still ticks, and nothing from the failed scene scope does.
        Assert.Equal(new[] { "tick First" }, journal.Lines);
    }

    [Fact]
    public void A_scene_component_that_needs_a_missing_binding_is_named_with_its_object_path()
    {
        Start();
        var scene = loop.Scenes.CreatePendingScene("World", "World");
        var hud = new SceneObject("Hud", scene.CreateObject("Canvas"));
        // The object is inactive, so the test also shows that a hidden component is injected and
        // its missing binding reported.
        hud.SetActive(false);
        hud.AddComponent<WantsFoo>();

        loop.Scenes.Integrate(scene);

        Assert.Equal(
            "Exception: InjectionException: scene 'World': its scope was not built: "
            + "scope 'World': WantsFoo on 'Canvas/Hud' -> IFoo: no binding for IFoo, needed by WantsFoo (parameter 'foo')",
            Assert.Single(errors));
    }

    [Fact]
    public void New_components_on_new_objects_live_in_the_persistent_scene_injected_before_awake_and_it_never_becomes_the_active_scene()
    {
        var composer = Start(c =>
        {
            // NonLazy makes this component while the project scope is built, and its object takes
            // the type's name. The second binding gives a name and is made only when resolved.
            c.BindInterfacesAndSelfTo<ServerSettings>().FromNewComponentOnNewObject().AsSingle().NonLazy();
            c.Bind<AudioClips>().FromNewComponentOnNewObject("AsyncProcessor").AsSingle();
        });
        // Created after the persistent scene came into use, so the last assertion can tell which
        // of the two scenes counts as active.
        var preloader = loop.Scenes.CreateScene("Preloader");

        var settings = composer.Project.Resolve<ServerSettings>();
        var lazy = composer.Project.Resolve<AudioClips>();

        Assert.Equal("ServerSettings", settings.Name);
        Assert.Equal("AsyncProcessor", lazy.Name);
        Assert.True(settings.Object.Scene!.IsPersistent);
        Assert.Same(settings.Object.Scene, composer.Project.Scene);
        Assert.True(settings.InjectedBeforeAwake && lazy.InjectedBeforeAwake);
        // No tick lines appear because no frame has been run.
        Assert.Equal(new[] { "new First", "init First", "init ServerSettings" }, journal.Lines);
        Assert.Same(preloader, loop.Scenes.ActiveScene);
    }

    [Fact]
    public void A_template_binding_injects_the_copy_before_it_joins_the_scene()
    {
        loop.Resources.RegisterTemplate("Prefabs/AudioClips", () =>
        {
            var o = new SceneObject("AudioClips");
            // The marker sits on a child of the template's root, so injection has to reach the
            // whole copy and not just the component that was asked for.
            new SceneObject("Inner", o).AddComponent<PlainMarker>();
            o.AddComponent<AudioClips>();
            return o;
        });
        var composer = Start(c => c.Bind<AudioClips>().FromTemplate("Prefabs/AudioClips").AsSingle());

        var clips = composer.Project.Resolve<AudioClips>();

        Assert.True(clips.InjectedBeforeAwake);
        Assert.True(clips.Object.FindChild("Inner")!.GetComponent<PlainMarker>()!.InjectedBeforeAwake);
        Assert.Same(composer.Project.Scene, clips.Object.Scene);
    }

    [Fact]
    public void A_factory_makes_each_object_from_its_template_under_its_group_with_the_runtime_arguments()
    {
        Kit.Template<Cloud>(loop, "Prefabs/World/RandomCloud");
        var project = Kit.Project(loop, journal);
        var scene = loop.Scenes.CreateScene("Preloader");
        // Made before the factory is used, so UnderGroup has to find this root by name. The check
        // for a single "CloudContainer" would fail if the factory made its own.
        var existing = scene.CreateObject("CloudContainer");
        var own = Kit.Child(project, scene, c =>
        {
            c.BindFactory<int, string, Cloud, Cloud.Factory>().FromTemplate("Prefabs/World/RandomCloud").UnderGroup("CloudContainer");
            // With no template given, the factory constructs the object itself, combining the two
            // runtime arguments with the journal from the parent scope.
            c.BindFactory<float, float, WorkerTask, WorkerTask.Factory>();
        });

        var factory = own.Resolve<Cloud.Factory>();
        var a = factory.Create(3, "a");
        var b = factory.Create(5, "b");
        var task = own.Resolve<WorkerTask.Factory>().Create(1.5f, 4f);

        Assert.Same(existing, a.Object.Parent);
        Assert.Same(existing, b.Object.Parent);
        Assert.Single(scene.RootObjects, r => r.Name == "CloudContainer");
        Assert.Equal((3, "a", true), (a.Size, a.Label, a.InjectedBeforeAwake));
        Assert.Equal((5, "b"), (b.Size, b.Label));
        Assert.Equal((1.5f, 4f), (task.Start, task.End));
        Assert.Same(journal, task.Journal);
    }

    [Fact]
    public void A_pool_makes_its_initial_objects_parked_inactive_at_scope_build_and_reinitialises_each_spawn()
    {
        // The result is a function that tells how many copies of the template have been made so
        // far.
        var made = Kit.Template<PooledTile>(loop, "Prefabs/Resources/SingleMergeTile");
        var project = Kit.Project(loop, journal);
        var scene = loop.Scenes.CreateScene("World");
        var board = scene.CreateObject("Board");
        var world = Kit.Child(project, scene, c =>
            c.BindMemoryPool<PooledTile, PooledTile.Pool>().WithInitialSize(3).FromTemplate("Prefabs/Resources/SingleMergeTile").UnderGroup("TilePool"));

        // Read before the pool is resolved, so the three parked tiles can only come from building
        // the scope. No root of this name existed, so the group was created as well.
        var group = scene.FindRoot("TilePool")!;
        Assert.Equal(3, made());
        Assert.Equal(3, group.Children.Count);
        Assert.All(group.Children, o => Assert.False(o.ActiveSelf));
        Assert.All(group.Children, o => Assert.Same(journal, o.GetComponent<PooledTile>()!.Journal));

        var pool = world.Resolve<PooledTile.Pool>();
        var tile = pool.Spawn(7, 2);
        // Moved away from the group on purpose, so that the despawn below has to bring it back.
        tile.Object.SetParent(board);
        Assert.True(tile.Object.ActiveInHierarchy);
        // Type 7 and level 2 come from the spawn arguments; the count of 1 shows that parking the
        // tile did not initialise it.
        Assert.Equal((7, 2, 1), (tile.Type, tile.Level, tile.Inits));
        Assert.Equal((1, 2), (pool.NumActive, pool.NumInactive));

        pool.Despawn(tile);
        Assert.False(tile.Object.ActiveSelf);
        Assert.Same(group, tile.Object.Parent);
        // Giving back a tile that is already parked is refused; otherwise one tile could be handed
        // out twice.
        Assert.Throws<InvalidOperationException>(() => pool.Despawn(tile));

        // ToList runs the spawns once, here. Three tiles are parked, so the fourth spawn makes one
        // more: 3 + 1 = 4 made, 4 active, 0 parked. The reused tile goes from 1 initialisation to
        // 2.
        var spawned = Enumerable.Range(0, 4).Select(i => pool.Spawn(i, 0)).ToList();
        Assert.Contains(tile, spawned);
        Assert.Equal(2, tile.Inits);
        Assert.Equal(4, made());
        Assert.Equal((4, 0), (pool.NumActive, pool.NumInactive));
    }

    [Fact]
    public void Scope_ticks_and_run_time_ticks_run_in_order_and_leave_the_loop_when_the_scene_unloads()
    {
        Start();
        var scene = WorldScene();
        loop.Scenes.Integrate(scene);
        var scope = (DiContainer)scene.Scope!;
        var job = new Fourth(journal);
        // Added after the scope was built, so it ticks behind the scope's own Child, and the
        // project's First comes before both.
        scope.RegisterTicks(job);
        journal.Lines.Clear();

        loop.Frames(1);
        Assert.Equal(new[] { "tick First", "tick Child", "tick Fourth" }, journal.Lines);

        loop.Scenes.Unload(scene);
        // Cleared after the unload, so lines written by disposal do not count and only the next
        // frame's ticks are compared.
        journal.Lines.Clear();
        loop.Frames(1);
        Assert.Equal(new[] { "tick First" }, journal.Lines);
    }
}
