/*
 * Checks when loaded scenes come to life: held and unheld activation, request order, scope
 * composition, single loads and cancelling. The constructor writes four small scenes with one
 * Probe each and captures the log, so the awake, start and destroy lines of the Probe show the
 * order of events. Requests only queue a scene; RunFrame is what integrates it, so the tests look
 * at the state both before and after a frame. RecordingComposer adds its own lines to the same
 * log, which places composition among those events.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Loading;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly ContentFolder content = new();
    /// <summary>
    /// Filled while the loop runs; entries carry their level as a prefix, as in "Log: awake World
    /// Root".
    /// </summary>
    private readonly List<string> log;

    public SceneLoadingTests()
    {
        log = content.Loop.Capture(LogType.Log);
        foreach (var name in new[] { "World", "Interface", "Preloader", "Error" })
        {
            // The root is named after the scene plus " Root", so a lookup or log line for an
            // object cannot be confused with the scene's own name.
            content.Scene(name, $"""
                objects:
                  - name: {name} Root
                    components: [Probe]
                """);
        }
    }

    private EngineLoop Loop => content.Loop;

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_held_load_stays_at_ninety_percent_with_nothing_run_until_activation_is_allowed()
    {
        // Holding is the default, so leaving out the argument means the scene waits for
        // AllowActivation. The full path is accepted and the short name derived from it.
        var op = Loop.Scenes.LoadSceneAdditive("Tumblereef/Scenes/World");
        Assert.Equal("World", op.SceneName);

        // Far more frames than a load needs, so the missing permission is what keeps it at 0.9 and
        // not unfinished reading.
        Loop.Frames(200);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.False(Loop.Scenes.IsLoaded("World"));
        // The objects already exist, but they can be reached only through the operation. The
        // manager must not find them, even when inactive ones are included.
        Assert.Null(Loop.Scenes.FindByName("World Root", includeInactive: true));
        Assert.NotNull(op.Scene!.FindRoot("World Root"));
        Assert.Empty(log);

        op.AllowActivation = true;
        // Giving permission does not integrate anything by itself; the next frame does.
        Assert.False(op.IsDone);
        Loop.RunFrame(TestLoop.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(op.Error);
        Assert.Same(op.Scene, Loop.Scenes.GetSceneByName("World"));
        Assert.Equal("Tumblereef/Scenes/World", op.Scene.Path);
        Assert.NotNull(Loop.Scenes.FindByName("World Root"));
        Assert.Equal(new[] { "Log: awake World Root", "Log: start World Root" }, log);
    }

    [Fact]
    public void A_load_without_hold_activates_at_the_next_frame_boundary_not_during_the_call()
    {
        var op = Loop.Scenes.LoadSceneAdditive("World", holdActivation: false);
        Assert.False(op.IsDone);
        Assert.False(Loop.Scenes.IsLoaded("World"));
        Loop.RunFrame(TestLoop.Frame);
        Assert.True(op.IsDone);
        Assert.True(Loop.Scenes.IsLoaded("World"));
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_is_integrated_waits_for_the_next_boundary()
    {
        SceneLoadOperation? world = null;
        // The handler also runs when World itself has loaded. The ??= then finds world already
        // set, so the request is made only once.
        Loop.Scenes.SceneLoaded += s => world ??= s.Name == "Preloader" ? Loop.Scenes.LoadSceneAdditive("World", holdActivation: false) : null;
        Loop.Scenes.LoadSceneAdditive("Preloader", holdActivation: false);

        Loop.RunFrame(TestLoop.Frame);
        // World was requested while the frame was integrating Preloader. It must not join the
        // batch in progress, so it takes a second frame.
        Assert.False(world!.IsDone);
        Assert.Equal(new[] { "Preloader" }, Loop.Scenes.LoadedScenes.Select(s => s.Name));
        Loop.RunFrame(TestLoop.Frame);
        Assert.True(world.IsDone);
        Assert.Equal(new[] { "Preloader", "World" }, Loop.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loads_activate_in_request_order_whichever_is_allowed_first(bool allowSecondEarlier)
    {
        var integrated = new List<string>();
        var composer = new RecordingComposer(Loop);
        Loop.Scenes.Composer = composer;
        Loop.Scenes.SceneLoaded += s => integrated.Add(s.Name);
        var world = Loop.Scenes.LoadSceneAdditive("Tumblereef/Scenes/World");
        var ui = Loop.Scenes.LoadSceneAdditive("Tumblereef/Scenes/Interface");
        Loop.Frames(3);

        if (allowSecondEarlier)
        {
            // Interface is allowed while World in front of it is still held. It has to wait at
            // 0.9, because overtaking would build its scope before the World scene is there.
            ui.AllowActivation = true;
            Loop.Frames(10);
            Assert.False(ui.IsDone);
            Assert.Equal(0.9f, ui.Progress);
            Assert.Empty(integrated);
        }
        world.AllowActivation = true;
        ui.AllowActivation = true;
        // Once the front of the queue is allowed, one frame integrates both scenes in turn.
        Loop.RunFrame(TestLoop.Frame);

        Assert.True(world.IsDone && ui.IsDone);
        Assert.Equal(new[] { "World", "Interface" }, integrated);
        // The interface scope is built with the world scene already loaded, so it can take it as parent.
        Assert.Equal(new[] { "World", "Interface" }, composer.LoadedWhenComposing["Interface"]);
    }

    [Fact]
    public void The_scope_is_composed_from_the_scene_file_before_any_object_awakes()
    {
        // The returned path is kept to check the source position recorded for an installer.
        var file = content.Scene("Interface", """
            scope:
              parent: World
              installers:
                - InterfaceInstaller
                - SlotInstaller:
                    UseSaveSlot: 2
                    Label: second slot
            objects:
              - name: Panel
                components: [Probe]
                children:
                  - name: Button
                    components: [Probe]
            """);
        var composer = new RecordingComposer(Loop);
        Loop.Scenes.Composer = composer;
        var op = Loop.Scenes.LoadSceneAdditive("Interface", holdActivation: false);
        Assert.Empty(composer.Composed);

        Loop.RunFrame(TestLoop.Frame);

        // Composition comes before any awake, so objects can rely on their scope. Parents awake
        // before children, and starts follow only after all awakes.
        Assert.Equal(new[] { "Log: compose Interface", "Log: awake Panel", "Log: awake Button", "Log: start Panel", "Log: start Button" }, log);
        var scope = Assert.Single(composer.Composed).ScopeDescription;
        Assert.Equal("World", scope.ParentScene);
        Assert.Equal(new[] { "InterfaceInstaller", "SlotInstaller" }, scope.Installers.Select(i => i.TypeName));
        var slot = scope.Installers[1];
        // Installer values stay text: the 2 in the file arrives as the string "2".
        Assert.Equal(new Dictionary<string, string> { ["UseSaveSlot"] = "2", ["Label"] = "second slot" }, slot.Fields);
        Assert.Equal((file, 5), (slot.File, slot.Line));
        Assert.True(op.IsDone);
    }

    [Fact]
    public void A_single_load_replaces_every_scene_and_cancels_the_loads_still_waiting()
    {
        Loop.Scenes.LoadSceneAdditive("Preloader", holdActivation: false);
        Loop.Scenes.LoadSceneAdditive("World", holdActivation: false);
        Loop.RunFrame(TestLoop.Frame);
        var kept = Loop.Scenes.GetSceneByName("World")!.CreateObject("Kept");
        // Keeping an object moves it into the persistent scene, which therefore counts as loaded
        // next to Preloader and World.
        Loop.Scenes.KeepAcrossLoads(kept);
        var held = Loop.Scenes.LoadSceneAdditive("Interface");
        log.Clear();

        var error = Loop.Scenes.LoadSceneSingle("Error");
        // The waiting load is cancelled within the call, but the old scenes stay until the frame
        // that brings in the new one, hence the count of three.
        Assert.True(held.IsDone);
        Assert.StartsWith("cancelled", held.Error);
        Assert.Equal(3, Loop.Scenes.LoadedScenes.Count);

        Loop.RunFrame(TestLoop.Frame);
        Assert.True(error.IsDone);
        Assert.Equal(new[] { SceneManager.PersistentSceneName, "Error" }, Loop.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(kept.IsLive);
        Assert.Contains("Log: destroy World Root", log);
        Assert.Contains("Log: destroy Preloader Root", log);
        // The cancelled scene never awoke, so neither an awake nor a destroy line may appear for
        // it.
        Assert.DoesNotContain(log, l => l.Contains("Interface Root"));
        Assert.Null(Loop.Scenes.FindByName("World Root", includeInactive: true));
        Assert.NotNull(Loop.Scenes.FindByName("Error Root"));
    }

    [Fact]
    public void A_single_load_of_a_broken_file_keeps_the_loaded_scenes()
    {
        Loop.Scenes.LoadSceneAdditive("World", holdActivation: false);
        Loop.RunFrame(TestLoop.Frame);
        content.Scene("Error", "objects: [ { name: E, components: [Nope] } ]");
        var errors = Loop.Capture(LogType.Error);

        var op = Loop.Scenes.LoadSceneSingle("Error");
        Loop.Frames(2);

        Assert.True(op.IsDone);
        Assert.Contains("Error.yaml:1:", op.Error);
        Assert.Single(errors);
        // Old scenes may go only once the new one has been read successfully; otherwise a bad file
        // would leave nothing loaded.
        Assert.Equal(new[] { "World" }, Loop.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void UnloadScene_takes_a_path_and_cancels_a_load_that_has_not_activated()
    {
        Loop.Scenes.LoadSceneAdditive("World", holdActivation: false);
        // This load is held, so the next frame activates World alone and leaves Interface pending.
        var held = Loop.Scenes.LoadSceneAdditive("Interface");
        Loop.RunFrame(TestLoop.Frame);

        Assert.True(Loop.Scenes.UnloadScene("Tumblereef/Scenes/World"));
        Assert.Contains("Log: destroy World Root", log);
        // For a pending load, unloading means cancelling; it still returns true, and the operation
        // ends with an error.
        Assert.True(Loop.Scenes.UnloadScene("Interface"));
        Assert.True(held.IsDone);
        Assert.NotNull(held.Error);
        // Late permission must not revive a cancelled load.
        held.AllowActivation = true;
        Loop.RunFrame(TestLoop.Frame);
        Assert.Empty(Loop.Scenes.LoadedScenes);
        Assert.False(Loop.Scenes.UnloadScene("World"));
    }

    /// <summary>Logs each composition, so that its order against the hooks shows in the same log.</summary>
    private sealed class RecordingComposer : ISceneComposer
    {
        private readonly EngineLoop loop;

        public RecordingComposer(EngineLoop loop) => this.loop = loop;

        public List<Scene> Composed { get; } = new();

        public Dictionary<string, string[]> LoadedWhenComposing { get; } = new();

        public void Compose(Scene scene)
        {
            Composed.Add(scene);
            // The names are copied into an array at once. A lazy query would be evaluated at the
            // assert and also show scenes loaded later.
            LoadedWhenComposing[scene.Name] = loop.Scenes.LoadedScenes.Select(s => s.Name).ToArray();
            loop.Log.Info($"compose {scene.Name}");
        }

        public void Decompose(Scene scene)
        {
        }
    }
}
