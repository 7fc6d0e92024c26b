using System.Globalization;
using System.Numerics;
using Tumblereef.Commands;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>The gem price of an energy refill, as the popup shows it.</summary>
public sealed record BuyEnergyData(int Amount);

/// <summary>
/// The buy-energy popup: 100 energy for the current gem price, which doubles with every purchase
/// and goes back to 5 a day later. It opens on <see cref="ShowBuyEnergyViewCommand.Signal"/> (a
/// producer tapped without energy, or the top bar's energy button); paid, it adds the energy and closes.
/// </summary>
public sealed class BuyEnergyView : PayPopupView
{
    /// <summary>The title when the player has no energy left.</summary>
    public const string TitleKey = "BUY_ENERGY_TITLE";

    /// <summary>The title when energy is bought with some still left (the top bar's "+").</summary>
    public const string MoreTitleKey = "BUY_ENERGY_MORE_TITLE";
    public const string MessageKey = "BUY_ENERGY_MESSAGE";

    private BuyEnergyCommand? buyEnergy;
    private PriceButton? pay;
    private Text? message;

    public BuyButton? PayButton => pay?.Pay;

    public int Price { get; private set; }

    protected override Vector2 WindowSize => new(Style.WindowWidth, 900);

    protected override string WindowTitle => Text(TitleKey);

    [Inject]
    public void Construct(BuyEnergyCommand buyEnergy) => this.buyEnergy = buyEnergy;

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<ShowBuyEnergyViewCommand.Signal>(this, OnShowSignal);
    }

    public override bool SetData(object? data)
    {
        if (data is not BuyEnergyData d)
        {
            return false;
        }
        Price = d.Amount;
        Window!.Title.Value = Text(buyEnergy!.IsOutOfEnergy ? TitleKey : MoreTitleKey);
        message!.Value = string.Format(CultureInfo.InvariantCulture, Text(MessageKey), BuyEnergyCommand.DefaultAmount);
        pay!.SetPrice(d.Amount);
        return true;
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        ui.Image(body, "Icon", "energy").Place(UiAnchor.Top, 0, 20, 220, 220);
        message = ui.Label(body, "Message", "", Style.BodySize).Anchor(UiAnchor.TopStretch).Pos(0, 270).Size(-60, 120);
        pay = AddPayButton(ui, body, "Buy", BuyButton.Gems, BuyEnergyCommand.Reason, OnPaid);
        pay.Button.Place(UiAnchor.Bottom, 0, -60, 380, 130);
    }

    private void OnShowSignal(ShowBuyEnergyViewCommand.Signal signal) => ShowIfMatching(new ShowViewSignal(typeof(BuyEnergyView), new BuyEnergyData(signal.Amount)));

    private void OnPaid()
    {
        buyEnergy?.Invoke(BuyEnergyCommand.DefaultAmount);
        Close();
    }
}
