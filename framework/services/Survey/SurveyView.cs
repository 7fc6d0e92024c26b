/*
 * Walks the player through one survey and reports the result to the controller. `StartSurvey`
 * stores the survey and opens the intro, and `QueueSurvey` asks for the panel to be displayed. The
 * buttons then move `Page` through the arithmetic in `SurveyPages`, and each Show method hides all
 * the pages before turning its own on. Picked answers are written into the survey object itself,
 * which is how `SurveyCompleted` finds them when the player collects. `Attach` has to come first,
 * as pictures and the decline and completion reports go through the controller.
 */
using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.UI;
using Vantor.Core.Views;
using VantorCore.Data;
using VantorCore.Survey;

namespace VantorCore.Views;

/// <summary>
/// Which page of a survey is up: the intro (-1), a question (0 to n - 1) or the outro (n). Back
/// on the first question gives the intro; forward on the last gives the outro.
/// </summary>
public static class SurveyPages
{
    public const int Intro = -1;

    /// <summary>
    /// The cap makes the question count itself the outro: with 3 questions, page 2 gives 3 and 3
    /// stays 3. With none, the intro (-1) gives 0, which is already the outro.
    /// </summary>
    public static int Next(int page, int questions) => Math.Min(page + 1, questions);

    public static int Previous(int page) => page <= 0 ? Intro : page - 1;
}

/// <summary>
/// The survey panel: an intro page with the header text and the reward (start, decline, later),
/// a page per question with its answers as check rows (back and forward; forward only once a
/// valid answer is picked), and an outro page with the closing text and the reward (collect). It
/// is queued behind every other panel. Going back to a question shows the answer recorded for it.
/// </summary>
public sealed class SurveyView : BuiltQueuedView, ISurveyView
{
    public const string TitleKey = "SURVEY_TITLE";

    /// <summary>
    /// Null until `Attach`; until then pictures come back as null and decline or collect merely
    /// hides the panel.
    /// </summary>
    private SurveyController? surveyController;
    /// <summary>
    /// The elements stay null until `Build` has run. Methods that use them with `!` rely on
    /// `HideAll`, which calls `EnsureBuilt`, having run before.
    /// </summary>
    private UiElement? pnlIntro;
    private UiElement? pnlQuestions;
    private UiElement? pnlOutro;
    private UiElement? pnlAnswers;
    private Button? btnClose;

    public JsonSurveyData? ActiveSurvey { get; private set; }

    public int Page { get; private set; } = SurveyPages.Intro;

    /// <summary>
    /// Null on the intro, on the outro and without a survey, since `Page` is then outside 0 to n -
    /// 1.
    /// </summary>
    public JsonSurveyQuestion? ActiveQuestion => ActiveSurvey is { } s && Page >= 0 && Page < s.Questions.Count ? s.Questions[Page] : null;

    public List<SurveyAnswerView> Answers { get; } = [];

    public Image? HeaderImage { get; private set; }

    public Text? TxtIntro { get; private set; }

    public Text? TxtOutro { get; private set; }

    public Text? TxtQuestion { get; private set; }

    public Text? TxtQuestionNumber { get; private set; }

    public Text? TxtIntroRewardAmount { get; private set; }

    public Text? TxtOutroRewardAmount { get; private set; }

    public Button? BtnStart { get; private set; }

    public Button? BtnDecline { get; private set; }

    public Button? BtnNext { get; private set; }

    public Button? BtnPrev { get; private set; }

    public Button? BtnCollect { get; private set; }

    public bool IsIntroShown => pnlIntro?.Object.ActiveSelf == true;

    public bool IsOutroShown => pnlOutro?.Object.ActiveSelf == true;

    public void Attach(SurveyController controller) => surveyController = controller;

    /// <summary>
    /// Goes back to the intro whatever page is up; the controller also calls this when a refresh
    /// finds the survey still running.
    /// </summary>
    public void StartSurvey(JsonSurveyData data)
    {
        ActiveSurvey = data;
        ShowIntro();
    }

    public void QueueSurvey()
    {
        Priority = int.MinValue;
        QueueForDisplay();
    }

    public void ShowIntro()
    {
        HideAll();
        Page = SurveyPages.Intro;
        pnlIntro!.Object.SetActive(true);
        TxtIntro!.Value = ActiveSurvey?.Header ?? "";
        TxtIntroRewardAmount!.Value = Reward();
        SetHeaderImage("");
    }

    public void FirstQuestion()
    {
        // The pattern also fails for a null survey. The controller's offer queue drops surveys
        // without questions, but a survey already running is taken from the document unfiltered,
        // so the empty case can arrive here.
        if (ActiveSurvey is not { Questions.Count: > 0 })
        {
            ShowOutro();
            return;
        }
        ShowQuestion(0);
    }

    /// <summary>
    /// The index must lie in 0 to n - 1, and a survey must be set.
    /// </summary>
    public void ShowQuestion(int index)
    {
        HideAll();
        pnlQuestions!.Object.SetActive(true);
        btnClose!.Object.SetActive(true);
        // `Page` is set before `ActiveQuestion` is read, because that property looks the question
        // up by `Page`.
        Page = index;
        var question = ActiveQuestion!;
        SetHeaderImage(question.HeaderImageUrl);
        TxtQuestion!.Value = question.Text;
        TxtQuestionNumber!.Value = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + ActiveSurvey!.Questions.Count.ToString(CultureInfo.InvariantCulture);
        PopulateAnswers(question);
    }

    public void NextQuestion()
    {
        var next = SurveyPages.Next(Page, ActiveSurvey?.Questions.Count ?? 0);
        if (next >= (ActiveSurvey?.Questions.Count ?? 0))
        {
            ShowOutro();
        }
        else
        {
            ShowQuestion(next);
        }
    }

    public void PrevQuestion()
    {
        var previous = SurveyPages.Previous(Page);
        if (previous == SurveyPages.Intro)
        {
            ShowIntro();
        }
        else
        {
            ShowQuestion(previous);
        }
    }

    public void ShowOutro()
    {
        HideAll();
        // With `Page` at the question count, `ActiveQuestion` is null and `AnswerSelect` ignores
        // any late pick.
        Page = ActiveSurvey?.Questions.Count ?? 0;
        pnlOutro!.Object.SetActive(true);
        TxtOutro!.Value = ActiveSurvey?.Footer ?? "";
        TxtOutroRewardAmount!.Value = Reward();
        SetHeaderImage("");
    }

    public void DeclineSurvey()
    {
        Hide();
        if (ActiveSurvey != null)
        {
            surveyController?.DeclineSurvey(ActiveSurvey);
        }
    }

    /// <summary>
    /// The controller reads each question's `ChosenAnswer` from this same survey object. A repeated
    /// collect pays nothing, because the first one cleared the active survey id.
    /// </summary>
    public void CollectReward()
    {
        Hide();
        if (ActiveSurvey != null)
        {
            surveyController?.SurveyCompleted(ActiveSurvey);
        }
    }

    /// <summary>Records the picked row as the question's answer; forward opens only for a valid answer.</summary>
    public void AnswerSelect(SurveyAnswerView checkedBox)
    {
        if (ActiveQuestion is not { } question)
        {
            return;
        }
        question.ChosenAnswer = checkedBox.AnswerData;
        // The row's text is copied to the answer because analytics reads it from there. It is
        // recorded even when the answer is not valid; that case just keeps forward closed.
        checkedBox.AnswerData.AnswerText = checkedBox.GetAnswerText();
        BtnNext!.Interactable = checkedBox.ValidAnswer();
        foreach (var row in Answers)
        {
            row.SetChecked(row == checkedBox);
        }
    }

    private void HideAll()
    {
        EnsureBuilt();
        pnlIntro!.Object.SetActive(false);
        pnlQuestions!.Object.SetActive(false);
        pnlOutro!.Object.SetActive(false);
        btnClose!.Object.SetActive(false);
    }

    private string Reward() => (ActiveSurvey?.GemReward ?? 0).ToString(CultureInfo.InvariantCulture);

    private void SetHeaderImage(string url)
    {
        // A question's own picture wins; an empty address falls back to the survey's header
        // picture. If neither was loaded, the image is hidden.
        var address = string.IsNullOrEmpty(url) ? ActiveSurvey?.HeaderImageUrl : url;
        var sprite = surveyController?.GetImage(address);
        HeaderImage!.Sprite = sprite;
        HeaderImage.Object.SetActive(sprite != null);
    }

    private void PopulateAnswers(JsonSurveyQuestion question)
    {
        // The loop runs over a copy, since detaching a child changes the list being read.
        foreach (var child in pnlAnswers!.Object.Children.ToList())
        {
            child.SetParent(null);
            child.Destroy();
        }
        Answers.Clear();
        var ui = new UiBuilder(Style, FindSprite);
        foreach (var answer in question.Answers)
        {
            var row = SurveyAnswerView.Create(ui, pnlAnswers, answer, Text("SURVEY_TYPE_HERE"), surveyController?.GetImage(answer.IconUrl));
            row.OnClick += AnswerSelect;
            Answers.Add(row);
        }
        // Forward is closed before the earlier answer is restored, so that `AnswerSelect` below
        // can open it again.
        BtnNext!.Interactable = false;
        // The answer recorded earlier stays picked when the player comes back to the question.
        if (question.ChosenAnswer != null && Answers.FirstOrDefault(r => r.AnswerData == question.ChosenAnswer) is { } chosen)
        {
            // The text goes back into the row first: `AnswerSelect` reads it from the row and
            // writes it to the answer, so the other order would overwrite the recorded text.
            chosen.Restore(question.ChosenAnswer.AnswerText);
            AnswerSelect(chosen);
        }
    }

    protected override void Build(UiBuilder ui)
    {
        var window = ui.Window(this, "Window", Text(TitleKey), Hide, new Vector2(Style.WindowWidth, 1400));
        btnClose = window.Close;
        var body = window.Body;
        HeaderImage = ui.Image(body, "HeaderImage", null).Place(UiAnchor.Top, 0, 0, 760, 280);
        HeaderImage.PreserveAspect = true;

        // The three pages fill the same area, so showing one without hiding the others would draw
        // them on top of each other.
        pnlIntro = ui.Node(body, "Intro").Fill(0, 300, 0, 0);
        TxtIntro = ui.Label(pnlIntro, "Text", "").Fill(12, 0, 12, 420);
        TxtIntro.Wrap = true;
        TxtIntroRewardAmount = RewardLine(ui, pnlIntro);
        var introButtons = ui.ButtonRow(pnlIntro, "Buttons", 120, 8, 20);
        BtnDecline = ui.Button(introButtons, "Decline", Text("SURVEY_DECLINE"), DeclineSurvey, Style.SecondaryButton).Size(225, 120);
        // Later and the window's close button just hide the panel: the survey stays active and
        // `ClickTab` can reopen it, whereas Decline ends it.
        ui.Button(introButtons, "Later", Text("SURVEY_LATER"), Hide, Style.SecondaryButton).Size(225, 120);
        BtnStart = ui.Button(introButtons, "Start", Text("SURVEY_START"), FirstQuestion, Style.PositiveButton).Size(225, 120);

        pnlQuestions = ui.Node(body, "Questions").Fill(0, 300, 0, 0);
        TxtQuestionNumber = ui.Label(pnlQuestions, "Number", "", Style.CaptionSize, Style.SoftText).Place(UiAnchor.TopStretch, 0, 0, 0, 50);
        TxtQuestion = ui.Label(pnlQuestions, "Question", "").Place(UiAnchor.TopStretch, 0, 56, -24, 170);
        TxtQuestion.Wrap = true;
        var answers = ui.Column(pnlQuestions, "Answers", 12);
        answers.Fill(12, 236, 12, 150);
        answers.StretchChildren = true;
        // Keeps the column as a plain element, whose children `PopulateAnswers` clears and refills
        // for each question.
        pnlAnswers = UiElement.Of(answers.Object);
        var questionButtons = ui.ButtonRow(pnlQuestions, "Buttons", 120, 8, 20);
        BtnPrev = ui.Button(questionButtons, "Prev", Text("SURVEY_BACK"), PrevQuestion, Style.SecondaryButton).Size(300, 120);
        BtnNext = ui.Button(questionButtons, "Next", Text("SURVEY_NEXT"), NextQuestion, Style.PositiveButton).Size(300, 120);

        pnlOutro = ui.Node(body, "Outro").Fill(0, 300, 0, 0);
        TxtOutro = ui.Label(pnlOutro, "Text", "").Fill(12, 0, 12, 420);
        TxtOutro.Wrap = true;
        TxtOutroRewardAmount = RewardLine(ui, pnlOutro);
        var outroButtons = ui.ButtonRow(pnlOutro, "Buttons", 120, 8, 20);
        BtnCollect = ui.Button(outroButtons, "Collect", Text("SURVEY_COLLECT"), CollectReward, Style.PositiveButton).Size(360, 120);
        // Has to come last, as `HideAll` uses all three pages and the close button.
        HideAll();
    }

    /// <summary>
    /// Returns the amount label, whose "0" is replaced when the intro or outro is shown.
    /// </summary>
    private Text RewardLine(UiBuilder ui, UiElement page)
    {
        var row = ui.Row(page, "Reward", 16);
        row.Place(UiAnchor.Bottom, 0, -200, 400, 110);
        row.ChildAlignment = UiAlignment.MiddleCenter;
        row.StretchChildren = false;
        ui.Image(row, "Gem", "gem").Preferred(96, 96);
        var amount = ui.Label(row, "Amount", "0", Style.TitleSize).Preferred(200, 100);
        return amount;
    }
}
