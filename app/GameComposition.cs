using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Installers;

namespace Tumblereef.App;

/// <summary>Builds the project scope of a run: the engine's services, the desktop's stand-ins, then the game's.</summary>
public static class GameComposition
{
    /// <summary>The installers scene files may name.</summary>
    public static InstallerTypes SceneInstallers() => new InstallerTypes()
        .Add<PreloadInstaller>()
        .Add<MvpGameInstaller>()
        .Add<GameInstaller>()
        .Add<UserInterfaceInstaller>();

    /// <summary>
    /// Composes the project scope; throws when it cannot be built, since the game cannot run without it.
    /// <paramref name="more"/> come last (tests add theirs there).
    /// </summary>
    public static SceneComposer Start(EngineLoop loop, string dataDir, params Installer[] more) => Start(loop, dataDir, null, more);

    /// <summary>The same, starting in the world scene <paramref name="world"/> names (null: the game data's first scene).</summary>
    public static SceneComposer Start(EngineLoop loop, string dataDir, string? world, params Installer[] more) =>
        SceneComposer.Start(
            loop,
            SceneInstallers(),
            [new EngineInstaller(), new DesktopPlatformInstaller { DataDir = dataDir, World = world }, new RecordReadAheadInstaller(), new GlobalInstaller(), .. more]);
}
