using System.Globalization;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Views;

namespace Tumblereef.Interface;

/// <summary>
/// One action strip of the merge information panel: a button that keeps the tile the panel gave
/// it and acts on that tile when tapped. Its button is the first among its object and children.
/// </summary>
public abstract class MergeActionStrip : Component
{
    private Func<string, string> texts = key => key;
    private float textSize = 44f;
    private Text? label;

    protected SignalBus? Signals { get; private set; }

    public Button? Button { get; private set; }

    /// <summary>What the button says now.</summary>
    public string Label => label?.Value ?? "";

    /// <summary>The bus the strip's command goes on and the texts of the player's language.</summary>
    public void Bind(SignalBus? signals, Func<string, string> texts, float textSize)
    {
        Signals = signals;
        this.texts = texts;
        this.textSize = textSize;
        Wire();
    }

    /// <summary>The strip's command on the kept tile.</summary>
    public abstract void Act();

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (Button != null)
        {
            return;
        }
        Button = Object.GetComponentInChildren<Button>();
        Button?.OnClick.AddListener(Act);
        label = Object.GetComponentInChildren<Text>();
    }

    protected string Text(string key) => texts(key);

    protected static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Shrinks the label only when it changed, so the panel's steady refresh lays out nothing.
    protected void SetLabel(string value)
    {
        if (label == null || label.Value == value)
        {
            return;
        }
        label.Value = value;
        BuiltQueuedView.FitText(label, textSize, textSize * 0.6f);
    }
}
