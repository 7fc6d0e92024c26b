using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>The parts of a buy button a layout fills: the currency's icon, the cost, the button and its word.</summary>
public sealed class PurchaseButtonView : Component
{
    public Image? CurrencyIcon { get; set; }

    public Text? CostLabel { get; set; }

    public Button? PurchaseButton { get; set; }

    public Text? ButtonLabel { get; set; }
}
