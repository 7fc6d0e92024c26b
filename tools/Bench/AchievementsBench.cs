using System.Numerics;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Interface;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Bench;

/// <summary>
/// "achievements": the composed game in a real window with the achievement list open on 50 rows
/// (the game's set repeated, every row part way to its goal, a few ready to claim), scrolled by a
/// wheel, then left at rest. Prints the frame's CPU time and the bytes allocated per steady frame
/// while scrolling and at rest; the goal at rest is 0.
/// </summary>
public static class AchievementsBench
{
    private const int Rows = 50;
    private const int WarmupFrames = 120;
    private const int ScrollFrames = 300;
    private const int RestFrames = 600;

    // Screens of fill a frame may cost with a window open: the town, the shared overlay and the window.
    private const double FillGoal = 3.0;

    public static int Run(string[] args)
    {
        if (Xvfb.NoDisplay)
        {
            return Xvfb.RunAgain("achievements", args);
        }
        var screenshot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
        return BenchWorld.WithDataDir("achievements", tutorialDone: true, dataDir => Measure(dataDir, screenshot));
    }

    private static int Measure(string dataDir, string? screenshot)
    {
        var loop = new EngineLoop();
        using var host = new DesktopHost(loop, new DesktopOptions { Unthrottled = true, Title = "Tumblereef achievements benchmark" });
        if (BenchWorld.Load("achievements", loop, host, dataDir) is not { } world
            || loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope is not DiContainer ui)
        {
            return 1;
        }
        for (var i = 0; i < 240; i++)
        {
            host.RunFrame();
        }
        var set = world.Resolve<AchievementSet>();
        var many = new AchievementSet { Achievements = Enumerable.Range(0, Rows).Select(i => set.Achievements[i % set.Achievements.Count]).ToList() };
        var view = ui.Resolve<AchievementListView>();
        view.Construct(many, new PartWay(), world.Resolve<GameData>());
        world.SignalBus.Fire(new BottomBarView.MenuSignal(BottomBarMenu.Achievements));
        for (var i = 0; i < WarmupFrames; i++)
        {
            host.RunFrame();
        }
        var files = (FileIO)world.Resolve<IFileIO>();
        var centre = new Vector2(loop.Screen.Width * 0.5f, loop.Screen.Height * 0.5f);
        loop.Input.PointerMove(centre);
        var scrolling = new BenchPhase(ScrollFrames, files);
        for (var f = 0; f < ScrollFrames; f++)
        {
            // Down the list and back, a notch every other frame.
            loop.Input.Scroll(new Vector2(0, f % 2 == 0 ? (f < ScrollFrames / 2 ? -1 : 1) : 0));
            scrolling.Frame(host);
        }
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
        }
        var rest = new BenchPhase(RestFrames, files);
        for (var f = 0; f < RestFrames; f++)
        {
            rest.Frame(host);
        }
        host.RunFrame(screenshot);
        var shown = view.Object.ActiveInHierarchy;
        Console.WriteLine($"achievements: the list open on {view.Achievements.Count} rows at {loop.Screen.Width}x{loop.Screen.Height}, "
            + $"{(shown ? "shown" : "NOT SHOWN")}, {loop.Log.ErrorCount} errors logged");
        BenchPhase.PrintHeads();
        scrolling.Print("scrolling", "the wheel scrolls the list down and back", FillGoal);
        rest.Print("at rest", "the list open, nothing moving but the town's own under the overlay", FillGoal);
        return shown && view.Achievements.Count == Rows && loop.Log.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>Every row part way to its goal; every seventh ready to claim.</summary>
    private sealed class PartWay : IAchievementTracker
    {
        private int asked;

        public void Initialize()
        {
        }

        public AchievementStatus GetProgress(string achievementId, ref long current, ref long max)
        {
            var i = asked++;
            max = 50;
            current = i * 7 % 50;
            return i % 7 == 3 ? AchievementStatus.Completed : AchievementStatus.Unlocked;
        }

        public IAchievementSnapshot? GetMetadata(string id) => null;

        public bool ClaimAchievement(string id) => false;

        public void ProcessUnlockedAchievements(List<string> ids)
        {
        }

        public DateTime GetNextAchievementRefresh(AchievementRefresh refreshType) => DateTime.MaxValue;

        public string GetContextId() => "0";
    }
}
