/*
 * Drives a SurveyView and a SharedOverlayView on an EngineLoop with a real ViewDisplayManager. The
 * constructor builds the canvas, the overlay, the manager and the survey view, then opens a
 * two-question survey at its first question, so a survey test starts with the rows "Fixed" and
 * "Other" on screen. The tests press rows and type through the loop's input, then read the view,
 * the survey data and the player's input state.
 */
using Newtonsoft.Json;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Views;
using VantorCore.Data;
using VantorCore.Views;

namespace Tumblereef.Framework.Tests.Views;

/// <summary>The survey panel's answer rows and the overlay's promotion card, on a real loop and display manager.</summary>
public sealed class LiveContentViewTests
{
    /// <summary>
    /// The answer texts differ across both questions, which lets Row find an answer by its text
    /// alone. "Other" is the one that takes typing.
    /// </summary>
    private const string Document = """
        {"surveyId":"s","header":"h","footer":"f","questions":[
          {"text":"one","answers":[{"text":"Fixed"},{"text":"Other","type":"Input"}]},
          {"text":"two","answers":[{"text":"A"},{"text":"B"}]}]}
        """;

    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)), 1);
    private readonly Canvas canvas;
    private readonly SharedOverlayView overlay;
    private readonly SurveyView view;
    private readonly JsonSurveyData survey;

    /// <summary>
    /// Order matters: the manager needs the overlay, the view needs the manager, and the survey is
    /// prepared before the view starts it. xUnit makes a new instance for each test, so no answer
    /// carries over.
    /// </summary>
    public LiveContentViewTests()
    {
        loop.Log.EchoToConsole = false;
        loop.Screen.Resize(1080, 1920);
        canvas = new UiBuilder().Canvas(loop.Scenes.CreateScene("UI"), "Canvas");
        overlay = Add<SharedOverlayView>("Overlay");
        var manager = new ViewDisplayManager(overlay, new RecordingAnalytics(), new SwitchSettings(), loop.Log, ui: loop.Ui);
        manager.Initialize();
        view = Add<SurveyView>("Survey");
        view.Construct(manager);
        survey = JsonConvert.DeserializeObject<JsonSurveyData>(Document)!;
        survey.Prepare(new Everyone(), new SharedRandom(1));
        view.StartSurvey(survey);
        view.FirstQuestion();
    }

    private T Add<T>(string name, Component? parent = null) where T : Component, new()
    {
        var o = new UiBuilder().Node(parent ?? canvas, name).Object;
        // The object is switched off before the component is added, so that Construct has run by
        // the time the view wakes.
        o.SetActive(false);
        var c = o.AddComponent<T>();
        switch (c)
        {
            case BuiltQueuedView built:
                built.Construct(UiStyle.Neutral, NeutralLook.NoPictures, new KeyTexts());
                break;
            case SharedOverlayView shared:
                shared.Construct(UiStyle.Neutral);
                break;
        }
        o.SetActive(true);
        return c;
    }

    /// <summary>
    /// Rows are looked up again on each call, so after a change of question this finds the row now
    /// shown. Single throws if no row, or more than one, has the text.
    /// </summary>
    private SurveyAnswerView Row(string text) => view.Answers.Single(r => r.AnswerData.Text == text);

    private void Type(string text)
    {
        foreach (var c in text)
        {
            loop.Input.TypeChar(c);
        }
    }

    [Fact]
    public void Picking_a_fixed_answer_after_typing_moves_the_check_mark_and_the_recorded_answer_and_gives_the_keys_back()
    {
        Row("Other").OnPressed();
        Type("Sails");

        Assert.Equal("Sails", survey.Questions[0].ChosenAnswer!.AnswerText);
        Assert.False(loop.Input.Player.Enabled);

        Row("Fixed").OnPressed();

        Assert.Same(Row("Fixed").AnswerData, survey.Questions[0].ChosenAnswer);
        Assert.Equal("Fixed", survey.Questions[0].ChosenAnswer!.AnswerText);
        Assert.Equal([true, false], view.Answers.Select(r => r.IsChecked));
        Assert.True(loop.Input.Player.Enabled);
    }

    /// <summary>
    /// In the fourth row the backspace takes the "x" away again, which leaves nothing typed.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("x", true)]
    [InlineData("x\b", false)]
    [InlineData(" y ", true)]
    public void A_typed_answer_opens_the_way_forward_only_with_a_character_that_is_not_white_space(string typed, bool forward)
    {
        Row("Other").OnPressed();
        Type(typed);

        Assert.Equal(forward, view.BtnNext!.Interactable);
    }

    [Fact]
    public void Coming_back_to_a_question_shows_the_answer_recorded_for_it()
    {
        Row("Other").OnPressed();
        Type("Sails");
        view.NextQuestion();
        // "B" belongs to the second question, so this line also proves that NextQuestion moved on.
        Row("B").OnPressed();

        view.PrevQuestion();

        Assert.True(Row("Other").IsChecked);
        Assert.Equal("Sails", Row("Other").Typed);
        Assert.True(view.BtnNext!.Interactable);
        // Going back from the first question leads to the intro.
        view.PrevQuestion();
        Assert.True(view.IsIntroShown);
    }

    [Fact]
    public void The_overlay_finds_its_promotion_card_while_the_card_has_never_woken()
    {
        var o = new UiBuilder().Node(overlay, "Promotion").Object;
        // Switched off before the card is added and never switched on, so the overlay has to find
        // a component on an inactive object.
        o.SetActive(false);
        var card = o.AddComponent<Card>();

        overlay.ShowPromo();

        Assert.Equal(1, card.Shown);
    }

    private sealed class Card : Component, IPromoPanel
    {
        public int Shown { get; private set; }

        public void Show() => Shown++;

        public void Hide()
        {
        }
    }

    /// <summary>
    /// Lets both questions through, whatever requirements they carry.
    /// </summary>
    private sealed class Everyone : IRequirementsAnalyzer
    {
        public bool ConditionsMet(JsonSurveyRequirements requirements) => true;
    }
}
