using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using VantorCore.Data;

namespace VantorCore.Views;

/// <summary>
/// One answer row of the survey panel: a check box and the answer's label, or, for a typed
/// answer, the text the player types, with the answer's picture when it has one while the row is picked (the keyboard's characters, with
/// backspace). Tapping the row or typing in it picks it. While a typed row is picked the
/// player's movement keys are off, so typing never walks the fox.
/// </summary>
public sealed class SurveyAnswerView : Tumblereef.Engine.Scenes.Component
{
    /// <summary>The longest answer a player can type.</summary>
    public const int MaxTyped = 100;

    /// <summary>The height of a row that shows a picture.</summary>
    public const float PictureRowHeight = 160;

    public static readonly Color TransparentColor = new(1, 1, 1, 0);
    public static readonly Color SelectedColor = new(1, 1, 1, 0.45f);

    private string hint = "";
    private bool isChecked;
    private bool holdsKeys;

    public event Action<SurveyAnswerView>? OnClick;

    public JsonSurveyAnswer AnswerData { get; private set; } = new();

    public Image? ImgCheckmark { get; private set; }

    public Image? ImgAnswerBg { get; private set; }

    public Text? TxtAnswer { get; private set; }

    /// <summary>The answer's picture; switched off for an answer without one.</summary>
    public Image? ImgImageAnswer { get; private set; }

    /// <summary>What the player has typed in a typed-answer row.</summary>
    public string Typed { get; private set; } = "";

    public bool IsInput => AnswerData.Type == JsonSurveyAnswerType.Input;

    public bool IsChecked => isChecked;

    /// <summary>Makes a row for an answer under the answers' column.</summary>
    public static SurveyAnswerView Create(UiBuilder ui, UiElement parent, JsonSurveyAnswer answer, string typeHint, Sprite? picture = null)
    {
        // A row with a picture grows to show it; rows only grow.
        var button = ui.Button(parent, "Answer", "", null, ui.Style.SecondaryButton).Preferred(-1, picture != null ? PictureRowHeight : 110);
        var row = button.Object.AddComponent<SurveyAnswerView>();
        row.AnswerData = answer;
        row.hint = typeHint;
        row.ImgAnswerBg = ui.Rect(button, "Background", TransparentColor, 12).Fill();
        row.ImgAnswerBg.RaycastTarget = false;
        var box = ui.Rect(button, "Box", ui.Style.Surface, 8).Place(UiAnchor.Left, 20, 0, 70, 70);
        box.RaycastTarget = false;
        row.ImgCheckmark = ui.Rect(box, "Checkmark", ui.Style.Positive, 6).Fill(12);
        row.ImgCheckmark.RaycastTarget = false;
        button.Label?.Object.SetActive(false);
        row.ImgImageAnswer = ui.Image(button, "Picture", null).Place(UiAnchor.Right, -16, 0, PictureRowHeight - 20, PictureRowHeight - 20);
        row.ImgImageAnswer.Sprite = picture;
        row.ImgImageAnswer.PreserveAspect = true;
        row.ImgImageAnswer.RaycastTarget = false;
        row.ImgImageAnswer.Object.SetActive(picture != null);
        row.TxtAnswer = ui.Label(button, "Text", "", ui.Style.BodySize, null, TextAlign.Left).Fill(110, 4, picture != null ? PictureRowHeight : 16, 4);
        row.TxtAnswer.Wrap = true;
        button.OnClick.AddListener(row.OnPressed);
        row.Refresh();
        row.SetChecked(false);
        return row;
    }

    /// <summary>An answer counts when it holds a character that is not white space.</summary>
    public static bool IsValidAnswer(string? text) => !string.IsNullOrWhiteSpace(text);

    public string GetAnswerText() => IsInput ? Typed : AnswerData.Text;

    public bool ValidAnswer() => IsValidAnswer(GetAnswerText());

    public void OnPressed() => OnClick?.Invoke(this);

    /// <summary>Shows the check mark and the picked background; a picked typed row takes the keyboard.</summary>
    public void SetChecked(bool state)
    {
        isChecked = state;
        HoldKeys(state && IsInput);
        ImgCheckmark?.Object.SetActive(state);
        if (ImgAnswerBg != null)
        {
            ImgAnswerBg.Color = state ? SelectedColor : TransparentColor;
        }
        Refresh();
    }

    /// <summary>A character typed while this typed row is picked; '\b' deletes the last one.</summary>
    public void InputChanged(char c)
    {
        if (!IsInput)
        {
            return;
        }
        if (c == '\b')
        {
            Typed = Typed.Length > 0 ? Typed[..^1] : "";
        }
        else if (!char.IsControl(c) && Typed.Length < MaxTyped)
        {
            Typed += c;
        }
        OnPressed();
    }

    /// <summary>Gives back what was typed earlier, when the player returns to the question.</summary>
    public void Restore(string typed)
    {
        if (IsInput)
        {
            Typed = typed;
        }
    }

    protected override void OnEnable()
    {
        if (Loop != null)
        {
            Loop.Input.CharTyped += OnChar;
        }
    }

    protected override void OnDisable()
    {
        HoldKeys(false);
        if (Loop != null)
        {
            Loop.Input.CharTyped -= OnChar;
        }
    }

    // While the player types an answer, the letters must not walk the fox: the player's keys are off until the row lets go.
    private void HoldKeys(bool hold)
    {
        if (Loop == null || hold == holdsKeys)
        {
            return;
        }
        var keys = Loop.Input.Player;
        if (hold && keys.Enabled)
        {
            keys.Disable();
            holdsKeys = true;
        }
        else if (!hold)
        {
            keys.Enable();
            holdsKeys = false;
        }
    }

    private void OnChar(char c)
    {
        if (isChecked)
        {
            InputChanged(c);
        }
    }

    private void Refresh()
    {
        if (TxtAnswer == null)
        {
            return;
        }
        TxtAnswer.Value = !IsInput ? AnswerData.Text
            : Typed.Length > 0 ? Typed + (isChecked ? "|" : "")
            : AnswerData.Text + " (" + hint + ")";
    }
}
