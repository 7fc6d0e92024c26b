/*
 * Plays the start of the composed game headless through GameRun and checks what is on screen once
 * the splash is done. Each test builds its own run, puts saved data or a stalled remote source in
 * place, and only then opens the start scene, since the start reads them on its way. Frames then
 * advance until the splash step, the loaded scenes or the draw list show the awaited state. The
 * properties search the scenes afresh at each use, so they follow what is loaded at that moment.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Rendering;
using Tumblereef.Start;
using Vantor.Core.Consent;
using Vantor.Core.RemoteConfig;
using Vantor.Core.Save;
using Vantor.Core.Startup;

namespace Tumblereef.App.Tests;

/// <summary>The whole start, headless: the splash, consent, the remote configuration, the world and its interface.</summary>
public sealed class StartTests : IDisposable
{
    /// <summary>
    /// Set by each test, because the data folder differs: none given for a first run, an agreed one
    /// for a returning player.
    /// </summary>
    private GameRun run = null!;

    /// <summary>
    /// Inactive objects are included because the logo's object is switched off at the end, and its
    /// last step is still read then.
    /// </summary>
    private SplashLogo? Splash => run.Loop.Scenes.FindFirst<SplashLogo>(includeInactive: true);

    /// <summary>
    /// Throws while no object carries the tag, so read it only once the world is loaded.
    /// </summary>
    private Camera WorldCamera => run.Loop.Scenes.FindByTag(Camera.MainCameraTag, includeInactive: true)!.GetComponent<Camera>()!;

    [Fact]
    public void A_first_run_loads_nothing_before_consent_then_both_scenes_arrive_together_and_the_logo_fades_into_the_world()
    {
        run = new GameRun();
        run.OpenStartScene();
        // Long enough for a load started without consent to show up, as a scene or as a pending
        // load.
        run.Frames(180);
        Assert.Equal(SplashStep.Loading, Splash?.Step);
        Assert.Null(run.Loop.Scenes.GetSceneByName("MergeWorld"));
        Assert.Empty(run.Loop.Scenes.PendingLoads);

        var view = run.Loop.Scenes.FindFirst<PrivacyPolicyView>(includeInactive: true)!;
        run.Tap(view.AgeCheckBox!);
        run.Tap(view.PolicyCheckBox!);
        Assert.True(view.AcceptButton!.Click());
        Assert.True(run.RunUntil(() => run.Loop.Scenes.GetSceneByName("MergeWorld") != null, 1200));
        // Released in the same poll, integrated at the same frame boundary.
        Assert.NotNull(run.Loop.Scenes.GetSceneByName("UserInterfaceMvp"));
        Assert.True(run.RunUntil(() => Splash?.Step == SplashStep.Done, 300));

        Assert.False(Splash!.Object.ActiveSelf);
        Assert.True(WorldCamera.Enabled);
        Assert.False(run.Loop.Scenes.FindByName(WorldLoader.PreloaderCameraName)!.GetComponent<Camera>()!.Enabled);
        // Never saved: the camera stands over the fox at its place in the scene.
        var fox = run.Loop.Scenes.FindByName("Fox")!.Transform.Position;
        // Only X and Y are compared; the camera's depth is its own.
        Assert.Equal(new Vector2(fox.X, fox.Y), new Vector2(WorldCamera.Transform.Position.X, WorldCamera.Transform.Position.Y));
        Assert.NotNull(run.WorldScope!.Resolve<MainCamera>());
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void A_returning_player_whose_remote_configuration_never_answers_reaches_the_world_at_the_saved_place()
    {
        run = new GameRun(GameRun.AgreedDataDir());
        var remote = Assert.IsType<LocalRemoteConfig>(run.Resolve<IRemoteConfigService>());
        // A task nobody completes neither succeeds nor fails, so only the fetch's time-out lets
        // the start go on.
        remote.Source = () => new TaskCompletionSource<IReadOnlyDictionary<string, string>>().Task;
        run.Resolve<ISaveManager<PlayerState>>().Data.Position = new Vector3(6, -3, 0);
        // Capturing begins before the scene opens, so messages from the first frames are in the
        // list too.
        var logged = run.Loop.Capture();
        run.OpenStartScene();

        // The limit of 2400 frames has to outlast the remote fetch's time-out.
        Assert.True(run.RunUntil(() => Splash?.Step == SplashStep.Done, 60 * 40));
        Assert.NotNull(run.Loop.Scenes.GetSceneByName("UserInterfaceMvp"));
        Assert.Equal(new Vector2(6, -3), new Vector2(WorldCamera.Transform.Position.X, WorldCamera.Transform.Position.Y));
        Assert.True(WorldCamera.Enabled);
        // The fetch's own time-out is reported as the error it is; nothing else goes wrong.
        Assert.All(logged.Where(l => l.StartsWith("Error") || l.StartsWith("Exception")), l => Assert.Contains("did not arrive within", l));
        // The desktop keeps its notifications in memory, so it is a supported platform.
        Assert.Contains(logged, l => l.Contains(PushNotification.LocalOnlyMessage));
        Assert.DoesNotContain(logged, l => l.Contains(PushNotification.UnsupportedPlatformMessage));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_frame_that_draws_the_town_draws_it_through_the_world_camera_on_the_fox_and_the_view_stays(bool saved)
    {
        run = new GameRun(GameRun.AgreedDataDir());
        if (saved)
        {
            run.Resolve<ISaveManager<PlayerState>>().Data.Position = new Vector3(6, -3, 0);
        }
        run.OpenStartScene();
        var list = new DrawList();
        Camera? first = null;
        Vector3 firstAt = default;
        // The frame is stepped by hand because the draw list must be built between Update and
        // EndFrame. The loop stops at the first frame that draws anything from MergeWorld.
        for (var frame = 0; frame < 60 * 20 && first == null; frame++)
        {
            run.Loop.Update(1f / 60f);
            run.Loop.Rendering.BuildDrawList(list);
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].Renderer?.Object.Scene?.Name == "MergeWorld")
                {
                    first = list[i].Camera;
                    // Vector3 is a struct, so this keeps the place of that first frame even if the
                    // camera moves later.
                    firstAt = first!.Transform.Position;
                    break;
                }
            }
            run.Loop.EndFrame();
        }
        Assert.NotNull(first);
        Assert.Same(WorldCamera, first);
        var fox = run.Loop.Scenes.FindByName("Fox")!.Transform.Position;
        // The fox is the reference in both cases: at its scene place without a save, at the saved
        // place with one.
        Assert.Equal(new Vector2(fox.X, fox.Y), new Vector2(firstAt.X, firstAt.Y));
        run.Frames(10);
        Assert.Equal(new Vector2(firstAt.X, firstAt.Y), new Vector2(WorldCamera.Transform.Position.X, WorldCamera.Transform.Position.Y));
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    /// <summary>
    /// The field is still null when building the run threw.
    /// </summary>
    public void Dispose() => run?.Dispose();
}
