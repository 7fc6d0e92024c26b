using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Installers;
using Vantor.Core.Startup;

namespace Tumblereef.App;

/// <summary>Builds the project scope of a run: the engine's services, the desktop's stand-ins, then the game's.</summary>
public static class GameComposition
{
    /// <summary>The installers scene files may name.</summary>
    public static InstallerTypes SceneInstallers() => new InstallerTypes()
        .Add<PreloadInstaller>()
        .Add<MvpGameInstaller>()
        .Add<UserInterfaceInstaller>();

    /// <summary>The interface scene, loaded beside the world.</summary>
    public const string InterfaceScene = "Tumblereef/Scenes/UserInterfaceMvp";

    /// <summary>Where world scenes are found; the game data names the first one.</summary>
    public const string ScenesFolder = "Tumblereef/Scenes/";

    /// <summary>
    /// Starts the outside services, as the world loading does first (they start only for a player
    /// who has agreed to the privacy policy; a first run waits for the consent panel), and asks for
    /// the game data's first world scene beside the start scene. The start is posted to the main
    /// thread, so that it runs inside the next frame like the rest of the start-up. After a fatal
    /// error in the start-up neither happens.
    /// </summary>
    public static SceneLoadOperation LoadWorld(EngineLoop loop, SceneComposer composer)
    {
        if (loop.Scenes.LastScene != null)
        {
            // The fatal screen is up: the run goes no further and nothing starts behind it; the scene
            // manager refuses the load and says why.
            return loop.Scenes.LoadSceneAdditive(ScenesFolder + "World", holdActivation: false);
        }
        var services = composer.Project.Resolve<CoreServices>();
        loop.MainThread.Post(_ =>
        {
            loop.Log.Info("Init Core Services");
            services.Init();
        }, null);
        var world = loop.Scenes.LoadSceneAdditive(ScenesFolder + composer.Project.Resolve<GameData>().FirstSceneName, holdActivation: false);
        loop.Scenes.LoadSceneAdditive(InterfaceScene, holdActivation: false);
        return world;
    }

    /// <summary>Composes the project scope; throws when it cannot be built, since the game cannot run without it.</summary>
    public static SceneComposer Start(EngineLoop loop, string dataDir) =>
        SceneComposer.Start(
            loop,
            SceneInstallers(),
            new EngineInstaller(),
            new DesktopPlatformInstaller { DataDir = dataDir },
            new GlobalInstaller());
}
