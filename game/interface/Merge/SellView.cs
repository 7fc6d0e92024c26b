using System.Globalization;
using Tumblereef.Merge;

namespace Tumblereef.Interface;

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
