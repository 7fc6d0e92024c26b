using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Tasks;

using Vantor.Core.Localization;

namespace Tumblereef.Tutorial;

/// <summary>
/// The dialog box on the interface canvas: the speaker's portrait on the left or the right with
/// the speaker's name, the line typed out word by word, and the player's choices once the line has
/// finished typing. The dialog player feeds it through <see cref="DialogStepSignal"/>. A tap
/// anywhere on the screen while the box is up first shows the rest of a line still typing, then
/// moves the conversation on; a tap on a choice answers with it. The box covers the whole screen
/// while it is up, so a tap meant for the dialog never reaches the world or the bars.
/// </summary>
public sealed class TutorialView : Engine.Scenes.Component, IPointerClickHandler
{
    public const int MaxChoices = 4;
    public const float BoxWidth = 1040f;
    public const float BoxHeight = 420f;
    public const float BoxBottom = 250f;
    public const float PortraitSize = 220f;
    public const float ChoiceWidth = 600f;
    public const float ChoiceHeight = 110f;

    private const string SampleText = "Hey! There you are.  We need your help to clean up Dar Ivid.  All the Critters are counting on you!";

    private readonly Button[] choiceButtons = new Button[MaxChoices];
    private readonly Text[] choiceLabels = new Text[MaxChoices];
    private SignalBus? signals;
    private GameData? gameData;
    private EngineLog? log;
    private ILocalizedTextProvider? texts;
    private Image? portrait;
    private UiElement? namePlate;
    private UiElement? choices;
    private bool built;

    public Observable<string> DialogName { get; } = new("");

    public Observable<bool> IsTutorialActive { get; } = new(false);

    public Observable<string> ActiveTutorialText { get; } = new("");

    public Observable<bool> IsMoreTextAvailable { get; } = new(false);

    public Observable<Sprite?> TutorialPortrait { get; } = new(null);

    public Observable<bool> IsLeft { get; } = new(false);

    public Observable<bool> IsRight { get; } = new(true);

    public Observable<bool> ChoicesVisible { get; } = new(true);

    public ObservableList<DialogOption> Options { get; } = new();

    /// <summary>The typewriter label inside the box.</summary>
    public ScrollText? ScrollText { get; private set; }

    /// <summary>The box itself, the panel the line is typed in.</summary>
    public Image? Box { get; private set; }

    /// <summary>The choice buttons, in the order of <see cref="Options"/>; the unused ones are switched off.</summary>
    public IReadOnlyList<Button> ChoiceButtons => choiceButtons;

    /// <summary>The cue under a line that waits for a tap.</summary>
    public const string ContinueKey = "DIALOG_TAP_TO_CONTINUE";

    /// <summary>The cue under a line whose answers wait to be picked.</summary>
    public const string PickKey = "DIALOG_PICK_ANSWER";

    /// <summary>A speaker's shown name is the string "SPEAKER_" and the character's name in capitals ("SPEAKER_FOX").</summary>
    public const string SpeakerKeyPrefix = "SPEAKER_";

    /// <summary>What the box asks of the player once the line is typed: a tap, or an answer picked.</summary>
    public Text? Cue { get; private set; }

    /// <summary>The finder arrows, kept off the box and the portrait while the box is up; none where the scope has no arrows.</summary>
    [Inject(Optional = true)]
    public FinderArrowSpread? Arrows { get; set; }

    /// <summary>The screen the box and the speaker's portrait cover, in pixels.</summary>
    public Rect CoveredScreen
    {
        get
        {
            if (Box == null)
            {
                return default;
            }
            var area = Box.Rect().ScreenRect;
            if (portrait is { } p && p.Object.ActiveSelf)
            {
                var r = p.Rect().ScreenRect;
                area = Rect.FromMinMax(Vector2.Min(area.Min, r.Min), Vector2.Max(area.Max, r.Max));
            }
            return area;
        }
    }

    protected override void LateUpdate() => Arrows?.SetKeepOut(this, CoveredScreen);

    protected override void OnDisable() => Arrows?.ClearKeepOut(this);

    [Inject]
    public void Construct(SignalBus signals, GameData gameData, UiStyle style, SpriteAtlas atlas, EngineLog log, ILocalizedTextProvider texts)
    {
        this.signals = signals;
        this.gameData = gameData;
        this.log = log;
        this.texts = texts;
        if (!built)
        {
            built = true;
            Build(new UiBuilder(style ?? UiStyle.Neutral, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null));
            ApplyDefaults();
        }
        signals.Subscribe<DialogStepSignal>(this, UpdateStep);
    }

    /// <summary>Shows a line of the conversation, or hides the box when the step is inactive.</summary>
    public void UpdateStep(DialogStepSignal step)
    {
        ChoicesVisible.Value = false;
        if (!step.IsTutorialActive)
        {
            IsTutorialActive.Value = false;
            return;
        }
        Options.ReplaceAll(step.Choices ?? []);
        if (step.Portrait is { } p)
        {
            IsLeft.Value = p.Alignment == DialogAlignment.Left;
            IsRight.Value = p.Alignment == DialogAlignment.Right;
            TutorialPortrait.Value = gameData?.GetPortrait(p.Character, p.Mood);
        }
        ActiveTutorialText.Value = step.ActiveTutorialText;
        IsMoreTextAvailable.Value = step.IsMoreTextAvailable;
        DialogName.Value = SpeakerName(step.Name);
        IsTutorialActive.Value = true;
        // Typed afresh even when two lines in a row read the same, so the second is not skipped.
        if (ScrollText != null)
        {
            ScrollText.TargetText = step.ActiveTutorialText;
        }
    }

    /// <summary>True when the whole line shows (typed to its end, or skipped to it).</summary>
    public bool IsScrollComplete() =>
        ScrollText == null || ScrollText.ShownText.Length >= (ScrollText.TargetText?.Length ?? 0);

    /// <summary>The tap on the box: the rest of a line still typing, else the next line.</summary>
    public void AdvanceText()
    {
        if (IsScrollComplete())
        {
            signals?.Fire(new TutorialSignals.AdvanceTutorialTextSignal());
            return;
        }
        log?.Info("SkipScroll");
        ScrollText?.SkipScroll();
        ChoicesVisible.Value = true;
    }

    /// <summary>The tap on a choice button: answers with the option, or with none for anything else.</summary>
    public void OnChoice(object? option) => signals?.Fire(new DialogChoiceSignal(option as DialogOption));

    public void OnPointerClick(PointerEvent e)
    {
        // While choices are up a tap beside them does nothing: the player has to pick one.
        if (IsTutorialActive.Value && !(ChoicesVisible.Value && Options.Count > 0))
        {
            AdvanceText();
        }
    }

    private void TextComplete() => ChoicesVisible.Value = true;

    /// <summary>The speaker's name in the player's language; the character's own name where the tables have none.</summary>
    private string SpeakerName(string? character)
    {
        if (string.IsNullOrEmpty(character))
        {
            return "";
        }
        var text = texts?.GetLocalString(SpeakerKeyPrefix + character.ToUpperInvariant());
        return string.IsNullOrEmpty(text) || text.StartsWith('$') ? character : text;
    }

    private string CueText(string key)
    {
        var text = texts?.GetLocalString(key);
        return string.IsNullOrEmpty(text) || text.StartsWith('$') ? "" : text;
    }

    private void ApplyDefaults()
    {
        ActiveTutorialText.Value = SampleText;
        IsTutorialActive.Value = false;
        IsLeft.Value = false;
        IsRight.Value = true;
        TutorialPortrait.Value = gameData?.GetPortrait(DialogCharacter.Fox, DialogMood.Normal);
        ChoicesVisible.Value = true;
        Options.ReplaceAll([new DialogOption(false, "Option1", 0, ""), new DialogOption(false, "Option2", 1, ""), new DialogOption(false, "Option3", 2, "")]);
    }

    private void Build(UiBuilder ui)
    {
        var style = ui.Style;
        var root = UiElement.Of(Object);
        this.Fill();
        // A clear cover over the whole screen: it takes the taps meant for the dialog.
        var cover = Object.GetComponent<Image>() ?? Object.AddComponent<Image>();
        cover.Color = Color.Clear;
        cover.RaycastTarget = true;

        Box = ui.Panel(this, "Box", style.Surface).Place(UiAnchor.Bottom, 0, -BoxBottom, BoxWidth, BoxHeight);
        Box.CornerRadius = style.CornerRadius;
        var label = ui.Label(Box, "Text", "", style.BodySize, style.Text, TextAlign.Left).Fill(44, 70, 44, 36);
        label.VerticalAlign = TextVerticalAlign.Top;
        label.Wrap = true;
        ScrollText = label.Object.AddComponent<ScrollText>();
        ScrollText.OnTextComplete += TextComplete;

        portrait = ui.Image(Box, "Portrait", null);
        portrait.PreserveAspect = true;
        var plate = ui.Panel(Box, "Name", style.Accent);
        plate.CornerRadius = 30;
        namePlate = plate.Rect();
        var name = ui.Label(plate, "Label", "", style.CaptionSize + 4, style.TextOnAccent).Fill(16, 0, 16, 0);
        name.Wrap = false;

        Cue = ui.Label(Box, "Cue", "", style.CaptionSize + 6, style.SoftText, TextAlign.Right).Place(UiAnchor.BottomRight, -40, -10, 700, 48);
        Cue.Wrap = false;

        var column = ui.Column(Box, "Choices", 16);
        column.ChildAlignment = UiAlignment.LowerCenter;
        column.Place(new UiAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1)), 0, -24, ChoiceWidth, (ChoiceHeight * MaxChoices) + (16 * (MaxChoices - 1)));
        choices = column.Rect();
        for (var i = 0; i < MaxChoices; i++)
        {
            var index = i;
            var button = ui.Button(column, "Choice" + i, "", () => OnChoice(index < Options.Count ? Options[index] : null), style.SecondaryButton);
            button.Size(ChoiceWidth, ChoiceHeight);
            var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
            text.Wrap = true;
            text.FontSize = style.CaptionSize + 4;
            choiceButtons[i] = button;
            choiceLabels[i] = text;
        }

        root.BindActive(IsTutorialActive);
        name.Bind(DialogName);
        plate.Watch(DialogName, n => plate.Object.SetActive(n.Length > 0));
        portrait.Bind(TutorialPortrait);
        portrait.Watch(TutorialPortrait, s => portrait.Object.SetActive(s != null));
        portrait.Watch(IsLeft, _ => PlaceSpeaker());
        portrait.Watch(IsRight, _ => PlaceSpeaker());
        column.Watch(ChoicesVisible, _ => ShowChoices());
        Options.Changed += _ => ShowChoices();
        ShowChoices();
    }

    // The portrait stands on the box's upper edge at the speaker's side, the name plate beside it.
    private void PlaceSpeaker()
    {
        if (portrait == null || namePlate == null)
        {
            return;
        }
        var left = IsLeft.Value || !IsRight.Value;
        var corner = left ? UiAnchor.TopLeft : UiAnchor.TopRight;
        var side = left ? 1 : -1;
        portrait.Place(corner, side * 24, -PortraitSize + 40, PortraitSize, PortraitSize);
        namePlate.Place(corner, side * (PortraitSize + 36), -30, 300, 64);
    }

    private void ShowChoices()
    {
        if (choices == null)
        {
            return;
        }
        var show = ChoicesVisible.Value && Options.Count > 0;
        choices.Object.SetActive(show);
        if (Cue != null)
        {
            // Once the line is typed out the box says what it waits for.
            Cue.Object.SetActive(ChoicesVisible.Value);
            Cue.Value = CueText(Options.Count > 0 ? PickKey : ContinueKey);
        }
        for (var i = 0; i < MaxChoices; i++)
        {
            var used = i < Options.Count;
            choiceButtons[i].Object.SetActive(used);
            if (used)
            {
                var option = Options[i];
                choiceLabels[i].Value = option.IsNew ? "• " + option.Text : option.Text;
            }
        }
    }
}
