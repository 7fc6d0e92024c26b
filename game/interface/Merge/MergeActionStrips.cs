using System.Globalization;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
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

/// <summary>Sells the kept tile for its price; the tile is forgotten after one tap, so a second tap sells nothing.</summary>
public sealed class SellView : MergeActionStrip
{
    public const string LabelKey = "INFO_PANEL_SELL";

    private IMergeTile? tile;

    /// <summary>The price in digits.</summary>
    public string SellPrice { get; private set; } = "";

    public void SetData(IMergeTile tile, float price)
    {
        this.tile = tile;
        // Digits whatever the machine's culture: the price sits inside a text of the game's language.
        SellPrice = price.ToString("G", CultureInfo.InvariantCulture);
        SetLabel(string.Format(CultureInfo.InvariantCulture, Text(MergeInfoPanel.CountedKey(LabelKey, (long)price)), SellPrice));
    }

    public override void Act() => SellItem();

    public void SellItem()
    {
        if (tile is not { } sold)
        {
            return;
        }
        tile = null;
        Signals?.Fire(new SellTileCommand.Signal(sold));
    }
}

/// <summary>Starts the unlock of the kept chest; it shows how long the unlock takes. The tile stays kept.</summary>
public sealed class UnlockView : MergeActionStrip
{
    public const string LabelKey = "INFO_PANEL_UNLOCK";

    private IMergeTile? tile;

    /// <summary>The unlock's minutes, as "60m".</summary>
    public string TimeToUnlock { get; private set; } = "";

    public void SetData(IMergeTile tile, int minutes)
    {
        this.tile = tile;
        TimeToUnlock = Digits(minutes) + "m";
        SetLabel(string.Format(CultureInfo.InvariantCulture, Text(LabelKey), minutes));
    }

    public override void Act() => UnlockItem();

    public void UnlockItem()
    {
        if (tile != null)
        {
            Signals?.Fire(new StartUnlockTileCommand.Signal(tile));
        }
    }
}

/// <summary>
/// Finishes the unlock of the kept chest: rushed for the kept gem price while time is left, free
/// once it is up. It shows the minutes left and the price. The tile stays kept.
/// </summary>
public sealed class UnlockingView : MergeActionStrip
{
    public const string RushKey = "INFO_PANEL_RUSH";
    public const string OpenKey = "INFO_PANEL_UNLOCKED";
    public const string TimeLeftKey = "INFO_PANEL_TIME_LEFT";

    private IMergeTile? tile;

    /// <summary>The minutes left, as "30m".</summary>
    public string UnlockTimeRemaining { get; private set; } = "";

    /// <summary>The rush's gems in digits.</summary>
    public string RushCostText { get; private set; } = "";

    public int RushCost { get; private set; }

    /// <summary>The minutes left, shown over the button so that its label has room for the price.</summary>
    public Text? TimeLeft { get; set; }

    public void SetData(IMergeTile tile, int remainingMinutes, int rushCost)
    {
        this.tile = tile;
        RushCost = rushCost;
        UnlockTimeRemaining = Digits(remainingMinutes) + "m";
        RushCostText = Digits(rushCost);
        var left = rushCost > 0 ? string.Format(CultureInfo.InvariantCulture, Text(TimeLeftKey), remainingMinutes) : "";
        if (TimeLeft != null && TimeLeft.Value != left)
        {
            TimeLeft.Value = left;
        }
        SetLabel(rushCost > 0
            ? string.Format(CultureInfo.InvariantCulture, Text(MergeInfoPanel.CountedKey(RushKey, rushCost)), remainingMinutes, rushCost)
            : Text(OpenKey));
    }

    public override void Act() => RushUnlockItem();

    public void RushUnlockItem()
    {
        if (tile != null)
        {
            Signals?.Fire(new CompleteUnlockTileCommand.Signal(RushCost, tile));
        }
    }
}
