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

    /// <summary>True in a development build (`-c Dev`), which installs the debug menu and the play-through harness.</summary>
    public const bool IsDevelopmentBuild =
#if TUMBLEREEF_DEV
        true;
#else
        false;
#endif

    /// <summary>The project installers of the build's developer tools: none in a build for players.</summary>
    public static Installer[] DeveloperTools() =>
#if TUMBLEREEF_DEV
        [new Tumblereef.Debugging.DebugInstaller()];
#else
        [];
#endif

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
            [new EngineInstaller(), new DesktopPlatformInstaller { DataDir = dataDir, World = world }, new RecordReadAheadInstaller(), new GlobalInstaller(), .. DeveloperTools(), .. more]);
}
