using System.Reflection;
using Tumblereef.Engine.Input;

namespace Tumblereef.App.Tests;

/// <summary>
/// A build for players (Debug or Release, what `dotnet run --project app` starts) carries no
/// debug menu, no debug item and no harness switch: they live in devtools/, which only the
/// development build (`-c Dev`) references. Built with `-c Dev`, these tests fail.
/// </summary>
public sealed class PlayerBuildTests
{
    private const string DevtoolsAssembly = "Tumblereef.Devtools";

    /// <summary>The names the developer's tools go by; none may be a type of the player's build.</summary>
    private static readonly string[] DeveloperTypes =
        ["IDebugMenuItem", "BaseDebugMenuItem", "DebugMenuView", "DebugInstaller", "ITestSettings", "TestSettings", "AutoTestRunner", "AwaitTarget", "DebugResetData", "DebugInitAds", "DebugRewardedAd", "DebugTestPlacements"];

    private static IEnumerable<Assembly> PlayerAssemblies()
    {
        var app = typeof(GameProgram).Assembly;
        return app.GetReferencedAssemblies().Where(a => a.Name!.StartsWith("Tumblereef", StringComparison.Ordinal) || a.Name!.StartsWith("Vantor", StringComparison.Ordinal))
            .Select(Assembly.Load).Append(app);
    }

    [Fact]
    public void The_players_program_neither_references_nor_ships_the_developers_tools()
    {
        Assert.DoesNotContain(typeof(GameProgram).Assembly.GetReferencedAssemblies(), a => a.Name == DevtoolsAssembly);
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, DevtoolsAssembly + ".dll")), "the developers' tools were copied beside the game");
        Assert.Empty(GameComposition.DeveloperTools());
        var found = PlayerAssemblies().SelectMany(a => a.GetTypes())
            .Where(t => DeveloperTypes.Contains(t.Name) || t.GetProperty("IgnorePurchases") != null)
            .Select(t => t.FullName).ToList();
        Assert.True(found.Count == 0, "in the player's build: " + string.Join(", ", found));
    }

    [Fact]
    public void The_menu_key_opens_nothing_in_the_players_game()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        run.LoadWorld();
        run.Loop.Input.SetKey(Key.F12, true);
        run.Frames(1);
        run.Loop.Input.SetKey(Key.F12, false);
        run.Frames(2);

        Assert.Null(run.Loop.Scenes.FindByName("DebugMenu", includeInactive: true));
        Assert.Null(run.Loop.Scenes.FindByName("AutoTestRunner", includeInactive: true));
    }
}
