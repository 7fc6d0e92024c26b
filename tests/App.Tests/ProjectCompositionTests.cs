/*
 * Checks that the composed game answers as one whole: which save files it writes, which services
 * share an instance, and what its lifecycle, analytics and platform calls do. The tests resolve
 * services from a GameRun and step it with Frames, since start-up writes and file output appear
 * only once frames have run. The class holds one run in a field. xUnit builds a new instance of
 * the class for each test, so no state passes between tests, and Dispose ends that run.
 */
using Vantor.Core.Analytics;
using Vantor.Core.Errors;
using Vantor.Core.Lifecycle;

namespace Tumblereef.App.Tests;

public sealed class ProjectCompositionTests : IDisposable
{
    private readonly GameRun run = new();

    [Fact]
    public void The_project_scope_builds_and_its_save_files_carry_slot_0()
    {
        // The records are looked for only after two frames, and no test code saves anything here:
        // start-up alone has to put them in the folder.
        run.Frames(2);
        var files = Directory.GetFiles(run.DataDir, "*.json").Select(Path.GetFileName).ToList();
        Assert.Contains("Vantor.Core.Store.PlayerPurchases0.json", files);
        Assert.Contains("Tumblereef.Tutorial.TutorialState0.json", files);
        Assert.Contains("Tumblereef.Data.PlayerState0.json", files);
        Assert.Contains("Vantor.Core.Data.CoreSettings0.json", files);
        Assert.All(files, f => Assert.EndsWith("0.json", f));

        // Eager, though nothing asked for it: its defaults and its resume hook are in place.
        Assert.NotNull(run.Loop.Scenes.FindByName(nameof(Tumblereef.VantorCore.Util.FirebaseServerSettings)));
        // Two interfaces of the same purpose live in different namespaces. Both have to lead to
        // one object, or a setting changed through one would not show through the other.
        Assert.Same(run.Resolve<Tumblereef.VantorCore.Util.IServerSettings>(), run.Resolve<global::VantorCore.Util.ICoreServerSettings>());
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void The_game_data_answers_as_the_framework_s_game_data_and_texts_come_from_the_tables()
    {
        var data = run.Resolve<GameData>();
        Assert.Same(data, run.Resolve<Vantor.Core.Config.ICoreGameData>());
        Assert.Same(data, run.Resolve<Vantor.Core.Localization.ILocalizationSettings>());
        var text = run.Resolve<Vantor.Core.Localization.ILocalizedTextProvider>();
        // A key with no text comes back between dollar signs, so it shows on screen as a visible
        // gap instead of an empty label or an exception.
        Assert.Equal("$NO_SUCH_KEY$", text.GetLocalString("NO_SUCH_KEY"));
        Assert.NotNull(run.Resolve<Tumblereef.Audio.AudioClips>());
        Assert.Same(run.Resolve<Vantor.Core.Store.CatalogData>(), run.Resolve<Vantor.Core.Store.ICatalogData>());
        Assert.IsType<Tumblereef.Notifications.AndroidNotificationManager>(run.Resolve<Tumblereef.Notifications.INotificationManager>());
    }

    [Fact]
    public void The_task_card_s_GO_follows_the_project_s_debug_settings()
    {
        // This test needs the loaded world, so it makes its own run over an agreed data folder and
        // leaves the field's run unused.
        using var agreed = new GameRun(GameRun.AgreedDataDir());
        agreed.LoadWorld();
        var settings = agreed.Resolve<Tumblereef.VantorCore.Util.DebugSettings>();
        var card = agreed.Loop.Scenes.FindFirst<Tumblereef.Interface.TaskCardView>(includeInactive: true)!;
        Assert.Equal(Tumblereef.Interface.GoButtonMode.Focus, card.Mode);
        // No frame runs between this change and the next check, so the card has to look the
        // setting up when Mode is read, not keep a copy from its start.
        settings.GoButtonMode = "Teleport";
        Assert.Equal(Tumblereef.Interface.GoButtonMode.Teleport, card.Mode);
    }

    [Fact]
    public void On_the_desktop_no_other_application_is_installed_and_the_shipped_deployment_has_no_review_page_to_open()
    {
        // Capturing starts before both calls and the list is compared whole, so the test also
        // fails if the app lookup logs something.
        var logged = run.Loop.CaptureMessages();
        Assert.False(run.Resolve<Vantor.Core.Platform.AppFinder>().IsAppInstalled("com.vantor.tumblereef"));
        run.Resolve<Orvane.System.IReviewRequest>().RequestReview();
        Assert.Equal([Orvane.System.ReviewRequest.NothingToOpenMessage], logged);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_the_lifecycle_subscribers()
    {
        var lifecycle = run.Resolve<IApplicationLifecycle>();
        var seen = new List<string>();
        lifecycle.OnApplicationPaused += p => seen.Add(p ? "pause" : "resume");
        lifecycle.OnApplicationDidQuit += () => seen.Add("quit");
        run.Frames(1);
        run.Loop.Lifecycle.SetPaused(true);
        run.Loop.Lifecycle.SetPaused(false);
        run.Loop.Lifecycle.Quit();
        // The first "resume" answers no SetPaused(false) of the test: it belongs to the start of
        // the run. The handlers are therefore attached before the first frame. SetPaused(true),
        // SetPaused(false) and Quit then give the other three entries in order.
        Assert.Equal(new[] { "resume", "pause", "resume", "quit" }, seen);
    }

    [Fact]
    public void Analytics_reach_the_jsonl_file_with_their_global_parameters_and_an_error_is_reported_once()
    {
        var analytics = run.Resolve<IAnalyticsProvider>();
        // The result is dropped on purpose: resolving is what brings the handler into being, and
        // it has to be there before the errors are logged.
        run.Resolve<IExceptionHandler>();
        analytics.SetGlobalParameter("CurrentLand", "1");
        for (var i = 0; i < 2; i++)
        {
            // The same reason from the same place: one report.
            run.Loop.Log.Error("The well ran dry");
        }
        // Analytics start after the errors were logged, so what was reported earlier has to be
        // kept until then and still reach the file.
        run.StartAnalytics();
        run.Frames(3);

        var lines = File.ReadAllLines(Path.Combine(run.DataDir, LocalAnalyticsService.FileName));
        var errors = lines.Where(l => l.Contains("The well ran dry")).ToList();
        Assert.Single(errors);
        // Global parameters are written as name and value pairs. This one was set before the
        // error, so the error's line has to carry it.
        Assert.Contains("[\"CurrentLand\",\"1\"]", errors[0]);
    }

    public void Dispose() => run.Dispose();
}
