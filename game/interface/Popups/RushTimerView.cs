using System.Numerics;
using Tumblereef.Engine.UI;
using Tumblereef.Forage;

namespace Tumblereef.Interface;

/// <summary>
/// Speeding up a forage point that is recharging: the gem price the point asked for, and once it
/// is paid the popup closes first and then the point refills. It opens on the point's
/// <see cref="ForagedMergeTileSpawner.RushSignal"/>, or by <see cref="SignalView.ShowViewSignal"/>
/// with a <see cref="RushViewData"/>.
/// </summary>
public sealed class RushTimerView : PayPopupView
{
    public const string TitleKey = "RUSH_TITLE";
    public const string MessageKey = "RUSH_MESSAGE";
    public const string Reason = "Rush Timer";

    private RushViewData? viewData;
    private PriceButton? pay;

    /// <summary>The gems to pay, and what the opener does once they are paid.</summary>
    public sealed record RushViewData(int GemCost, Action? OnRush);

    /// <summary>10 until the first data arrives.</summary>
    public int GemCost { get; private set; } = 10;

    public BuyButton? SpendGemsButton => pay?.Pay;

    protected override Vector2 WindowSize => new(Style.WindowWidth, 860);

    protected override string WindowTitle => Text(TitleKey);

    public override void Initialize()
    {
        base.Initialize();
        if (Signals is { } bus && bus.IsDeclared<ForagedMergeTileSpawner.RushSignal>())
        {
            bus.Subscribe<ForagedMergeTileSpawner.RushSignal>(this, OnRushSignal);
        }
    }

    public override bool SetData(object? data)
    {
        if (data is not RushViewData d)
        {
            return false;
        }
        viewData = d;
        GemCost = d.GemCost;
        pay!.SetPrice(d.GemCost);
        return true;
    }

    /// <summary>Paid: closes, then lets the opener finish the rush.</summary>
    public void SpeedUp()
    {
        var rush = viewData?.OnRush;
        Close();
        rush?.Invoke();
    }

    public void EnableButton()
    {
        pay!.Pay.IsForceDisabled = false;
        pay.Pay.Refresh();
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        ui.Image(body, "Icon", "hourglass").Place(UiAnchor.Top, 0, 20, 200, 200);
        var message = ui.Label(body, "Message", Text(MessageKey), Style.BodySize).Anchor(UiAnchor.TopStretch).Pos(0, 250).Size(-60, 160);
        message.LineSpacing = 1.1f;
        FitBody(message);
        pay = AddPayButton(ui, body, "SpeedUp", BuyButton.Gems, Reason, SpeedUp);
        pay.Button.Place(UiAnchor.Bottom, 0, -50, 380, 130);
        pay.SetPrice(GemCost);
    }

    private void OnRushSignal(ForagedMergeTileSpawner.RushSignal signal) =>
        ShowIfMatching(new ShowViewSignal(typeof(RushTimerView), new RushViewData(signal.GemCost, signal.OnRush)));
}
