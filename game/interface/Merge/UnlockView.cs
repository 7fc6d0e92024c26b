using System.Globalization;
using Tumblereef.Merge;

namespace Tumblereef.Interface;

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
