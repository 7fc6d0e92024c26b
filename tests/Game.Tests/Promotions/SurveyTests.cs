/*
 * Runs the survey controller against documents and pictures served over local HTTP, and checks
 * survey preparation, page stepping and typed answers directly. A controller test serves a
 * document, pumps the engine loop until the refresh ends, then reads the saved survey state, the
 * recorded events and the fake view and rewarder. Those objects outlive the controller, so
 * disposing it and building another over the same save acts as an app restart. Time moves only
 * when a test sets the fixture's clock, which drives the refresh guard, cooldown and expiry.
 */
using Newtonsoft.Json;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using VantorCore.Data;
using VantorCore.Survey;
using VantorCore.Views;
using MemorySave = Tumblereef.Tests.Start.MemorySave<VantorCore.Core.Data.SurveyData>;

namespace Tumblereef.Tests.Promotions;

/// <summary>
/// Surveys read from a real HTTP server on this machine: how a document is prepared (tokens,
/// reward, answer order), when a refresh asks for it, and that a survey pays once.
/// </summary>
public sealed class SurveyTests : IDisposable
{
    /// <summary>
    /// The server registers and counts paths with the leading slash, while the address helper is
    /// given them without it, hence the TrimStart calls.
    /// </summary>
    private const string Document = "/surveys/Surveys.json";

    private readonly LiveContentFixture f = new();
    private readonly ScriptedLifecycle lifecycle = new();
    private readonly MemorySave save = new();
    private readonly RecordingAnalyticsService sent = new();
    private readonly Rewarder rewarder = new();
    private readonly View view = new();
    /// <summary>
    /// Not readonly, because the restart tests dispose it and put a second controller in its place.
    /// </summary>
    private SurveyController controller;

    public SurveyTests()
    {
        f.Settings.SurveyConfigUrl = f.Http(Document.TrimStart('/'));
        f.Server.Bytes("/pics/head.png", LiveContentFixture.Picture("wide.png"));
        f.Server.Bytes("/pics/de.png", LiveContentFixture.Picture("square.jpg"));
        controller = NewController();
    }

    public void Dispose()
    {
        // The controller goes first because it works with the fixture's store, loop and directory,
        // which must still exist while it shuts down.
        controller.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// Only the analytics provider, the analyzer, the language, the save path and the random
    /// generator are new on each call. Save, view, rewarder, lifecycle and event recorder are
    /// shared, so a second controller finds the state the first one left.
    /// </summary>
    private SurveyController NewController()
    {
        var analytics = new FirebaseAnalyticsProvider(sent, f.Loop.Log);
        analytics.InitSynchronous();
        return new SurveyController(analytics, f.Store, save, f.Settings, lifecycle, new Analyzer(), view, rewarder, new English(), f.Time,
            new SavePath(f.Dir.Path, f.Loop.Log), f.Loop.Rendering, new SharedRandom(7), f.Loop.Waits,
            f.Loop.MainThread, f.Loop.Timers, f.Loop.Log);
    }

    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON and doubled braces the inserted
    /// values. By default a survey has two questions at 5 gems each, so it is worth 10, and it
    /// stays available for 24 hours.
    /// </summary>
    private static string Survey(string id, int perQuestion = 5, int fixedGems = 0, string language = "en", int priority = 0, string header = "", float hours = 24,
        string questions = """[{"text":"Q #Q#/#QTotal#","answers":[{"text":"Yes"},{"text":"No"}]},{"text":"Other #Q#","answers":[{"text":"A"},{"text":"mine","type":"Input"}]}]""") =>
        $$"""
        {"priority":{{priority}},"surveyId":"{{id}}","gemRewardPerQuestion":{{perQuestion}},"gemRewardFixed":{{fixedGems}},"headerImageUrl":"{{header}}",
         "availabilityInHours":{{hours}},"targetLanguage":"{{language}}","header":"#QTotal# questions for #Gems# gems","footer":"Thanks: #Gems#","questions":{{questions}}}
        """;

    private void Serve(params string[] surveys) => f.Server.Text(Document, "[" + string.Join(",", surveys) + "]");

    private void Refresh()
    {
        // The loop is pumped while waiting, because the refresh needs main-thread work to run
        // before it can finish; simply blocking on the task could hang.
        var task = controller.RefreshAll();
        Assert.True(f.PumpUntil(() => task.IsCompleted), "the refresh did not end");
        // The task has already ended, so this does not wait; it rethrows an exception from the
        // refresh, which would otherwise go unnoticed.
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Skips server and controller, so a test sees just the effect of Prepare, with the seed fixing
    /// the answer order.
    /// </summary>
    private static JsonSurveyData Prepared(string json, IRequirementsAnalyzer? analyzer = null, int seed = 1)
    {
        var survey = JsonConvert.DeserializeObject<JsonSurveyData>(json)!;
        survey.Prepare(analyzer ?? new Analyzer(), new SharedRandom(seed));
        return survey;
    }

    private const string TwoQuestions = """[{"text":"#Q#/#QTotal#","answers":[{"text":"a"}]},{"text":"#Q#/#QTotal# for #Gems#","answers":[{"text":"b"}]}]""";
    /// <summary>
    /// All three questions ask for level 99, which the fake analyzer rejects because it accepts up
    /// to 3, so no question is kept.
    /// </summary>
    private const string ThreeRejected = """[{"text":"x","requirements":{"xpLevel":99},"answers":[{"text":"a"}]},{"text":"y","requirements":{"xpLevel":99},"answers":[{"text":"a"}]},{"text":"z","requirements":{"xpLevel":99},"answers":[{"text":"a"}]}]""";

    /// <summary>
    /// Two kept questions at 5 gems give 10. A positive fixed reward replaces that sum, so 30 wins,
    /// while -4 is ignored and 10 stays. The result is then held between 0 and 100: 2 × 1000 is cut
    /// to 100 and 2 × -7 is raised to 0. The tokens use the kept questions and the held reward, so
    /// a survey with all questions rejected reads 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, TwoQuestions, 10, "2 questions for 10 gems", "2/2 for 10")]
    [InlineData(5, 30, TwoQuestions, 30, "2 questions for 30 gems", "2/2 for 30")]
    [InlineData(5, -4, TwoQuestions, 10, "2 questions for 10 gems", "2/2 for 10")]
    [InlineData(5, 0, ThreeRejected, 0, "0 questions for 0 gems", null)]
    [InlineData(1000, 0, TwoQuestions, JsonSurveyData.MaxGemReward, "2 questions for 100 gems", "2/2 for 100")]
    [InlineData(0, 2000000000, TwoQuestions, JsonSurveyData.MaxGemReward, "2 questions for 100 gems", "2/2 for 100")]
    [InlineData(-7, 0, TwoQuestions, 0, "2 questions for 0 gems", "2/2 for 0")]
    public void Tokens_show_the_kept_questions_and_a_reward_held_to_a_sane_range(int perQuestion, int fixedGems, string questions, int reward, string header, string? lastQuestion)
    {
        var survey = Prepared(Survey("s", perQuestion, fixedGems, questions: questions));

        Assert.Equal(reward, survey.GemReward);
        Assert.Equal(header, survey.Header);
        Assert.Equal(lastQuestion, survey.Questions.LastOrDefault()?.Text);
    }

    /// <summary>
    /// Typed answers are X and Y, the second given by the number 1 instead of the name, and they
    /// must end up last in their written order. A, B and C are sorted before the comparison because
    /// their order depends on the seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    public void Shuffled_answers_keep_every_fixed_answer_and_put_the_typed_ones_last(int seed)
    {
        const string question = """[{"text":"q","randomizeAnswerOrder":true,"answers":[{"text":"A"},{"text":"X","type":"Input"},{"text":"B"},{"text":"C"},{"text":"Y","type":1}]}]""";
        var answers = Prepared(Survey("s", questions: question), seed: seed).Questions[0].Answers.Select(a => a.Text).ToList();

        Assert.Equal(["X", "Y"], answers[3..]);
        Assert.Equal(["A", "B", "C"], answers[..3].Order());
        // The same seed gives the same order: the shuffle draws only from the generator it is given.
        Assert.Equal(answers, Prepared(Survey("s", questions: question), seed: seed).Questions[0].Answers.Select(a => a.Text));
    }

    /// <summary>
    /// Pins the exact algorithm and not just that the list is mixed: another direction, range or
    /// number of draws would give a different order for the same seed.
    /// </summary>
    [Fact]
    public void The_shuffle_is_a_forward_fisher_yates_over_the_given_generator()
    {
        var list = new List<int> { 0, 1, 2, 3, 4 };
        var expected = new List<int>(list);
        var reference = new Random(9);
        // Stops one short of the end, since the last element could only be swapped with itself.
        // Next includes i and excludes Count, so an element may stay where it is.
        for (var i = 0; i < expected.Count - 1; i++)
        {
            var j = reference.Next(i, expected.Count);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        JsonSurveyData.Shuffle(list, new SharedRandom(9));

        Assert.Equal(expected, list);
    }

    /// <summary>
    /// The rows lack a header, a question text and a survey id, then have an empty id, and last an
    /// object where an array is expected. The refresh must also end without an exception, because
    /// the helper rethrows it.
    /// </summary>
    [Theory]
    [InlineData("""[{"surveyId":"s","footer":"f","questions":[]}]""")]
    [InlineData("""[{"surveyId":"s","header":"h","footer":"f","questions":[{"answers":[]}]}]""")]
    [InlineData("""[{"header":"h","footer":"f","questions":[]}]""")]
    [InlineData("""[{"surveyId":"","header":"h","footer":"f","questions":[{"text":"q","answers":[{"text":"a"}]}]}]""")]
    [InlineData("""{"not":"an array"}""")]
    public void A_document_missing_a_required_key_starts_no_survey(string body)
    {
        f.Server.Text(Document, body);

        Refresh();

        Assert.Equal("", save.Data.ActiveSurveyId);
        Assert.Null(view.Started);
    }

    public static TheoryData<string, double, int, double, bool, bool> Gates() => new()
    {
        // name, hours since the last survey ended, cooldown hours, seconds since the last refresh, fetched, started
        { "first run", 10000, 48, 10000, true, true },
        { "47 hours of a 48-hour cooldown", 47, 48, 10000, false, false },
        { "48 hours of a 48-hour cooldown", 48, 48, 10000, true, true },
        { "a refresh 59 s after the last", 10000, 48, 59, false, false },
        { "a refresh 61 s after the last", 10000, 48, 61, true, true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_refresh_asks_for_the_document_only_after_the_cooldown_and_the_one_minute_guard(string _, double hoursSinceEnd, int cooldown, double secondsSinceRefresh, bool fetched, bool started)
    {
        Serve(Survey("s1"));
        f.Settings.SurveyCooldownHours = cooldown;
        // An earlier refresh that found nothing to do sets the guard's clock.
        f.Settings.SurveyConfigUrl = "";
        // With no address this refresh sends no request, so the count checked later belongs to the
        // second refresh alone.
        Refresh();
        f.Settings.SurveyConfigUrl = f.Http(Document.TrimStart('/'));
        f.Time.Now = f.Time.Now.AddSeconds(secondsSinceRefresh);
        // Set after the clock has moved, so the hours are exact. In the opposite order the 47-hour
        // row would gain its 10000 seconds, about 2.8 hours, and wrongly pass the 48-hour
        // cooldown.
        save.Data.SurveyEndDate = f.Time.Now.AddHours(-hoursSinceEnd);

        Refresh();

        Assert.Equal(fetched ? 1 : 0, f.Server.RequestsOf(Document));
        Assert.Equal(started ? "s1" : "", save.Data.ActiveSurveyId);
        Assert.Equal(started, view.Queued > 0);
    }

    public enum Ending
    {
        Collected,
        CollectedTwice,
        CollectedAfterRestart,
        Declined,
        Expired,
    }

    /// <summary>
    /// Each row ends with at least one call to SurveyCompleted, even after a decline or an expiry,
    /// so the rule is that a survey no longer active pays nothing. A second payment of 10 would
    /// show as a sum of 20. The last row serves 5000 and is paid the cap of 100.
    /// </summary>
    [Theory]
    [InlineData(Ending.Collected, 10, 10)]
    [InlineData(Ending.CollectedTwice, 10, 10)]
    [InlineData(Ending.CollectedAfterRestart, 10, 10)]
    [InlineData(Ending.Declined, 10, 0)]
    [InlineData(Ending.Expired, 10, 0)]
    [InlineData(Ending.Collected, 5000, JsonSurveyData.MaxGemReward)]
    public void A_survey_pays_its_capped_reward_once_only_when_collected(Ending ending, int fixedGems, int paid)
    {
        Serve(Survey("s1", fixedGems: fixedGems));
        Refresh();
        var survey = view.Started!;
        foreach (var q in survey.Questions)
        {
            // Both questions are answered with their first option, so a missing payment cannot
            // come from an unanswered question.
            q.ChosenAnswer = q.Answers[0];
            q.ChosenAnswer.AnswerText = q.Answers[0].Text;
        }

        switch (ending)
        {
            case Ending.Declined:
                controller.DeclineSurvey(survey);
                controller.SurveyCompleted(survey);
                break;
            case Ending.Expired:
                // Exactly the 24 hours the survey is available for, so reaching the limit already
                // counts as expired.
                f.Time.Now = f.Time.Now.AddHours(24);
                controller.ExpiryCheck();
                controller.SurveyCompleted(survey);
                break;
            case Ending.CollectedTwice:
                controller.SurveyCompleted(survey);
                controller.SurveyCompleted(survey);
                break;
            case Ending.CollectedAfterRestart:
                controller.SurveyCompleted(survey);
                controller.Dispose();
                controller = NewController();
                // Thirty days pass and the server still offers s1, yet it must not become active
                // again; the saved ids have to stop both a new start and a second payment.
                f.Time.Now = f.Time.Now.AddDays(30);
                Refresh();
                controller.SurveyCompleted(survey);
                break;
            default:
                controller.SurveyCompleted(survey);
                break;
        }

        Assert.Equal(paid, rewarder.Paid.Sum(p => p.Gems));
        Assert.Equal("", save.Data.ActiveSurveyId);
        // A survey counts as shown however it ended, but as rewarded only if it paid.
        Assert.Contains("s1", save.Data.ShownSurveyIds.Keys);
        Assert.Equal(paid > 0, save.Data.RewardedSurveyIds.Contains("s1"));
    }

    [Fact]
    public void Collecting_sends_one_answer_per_question_then_the_end()
    {
        Serve(Survey("s1"));
        Refresh();
        var survey = view.Started!;
        survey.Questions[0].ChosenAnswer = survey.Questions[0].Answers[1];
        survey.Questions[0].ChosenAnswer!.AnswerText = "No";
        survey.Questions[1].ChosenAnswer = survey.Questions[1].Answers[1];
        // Longer than the limit on purpose: the event must carry the text cut to MaxAnswerLength.
        survey.Questions[1].ChosenAnswer!.AnswerText = new string('z', 300);
        // Drops the events of the refresh, so the names below are those sent by completing the
        // survey.
        sent.Events.Clear();

        controller.SurveyCompleted(survey);

        Assert.Equal("SurveyAnswer SurveyAnswer SurveyEnd", sent.Names());
        Assert.Equal(["No", new string('z', SurveyController.MaxAnswerLength)], sent.Events.Take(2).Select(e => e.Parameters!.First(p => p.Key == "Value").Value));
        Assert.Equal(["Text", "Input"], sent.Events.Take(2).Select(e => e.Parameters!.First(p => p.Key == "Type").Value));
    }

    /// <summary>
    /// The German survey fails the language check because the fake provider reports English, but
    /// its picture is still fetched, once. The broken picture gives a null image and does not keep
    /// its own survey from starting.
    /// </summary>
    [Fact]
    public void A_survey_in_another_language_is_not_offered_but_its_pictures_are_downloaded_and_a_broken_one_costs_only_itself()
    {
        f.Server.Text("/pics/broken.png", "no picture here");
        Serve(Survey("de1", language: "de", priority: -5, header: f.Http("pics/de.png")), Survey("en1", header: f.Http("pics/broken.png")));

        Refresh();

        Assert.Equal("en1", save.Data.ActiveSurveyId);
        Assert.NotNull(controller.GetImage(f.Http("pics/de.png")));
        Assert.Null(controller.GetImage(f.Http("pics/broken.png")));
        Assert.Equal(1, f.Server.RequestsOf("/pics/de.png"));
    }

    [Fact]
    public void A_restart_with_a_running_survey_hands_it_back_without_starting_or_queueing_it_again()
    {
        Serve(Survey("s1"));
        Refresh();
        controller.Dispose();
        controller = NewController();
        // The first refresh queued the survey, so the count is reset to show that the second
        // controller does not queue it again.
        view.Queued = 0;
        sent.Events.Clear();

        Refresh();

        Assert.Equal("SurveyActive", sent.Names());
        Assert.Equal(0, view.Queued);
        Assert.Equal("s1", view.Started!.SurveyId);
    }

    [Fact]
    public void A_running_survey_gone_from_the_document_ends_with_its_saved_id()
    {
        Serve(Survey("s1"));
        Refresh();
        Serve(Survey("s2"));
        // Two minutes pass the one-minute refresh guard but stay far below the 24 hours of
        // availability, so s1 ends because it left the document and not because it expired.
        f.Time.Now = f.Time.Now.AddMinutes(2);
        sent.Events.Clear();

        Refresh();

        // The ended survey is no longer in the served data, so its id can only come from the save.
        // The same refresh then starts s2.
        Assert.Equal("s1", sent.Events[0].Parameters!.Single(p => p.Key == "Reason").Value);
        Assert.Equal("SurveyEnd", sent.Events[0].Name);
        Assert.Equal("s2", save.Data.ActiveSurveyId);
    }

    /// <summary>
    /// Questions are numbered from 0, and a page equal to the number of questions is the outro:
    /// with three questions, page 2 leads to 3. Stepping on from -1 gives the first question.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 0)]
    [InlineData(0, 3, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(0, 1, 1)]
    public void Forward_steps_to_the_next_page_and_the_last_question_leads_to_the_outro(int page, int questions, int next) =>
        Assert.Equal(next, SurveyPages.Next(page, questions));

    [Theory]
    [InlineData(0, SurveyPages.Intro)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void Back_on_the_first_question_gives_the_intro(int page, int previous) =>
        Assert.Equal(previous, SurveyPages.Previous(page));

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("\t\n", false)]
    [InlineData("a", true)]
    [InlineData(" a ", true)]
    public void A_typed_answer_counts_only_with_a_character_that_is_not_white_space(string typed, bool valid) =>
        Assert.Equal(valid, SurveyAnswerView.IsValidAnswer(typed));

    private sealed class Analyzer : IRequirementsAnalyzer
    {
        /// <summary>
        /// Fails the level 99 used by the rejected questions; the limit of 3 has no other role
        /// here.
        /// </summary>
        public bool ConditionsMet(JsonSurveyRequirements requirements) => requirements.XpLevel <= 3;
    }

    private sealed class Rewarder : ISurveyRewarder
    {
        /// <summary>
        /// Keeps one entry per grant instead of a total, so a repeated payment stays visible.
        /// </summary>
        public List<(string Id, int Gems)> Paid { get; } = [];

        public void GrantSurveyReward(string surveyId, int gems) => Paid.Add((surveyId, gems));
    }

    private sealed class View : ISurveyView
    {
        /// <summary>
        /// Holds only the latest survey handed over, while Queued counts calls, so starting and
        /// queueing can be checked separately.
        /// </summary>
        public JsonSurveyData? Started { get; private set; }

        public int Queued { get; set; }

        public void StartSurvey(JsonSurveyData data) => Started = data;

        public void QueueSurvey() => Queued++;

        public void Attach(SurveyController controller)
        {
        }
    }

    private sealed class English : ILocalizedTextProvider
    {
        public Language CurrentLanguage => Language.en;

        public string GetLocalString(string stringKey) => stringKey;
    }
}
