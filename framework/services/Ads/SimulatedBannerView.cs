using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;
using Vantor.Core.Views;

namespace VantorAds;

/// <summary>
/// The desktop's simulated banner on screen: a strip across the bottom of the window, as tall as
/// the banner, while the network has one. It sits under the ad-loading cover and the full-window
/// ads and above the game's panels, as a phone's banner does.
/// </summary>
public sealed class SimulatedBannerView : TopOverlay
{
    public const int SortingOrder = -50;

    private SimulatedBanner? network;
    private Image? strip;
    private float shownHeight = -1f;

    public SimulatedBannerView()
        : base(SortingOrder)
    {
    }

    public bool IsShowing => strip != null && strip.Object.ActiveSelf;

    [Inject]
    public void Construct(SimulatedBanner network, UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        this.network = network;
        UseLook(style, atlas, texts);
    }

    public override bool HandleBack() => false;

    protected override void Update()
    {
        if (network == null)
        {
            return;
        }
        var banner = network.Current;
        if (banner != null && strip == null)
        {
            Build();
        }
        if (strip == null)
        {
            return;
        }
        if (strip.Object.ActiveSelf != (banner != null))
        {
            strip.Object.SetActive(banner != null);
        }
        if (banner != null && banner.Height != shownHeight)
        {
            shownHeight = banner.Height;
            strip.Anchor(UiAnchor.BottomStretch).Size(0, shownHeight).Pos(0, 0);
        }
    }

    private void Build()
    {
        var ui = BuildCanvas();
        strip = ui.Rect(this, "Banner", new Color(0.16f, 0.2f, 0.28f));
        var row = ui.Row(strip, "Content", 24);
        row.ChildAlignment = UiAlignment.MiddleCenter;
        ui.Image(row, "Icon", "gem").Preferred(70, 70);
        ui.Label(row, "Label", Text(SimulatedInterstitialView.LabelKey) + " · Tumblereef", Style.BodySize, Color.White).Preferred(620, 70);
    }
}
