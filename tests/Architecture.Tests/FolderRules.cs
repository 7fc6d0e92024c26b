namespace Tumblereef.Architecture.Tests;

/// <summary>
/// The rules DESIGN.md writes for how folders may use each other, and the few pairs that use each
/// other on purpose.
/// </summary>
public static class FolderRules
{
    /// <summary>
    /// Folders that make and hand out everything below them, so every folder may use them and their
    /// own uses start no loop: engine/EngineLoop.cs makes each of the engine's services.
    /// </summary>
    public static readonly string[] Tops = ["engine"];

    /// <summary>Uses that run against the folders' order on purpose, each with its reason.</summary>
    public static readonly (string From, string To, string Why)[] AllowedBackEdges =
    [
        ("engine/Routines", "engine/Scenes",
            "routines run on components and stop with them: the runner keys routines by their host component, and the awaiters cancel with a scene or an object"),
    ];

    /// <summary>A folder (and everything under it) that must never use another.</summary>
    public static readonly (string From, string Never, string Why)[] Never =
    [
        ("engine", "framework", "the engine knows no framework"),
        ("engine", "game", "no game rule lives in the engine"),
        ("engine", "desktop", "no Raylib type leaks into the engine"),
        ("engine", "app", "the engine knows no program"),
        ("framework", "game", "the framework never references the game"),
        ("framework/core", "framework/services", "core never uses services"),
        ("engine/Rendering", "engine/UI", "the UI draws through rendering, not the other way"),
        ("engine/Input", "engine/UI", "input sits below the UI"),
        ("game/state", "game/board", "state uses no other game folder"),
        ("game/state", "game/actors", "state uses no other game folder"),
        ("game/state", "game/interface", "state uses no other game folder"),
        ("game/state", "game/tutorial", "state uses no other game folder"),
        ("game/state", "game/start", "state uses no other game folder"),
        ("game/board", "game/actors", "the board asks tasks through its own contracts"),
        ("game/board", "game/interface", "the board tells the interface through contracts and signals"),
        ("game/board", "game/tutorial", "the board knows no tutorial"),
        ("game/board", "game/start", "the board knows no start-up"),
        ("game/actors", "game/interface", "actors tell the interface through signals"),
        ("game/actors", "game/tutorial", "actors know no tutorial"),
        ("game/actors", "game/start", "actors know no start-up"),
        ("game/actors", "game/shop", "actors know no shop"),
        ("game/board", "game/shop", "the board knows no shop"),
        ("game/state", "game/shop", "state uses no other game folder"),
        ("game/interface", "game/tutorial", "the tutorial points at the interface, not the other way"),
        ("game/interface", "game/start", "the interface knows no start-up"),
        ("game/interface", "game/shop", "the interface opens the shop through its signal"),
        ("game/tutorial", "game/shop", "the dialogs ask the shop through their own contract"),
        ("game/start", "game/actors", "the start uses only state and board"),
        ("game/start", "game/shop", "the start uses only state and board"),
        ("game/start", "game/interface", "the start uses only state and board"),
        ("game/start", "game/tutorial", "the start uses only state and board"),
        ("game/state", "game/installers", "nothing in the game uses the installers"),
        ("game/board", "game/installers", "nothing in the game uses the installers"),
        ("game/actors", "game/installers", "nothing in the game uses the installers"),
        ("game/interface", "game/installers", "nothing in the game uses the installers"),
        ("game/tutorial", "game/installers", "nothing in the game uses the installers"),
        ("game/start", "game/installers", "nothing in the game uses the installers"),
        ("game/shop", "game/installers", "nothing in the game uses the installers"),
        ("engine", "devtools", "a build for players holds no developer tools"),
        ("desktop", "devtools", "a build for players holds no developer tools"),
        ("framework", "devtools", "a build for players holds no developer tools"),
        ("game", "devtools", "a build for players holds no developer tools"),
    ];

    /// <summary>Whether <paramref name="folder"/> is <paramref name="prefix"/> or lies under it.</summary>
    public static bool Under(string folder, string prefix) =>
        folder == prefix || folder.StartsWith(prefix + "/", StringComparison.Ordinal);

    public static bool IsTop(string folder) => Tops.Contains(folder);

    public static bool IsAllowedBackEdge(string from, string to) =>
        AllowedBackEdges.Any(e => e.From == from && e.To == to);
}
