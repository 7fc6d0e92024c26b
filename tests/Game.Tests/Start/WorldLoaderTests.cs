/*
 * Runs WorldLoader against a hand-stepped engine loop, with fakes in place of scene loading,
 * server settings, saves and the error screen. The constructor builds the preloader and world
 * scenes itself, because the fake loader only reports progress and creates no objects. Start posts
 * LoadWorld to the loop's main thread, and Frames then advances the loads and runs the loop in
 * turn, so time and progress move only when a test asks. Tests set consent, server readiness and
 * the saved place on the shared fakes before Start, or between calls to Frames when the wait
 * itself is tested.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Start;
using Tumblereef.Tests.Config;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Start;

/// <summary>The world loading over a fake loader whose two loads advance at different speeds, frame by frame.</summary>
public sealed class WorldLoaderTests
{
    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 1);
    /// <summary>
    /// Speeds are handed out in request order: the world gains 0.05 per advance and is held at 0.9
    /// after about 18, the interface gains 0.3 and is held after 3.
    /// </summary>
    private readonly FakeLoader loader = new(0.05f, 0.3f);
    private readonly FakeServerSettings server = new();
    private readonly MemorySave<PlayerState> player = new();
    private readonly MemorySave<CoreSettings> settings = new();
    private readonly RecordingErrors errors = new();
    private readonly Scene preloader;
    private readonly Camera worldCamera;
    /// <summary>
    /// Raised by the delegate given to the loader, so a second start of the services would show as
    /// 2.
    /// </summary>
    private int servicesStarted;

    public WorldLoaderTests()
    {
        loop.Log.EchoToConsole = false;
        preloader = loop.Scenes.CreateScene("Preloader");
        // The first two must be gone once the world is in; the last two must survive and be moved
        // to the splash position.
        foreach (var name in new[] { "EventSystem", "Canvas", "CloudContainer", "vcamFollow" })
        {
            preloader.CreateObject(name);
        }
        var logo = preloader.CreateObject("LogoCanvas");
        UiElement.Of(logo);
        // Starts on the top layer so that finding it on the default layer later proves the loader
        // moved it.
        logo.AddComponent<Canvas>().SortingLayer = SortingLayers.Top;
        preloader.CreateObject("Canvas Camera").AddComponent<Camera>().Object.Tag = "CanvasCamera";
        preloader.CreateObject("Preloader Camera").AddComponent<Camera>();
        var world = loop.Scenes.CreateScene("MergeWorld");
        var main = world.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        // Differs from the saved place (7, -2, 0) used below, so a test can tell which of the two
        // the splash took.
        main.Transform.Position = new Vector3(3, 4, -10);
        worldCamera = main.AddComponent<Camera>();
        // Switched off so that only the loader's handover can explain its being on afterwards.
        worldCamera.Enabled = false;
        fox = world.CreateObject("Fox");
        fox.Tag = WorldLoader.PlayerTag;
    }

    /// <summary>
    /// Kept as a field so a test can destroy it and try a world with no player object.
    /// </summary>
    private readonly SceneObject fox;

    private WorldLoader Loader() =>
        new(loader, player, server, () => servicesStarted++, "Tumblereef/Scenes/MergeWorld", settings, loop.Scenes, loop.Waits, loop.Time, loop.Log, errors, loop.Tweens);

    /// <summary>
    /// The posted callback runs inside this one frame and fills in the task, which is why the
    /// return can count on it. The loads are not advanced here, so any requested now are still at
    /// zero progress.
    /// </summary>
    private Task Start(WorldLoader worldLoader)
    {
        Task? task = null;
        loop.MainThread.Post(_ => task = worldLoader.LoadWorld(0), null);
        loop.RunFrame(1f / 60f);
        return task!;
    }

    /// <summary>
    /// Loads advance before the frame runs, so the loader's poll in that frame sees the new
    /// progress. Sixty frames make one second of game time.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            loader.AdvanceAll();
            loop.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// A capacity of 0 is raised to WorldTweenCapacity, while 8184 set beforehand is still 8184
    /// afterwards: the load may raise the capacity but must not shrink it.
    /// </summary>
    [Theory]
    [InlineData(0, WorldLoader.WorldTweenCapacity)]
    [InlineData(8184, 8184)]
    public void The_world_s_load_sizes_the_tweens_for_the_world_and_never_below_what_they_were(int before, int after)
    {
        settings.Data.AgreedToPrivacyPolicy = true;
        server.IsReady = true;
        loop.Tweens.SetCapacity(before);

        var task = Start(Loader());
        Frames(60);

        Assert.True(task.IsCompleted);
        Assert.Equal(after, loop.Tweens.Capacity);
    }

    [Fact]
    public void Both_loads_are_released_in_the_same_poll_only_once_both_are_held_and_the_splash_moves_to_the_saved_place()
    {
        settings.Data.AgreedToPrivacyPolicy = true;
        server.IsReady = true;
        player.Data.Position = new Vector3(7, -2, 0);
        var worldLoader = Loader();
        var task = Start(worldLoader);
        Frames(60);

        Assert.True(task.IsCompleted);
        Assert.True(worldLoader.IsLoaded);
        Assert.Equal(1, servicesStarted);
        Assert.Equal(["Tumblereef/Scenes/MergeWorld", "Tumblereef/Scenes/UserInterfaceMvp"], loader.Loads.Select(l => l.Path));
        var (world, ui) = (loader.Loads[0], loader.Loads[1]);
        // The slow world reaches 0.9 after 18 advances; neither is let go before, and both go together.
        Assert.True(world.AllowedAt >= 18, $"released at {world.AllowedAt}");
        // AllowedAt counts each load's own advances. The two counts can be compared because both
        // loads are advanced together and are expected to be requested in the same frame.
        Assert.Equal(world.AllowedAt, ui.AllowedAt);
        // Inactive objects are searched too, so null means the object is gone and not merely
        // hidden.
        Assert.Null(loop.Scenes.FindByName("EventSystem", includeInactive: true));
        Assert.Null(loop.Scenes.FindByName("Canvas", includeInactive: true));

        // The clouds keep the saved z of 0, whereas the cameras and the logo take CameraZ.
        Assert.Equal(new Vector3(7, -2, 0), loop.Scenes.FindByName("CloudContainer")!.Transform.Position);
        foreach (var name in new[] { "vcamFollow", "Preloader Camera", "LogoCanvas", "Canvas Camera", "Main Camera" })
        {
            Assert.Equal(new Vector3(7, -2, WorldLoader.CameraZ), loop.Scenes.FindByName(name, includeInactive: true)!.Transform.Position);
        }
        Assert.True(worldCamera.Enabled);
        Assert.False(loop.Scenes.FindByName("Preloader Camera")!.GetComponent<Camera>()!.Enabled);
        Assert.Equal(SortingLayers.Default, loop.Scenes.FindByName("LogoCanvas")!.GetComponent<Canvas>()!.SortingLayer);
        Assert.Empty(errors.Screens);
    }

    [Fact]
    public void Nothing_loads_before_consent_and_a_remote_configuration_that_never_answers_is_given_up_after_the_time_out()
    {
        server.IsReady = false;
        var worldLoader = Loader();
        var task = Start(worldLoader);
        Frames(30 * 60);
        // Waiting on the player, not on a clock: no time-out runs before consent.
        Assert.Empty(loader.Loads);

        settings.Data.AgreedToPrivacyPolicy = true;
        // Stops 30 frames, half a second, short of the time-out. The 90 frames after it run one
        // second past, so the wait must end between the two checks.
        Frames((int)(WorldLoader.ServerSettingsTimeout * 60) - 30);
        Assert.Empty(loader.Loads);
        Frames(90);
        Assert.Equal(2, loader.Loads.Count);
        Frames(60);
        Assert.True(task.IsCompleted);
        Assert.True(worldLoader.IsLoaded);
    }

    [Fact]
    public void A_load_that_fails_shows_the_error_screen_with_its_reason_instead_of_a_frozen_logo()
    {
        settings.Data.AgreedToPrivacyPolicy = true;
        server.IsReady = true;
        var worldLoader = Loader();
        var task = Start(worldLoader);
        Frames(1);
        loader.Loads[0].Error = "content/Scenes/MergeWorld.yaml:3: unknown key 'objcts'";
        // At most 13 advances have been made by now: the world stands near 0.65, but the interface
        // is already held at 0.9. It must still not be activated, which the last assertion checks.
        Frames(12);

        Assert.True(task.IsCompleted);
        Assert.True(worldLoader.Failed);
        Assert.False(worldLoader.IsLoaded);
        var (reason, message) = Assert.Single(errors.Screens);
        Assert.Equal(WorldLoader.FailureReason, reason);
        Assert.Contains("unknown key 'objcts'", message);
        Assert.False(loader.Loads[1].Allowed);
    }

    /// <summary>
    /// Only when all three parts are zero is the camera's place used, and then with z set to 0: (3,
    /// 4, -10) gives (3, 4, 0). One part that is not zero, as in (0, 0, 1), keeps the saved place
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(5f, 0f, 0f, 5f, 0f, 0f)]
    [InlineData(-2.5f, 8f, 0f, -2.5f, 8f, 0f)]
    public void A_saved_place_of_exactly_zero_means_the_world_cameras_own_place(float sx, float sy, float sz, float ex, float ey, float ez) =>
        Assert.Equal(new Vector3(ex, ey, ez), WorldLoader.SplashPosition(new Vector3(sx, sy, sz), new Vector3(3, 4, -10)));

    /// <summary>
    /// Both cases save (7, -2, 0). Without the fox that place is ignored and the world camera's (3,
    /// 4) is used.
    /// </summary>
    [Theory]
    [InlineData(true, 7f, -2f)]
    [InlineData(false, 3f, 4f)]
    public void The_splash_opens_at_the_foxs_saved_place_and_in_a_world_without_a_fox_where_its_camera_stands(bool withFox, float x, float y)
    {
        settings.Data.AgreedToPrivacyPolicy = true;
        server.IsReady = true;
        player.Data.Position = new Vector3(7, -2, 0);
        if (!withFox)
        {
            fox.Destroy();
            // Lets the loop run once after the destroy, before the loader looks for the fox.
            loop.RunFrame(1f / 60f);
        }
        var worldLoader = Loader();
        Start(worldLoader);
        Frames(60);

        Assert.True(worldLoader.IsLoaded);
        Assert.Equal(new Vector3(x, y, WorldLoader.CameraZ), loop.Scenes.FindByName("Main Camera")!.Transform.Position);
        Assert.Equal(new Vector3(x, y, 0), loop.Scenes.FindByName("CloudContainer")!.Transform.Position);
    }
}
