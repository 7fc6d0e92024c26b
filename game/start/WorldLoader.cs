using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Data;
using Vantor.Core.Errors;
using Vantor.Core.Save;
using Vantor.Core.Startup;

namespace Tumblereef.Start;

/// <summary>
/// Loads the world behind the splash: starts the outside services (only with consent), waits for
/// the remote configuration, loads the world scene and the interface scene beside the preloader
/// with their activation held back, lets both go in the same poll, and moves the preloader's
/// cameras, canvas and clouds to the player's saved place so that the switch does not jump.
/// No step waits for ever: a remote configuration that never answers is given up after
/// <see cref="ServerSettingsTimeout"/> seconds from consent (the defaults stand), and a load that
/// fails shows the "Error" screen with its reason instead of leaving the logo up.
/// </summary>
public sealed class WorldLoader
{
    public const string ScenesFolder = "Tumblereef/Scenes/";
    public const string InterfaceScene = ScenesFolder + "UserInterfaceMvp";
    public const float PollSeconds = 0.1f;

    /// <summary>Unscaled seconds after consent that the world waits for the remote configuration.</summary>
    public const float ServerSettingsTimeout = 15f;

    public const string FailureReason = "WorldLoadFailed";
    public const string EventSystemName = "EventSystem";
    public const string CanvasName = "Canvas";

    /// <summary>How many tweens at once the engine is sized for, at least, once the world loads.</summary>
    public const int WorldTweenCapacity = 4092;
    public const string CloudContainerName = "CloudContainer";
    public const string FollowName = "vcamFollow";
    public const string CanvasCameraTag = "CanvasCamera";

    /// <summary>The tag of the fox, whose saved place the splash opens at; a world without one (the island) opens where its camera stands.</summary>
    public const string PlayerTag = "Player";
    public const string PreloaderCameraName = "Preloader Camera";
    public const string LogoCanvasName = "LogoCanvas";

    /// <summary>The z the preloader's cameras and canvas are put at; our cameras look along z, so only x and y matter.</summary>
    public const float CameraZ = 5f;

    private readonly TweenEngine? tweens;
    private readonly IHeldSceneLoader loader;
    private readonly ISaveManager<PlayerState> playerState;
    private readonly IServerSettings serverSettings;
    private readonly Action startServices;
    private readonly string worldScene;
    private readonly ISaveManager<CoreSettings> coreSettings;
    private readonly SceneManager scenes;
    private readonly FrameAwaiters waits;
    private readonly EngineTime time;
    private readonly EngineLog log;
    private readonly IExceptionHandler exceptionHandler;

    [Inject]
    public WorldLoader(IHeldSceneLoader loader, ISaveManager<PlayerState> playerState, IServerSettings serverSettings, CoreServices coreServices,
        GameData gameData, ISaveManager<CoreSettings> coreSettings, SceneManager scenes, FrameAwaiters waits, EngineTime time, EngineLog log,
        IExceptionHandler exceptionHandler, TweenEngine? tweens = null, WorldChoice? world = null)
        : this(loader, playerState, serverSettings, coreServices.Init, ScenesFolder + (world?.SceneName ?? gameData.FirstSceneName), coreSettings, scenes,
            waits, time, log, exceptionHandler, tweens)
    {
    }

    /// <summary>With the service start and the world scene given directly (tests).</summary>
    internal WorldLoader(IHeldSceneLoader loader, ISaveManager<PlayerState> playerState, IServerSettings serverSettings, Action startServices,
        string worldScene, ISaveManager<CoreSettings> coreSettings, SceneManager scenes, FrameAwaiters waits, EngineTime time, EngineLog log,
        IExceptionHandler exceptionHandler, TweenEngine? tweens = null)
    {
        this.tweens = tweens;
        this.loader = loader;
        this.playerState = playerState;
        this.serverSettings = serverSettings;
        this.startServices = startServices;
        this.worldScene = worldScene;
        this.coreSettings = coreSettings;
        this.scenes = scenes;
        this.waits = waits;
        this.time = time;
        this.log = log;
        this.exceptionHandler = exceptionHandler;
    }

    /// <summary>True once both scenes are in and the splash is placed.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True when a step failed and the "Error" screen was asked for.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Loads the world. The land index is accepted for the callers' sake: the world scene is
    /// always the game data's first scene. Never throws: a failure shows the "Error" screen.
    /// </summary>
    public async Task LoadWorld(int index)
    {
        _ = index;
        try
        {
            log.Info("Init Core Services");
            startServices();
            await WaitForServerSettings();

            log.Info("Init Load world");
            scenes.FindByName(EventSystemName, includeInactive: true)?.Destroy();
            scenes.FindByName(CanvasName, includeInactive: true)?.Destroy();
            // The world runs many tweens at once; the engine is sized for them before it loads.
            tweens?.SetCapacity(Math.Max(tweens.Capacity, WorldTweenCapacity));

            var world = loader.LoadHeld(worldScene);
            var userInterface = loader.LoadHeld(InterfaceScene);
            // The first look is at once: scenes read in one go are held already, and a tenth of a
            // second spent waiting for nothing would only keep the player from the world.
            ThrowIfFailed(world, userInterface);
            while (world.Progress < 0.9f || userInterface.Progress < 0.9f)
            {
                await waits.Delay(PollSeconds);
                ThrowIfFailed(world, userInterface);
            }
            // The view goes to the player's place as the second scene comes in, before that
            // frame is drawn: the town's first frame is through the world camera, on the fox.
            var placed = false;
            void PlaceOnceBothAreIn(Scene _)
            {
                if (!placed && world.IsDone && userInterface.IsDone)
                {
                    placed = true;
                    AdjustSplash();
                }
            }
            scenes.SceneLoaded += PlaceOnceBothAreIn;
            try
            {
                world.AllowActivation();
                userInterface.AllowActivation();
                // Once let go, both are put in at the next frame boundary: look each frame, not each tenth.
                while (!world.IsDone || !userInterface.IsDone)
                {
                    await waits.NextFrame();
                    ThrowIfFailed(world, userInterface);
                }
            }
            finally
            {
                scenes.SceneLoaded -= PlaceOnceBothAreIn;
            }
            if (!placed)
            {
                AdjustSplash();
            }
            IsLoaded = true;
        }
        catch (Exception e)
        {
            Failed = true;
            log.Warning($"The world could not be loaded: {e.Message}");
            // Another part may have shown the fatal screen already (which cancels our loads): that one stands.
            if (!ErrorScreenAsked())
            {
                exceptionHandler.FatalErrorScreen(FailureReason, $"The world could not be loaded: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Where the splash and the world camera stand: the saved position, except that exactly
    /// (0, 0, 0) means "never saved" and gives the world camera's authored x and y.
    /// </summary>
    public static Vector3 SplashPosition(Vector3 saved, Vector3 mainCamera) =>
        saved == Vector3.Zero ? new Vector3(mainCamera.X, mainCamera.Y, 0f) : saved;

    /// <summary>Moves the preloader's cameras, canvas and clouds to the player's place and hands the view to the world camera.</summary>
    public void AdjustSplash()
    {
        var mainCamera = Require(scenes.FindByTag(Camera.MainCameraTag, includeInactive: true), "the camera tagged " + Camera.MainCameraTag);
        // The saved place is the fox's, in the town: the island has no fox and opens over its own middle.
        var saved = scenes.FindByTag(PlayerTag, includeInactive: true) != null ? playerState.Data.Position : Vector3.Zero;
        var p = SplashPosition(saved, mainCamera.Transform.Position);
        Require(scenes.FindByName(CloudContainerName, includeInactive: true), CloudContainerName).Transform.Position = new Vector3(p.X, p.Y, 0f);
        var at = new Vector3(p.X, p.Y, CameraZ);
        Require(scenes.FindByName(FollowName, includeInactive: true), FollowName).Transform.Position = at;
        Require(scenes.FindByTag(CanvasCameraTag, includeInactive: true), "the camera tagged " + CanvasCameraTag).Transform.Position = at;
        var preloaderCamera = Require(scenes.FindByName(PreloaderCameraName, includeInactive: true), PreloaderCameraName);
        preloaderCamera.Transform.Position = at;
        var logoCanvas = Require(scenes.FindByName(LogoCanvasName, includeInactive: true), LogoCanvasName);
        logoCanvas.Transform.Position = at;
        // A full-screen canvas draws over every camera; it only needs its layer.
        if (logoCanvas.GetComponent<Canvas>() is { } canvas)
        {
            canvas.SortingLayer = SortingLayers.Default;
        }
        mainCamera.Transform.Position = at;
        if (mainCamera.GetComponent<Camera>() is { } worldCamera)
        {
            worldCamera.Enabled = true;
        }
        if (preloaderCamera.GetComponent<Camera>() is { } splashCamera)
        {
            splashCamera.Enabled = false;
        }
    }

    private async Task WaitForServerSettings()
    {
        var consentAt = double.NaN;
        while (!serverSettings.IsReady)
        {
            if (coreSettings.Data.AgreedToPrivacyPolicy)
            {
                if (double.IsNaN(consentAt))
                {
                    consentAt = time.UnscaledTime;
                }
                else if (time.UnscaledTime - consentAt >= ServerSettingsTimeout)
                {
                    log.Warning($"The remote configuration did not answer within {ServerSettingsTimeout:0} s; the world loads with its defaults");
                    return;
                }
            }
            await waits.NextFrame();
        }
    }

    private bool ErrorScreenAsked()
    {
        if (scenes.IsLoaded(ExceptionHandler.ErrorSceneName))
        {
            return true;
        }
        foreach (var op in scenes.PendingLoads)
        {
            if (op.SceneName == ExceptionHandler.ErrorSceneName)
            {
                return true;
            }
        }
        return false;
    }

    private static void ThrowIfFailed(IHeldSceneLoad world, IHeldSceneLoad userInterface)
    {
        if ((world.Error ?? userInterface.Error) is { } error)
        {
            throw new InvalidOperationException(error);
        }
    }

    private static SceneObject Require(SceneObject? found, string what) =>
        found ?? throw new InvalidOperationException($"the scenes have no {what}");
}
