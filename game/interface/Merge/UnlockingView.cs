using System.Globalization;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;

namespace Tumblereef.Interface;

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
