using Tumblereef.Interface;
using Tumblereef.Merge;
using System.Globalization;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Tumblereef.Tutorial;

/// <summary>
/// What the tutorial's current step wants, in a pill under the top bar: the step's own words in
/// the player's language, and a counter where the step counts ("Tap the forage point 2/10"). It
/// shows from the moment the loop stands at a step that asks something, also while that step
/// waits to start (the task that starts it), and gives way to the dialog box while a
/// conversation plays.
/// </summary>
public sealed class TutorialGoalView : Engine.Scenes.Component
{
    public const float Width = 960f;
    public const float Height = 110f;

    /// <summary>Canvas units from the top of the screen: under the top bar's counters.</summary>
    public const float Top = 250f;

    /// <summary>The pill's height beside the open board, where the task card leaves it a narrow band.</summary>
    public const float BoardHeight = 60f;

    private TutorialConfig? tutorial;
    private DialogPlayer? dialogs;
    private ILocalizedTextProvider? texts;
    private MergeArea? board;
    private TaskCardView? card;
    private UiStyle style = null!;
    private bool besideBoard;
    private Canvas? canvas;
    private TutorialStep? shownStep;
    private (long Done, long Wanted)? shownCount;
    private string? shownFirst;
    private string shownGoal = "";
    private Func<string, string>? local;

    public Image? Panel { get; private set; }

    public Text? Label { get; private set; }

    public bool IsShown => Panel is { } p && p.Object.ActiveSelf;

    [Inject]
    public void Construct(TutorialConfig tutorial, DialogPlayer dialogs, UiStyle style, MergeArea board, ILocalizedTextProvider? texts = null)
    {
        this.tutorial = tutorial;
        this.dialogs = dialogs;
        this.texts = texts;
        this.board = board;
        this.style = style;
        if (Panel != null)
        {
            return;
        }
        var ui = new UiBuilder(style ?? UiStyle.Neutral);
        this.Fill();
        Panel = ui.Panel(this, "Goal", ui.Style.Surface).Place(UiAnchor.Top, 0, Top, Width, Height);
        Panel.CornerRadius = Height / 2;
        Panel.RaycastTarget = false;
        Label = ui.Label(Panel, "Text", "", ui.Style.BodySize, ui.Style.Text).Fill(40, 0, 40, 0);
        Panel.Object.SetActive(false);
    }

    /// <summary>The goal of a step in words: its text, and "done/wanted" after it when it counts; empty for a step that asks nothing.</summary>
    public static string TextOf(TutorialStep step, Func<string, string> text)
    {
        if (string.IsNullOrEmpty(step.GoalKey))
        {
            return "";
        }
        if (step.GoalFirst?.Invoke() is { Length: > 0 } first)
        {
            return text(first);
        }
        var words = text(step.GoalKey);
        if (step.GoalCount is not { } count)
        {
            return words;
        }
        var (done, wanted) = count();
        return string.Create(CultureInfo.InvariantCulture, $"{words} {done}/{wanted}");
    }

    protected override void LateUpdate()
    {
        if (Panel == null || Label == null)
        {
            return;
        }
        var goal = Goal();
        var show = goal.Length > 0;
        if (Panel.Object.ActiveSelf != show)
        {
            Panel.Object.SetActive(show);
        }
        if (show && Label.Value != goal)
        {
            Label.Value = goal;
        }
        if (show)
        {
            Place();
        }
    }

    /// <summary>
    /// Under the top bar over the town; with the board open it keeps off the board and sits by the
    /// task card instead: above it where the card stands beside the board, in the band between the
    /// card and the board where the card stands above it.
    /// </summary>
    private void Place()
    {
        if (Panel == null)
        {
            return;
        }
        card ??= Loop?.Scenes.FindFirst<TaskCardView>(includeInactive: true);
        canvas ??= Panel.GetComponentInParent<Canvas>();
        // The card's place, also while it is put away (rewards waiting): the board does not move,
        // and over it the goal would hide its top row.
        var cardRect = card?.Card is { } c && (c.Object.ActiveInHierarchy || c.ScreenRect.Width > 0) ? c.ScreenRect : (Rect?)null;
        var beside = board is { IsShown: true } && cardRect != null && canvas != null;
        if (!beside)
        {
            if (besideBoard)
            {
                besideBoard = false;
                Panel.Place(UiAnchor.Top, 0, Top, Width, Height);
                Label!.FontSize = style.BodySize;
            }
            return;
        }
        besideBoard = true;
        var scale = canvas!.ScaleFactor;
        var r = cardRect!.Value;
        var width = r.Width / scale;
        var centre = (r.X + (r.Width / 2f)) / scale - (Loop!.Screen.Width / scale / 2f);
        var above = r.Y / scale > TopBarView.BarHeight + Height + 40f;
        var height = above ? Height : BoardHeight;
        var y = above ? (r.Y / scale) - height - 16f : (r.Y + r.Height) / scale + 4f;
        Panel.Place(UiAnchor.Top, centre, y, Math.Max(width, 480f), height);
        Label!.FontSize = above ? style.BodySize : style.CaptionSize;
        // The narrow pill would break a word in two to wrap it (a Thai goal has no spaces to
        // break at): the smaller size keeps it whole.
        if (above && Label.SplitsWord)
        {
            Label.FontSize = style.CaptionSize;
        }
    }

    private string Goal()
    {
        if (tutorial?.Loop is not { IsRunning: true, CurrentStep: { } step } || dialogs is { IsComplete: false })
        {
            return "";
        }
        try
        {
            // Built again only when the step or its count changes: a steady frame builds no text.
            var count = step.GoalCount?.Invoke();
            var first = step.GoalFirst?.Invoke();
            if (!ReferenceEquals(step, shownStep) || count != shownCount || !ReferenceEquals(first, shownFirst))
            {
                shownStep = step;
                shownCount = count;
                shownFirst = first;
                shownGoal = TextOf(step, local ??= Local);
            }
            return shownGoal;
        }
        catch (InvalidOperationException)
        {
            // A counter whose target is not there yet counts nothing: the step's loop reports the fault.
            return "";
        }
    }

    private string Local(string key)
    {
        var text = texts?.GetLocalString(key);
        return string.IsNullOrEmpty(text) ? key : text;
    }
}
