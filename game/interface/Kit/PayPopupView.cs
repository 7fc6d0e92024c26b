using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>
/// A popup in the window frame with pay buttons (coins, gems or a rewarded video): the buttons
/// are wired to the economy here, so each popup only says what it costs and what happens once paid.
/// </summary>
public abstract class PayPopupView : DefaultWindowView
{
    private Action<BuyButton>? setUpButton;

    [Inject]
    public void Construct(SignalBus signals, CurrencyTracker currency, SpendGemsCommand spendGems, ISaveManager<WorldState> world) =>
        setUpButton = b => b.Construct(signals, currency, spendGems, world);

    /// <summary>A pay button with its currency's picture and its price; <paramref name="onPaid"/> runs once paid.</summary>
    protected PriceButton AddPayButton(UiBuilder ui, UiElement parent, string name, string currency, string reason, Action onPaid, ButtonStyle? look = null)
    {
        var button = ui.Button(parent, name, "", null, look ?? Style.PositiveButton);
        var sprite = currency switch { BuyButton.Coins => "coin", BuyButton.Ad => "video", _ => "gem" };
        ui.Image(button, "Currency", sprite).Place(UiAnchor.Left, 30, 0, 80, 80);
        var label = ui.Label(button, "Price", "", Style.TitleSize, Style.TextOnAccent).Place(UiAnchor.Center, 40, 0, 220, 100);
        var pay = button.Object.AddComponent<BuyButton>();
        setUpButton?.Invoke(pay);
        pay.Currency = currency;
        pay.Reason = reason;
        pay.BuySuccess += onPaid;
        return new PriceButton(button, pay, label);
    }
}

/// <summary>A pay button of a popup, with the text that shows its price.</summary>
public sealed record PriceButton(Button Button, BuyButton Pay, Text Label)
{
    /// <summary>Sets the price to pay and to show (a video shows <paramref name="caption"/> instead).</summary>
    public void SetPrice(int amount, string? caption = null)
    {
        Pay.Amount = amount;
        Label.Value = caption ?? amount.ToString(CultureInfo.InvariantCulture);
        Pay.Refresh();
    }
}
