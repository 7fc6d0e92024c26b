using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;
using Vantor.Core.Views;

namespace Vantor.Core.Store;

/// <summary>
/// The local store's confirmation popup: the product's name and price, and buy, cancel and
/// "decline payment" (a failed payment, to try that road). It appears above everything while
/// the local store waits for an answer; Esc cancels.
/// </summary>
public sealed class LocalStoreView : TopOverlay
{
    public const int SortingOrder = 90;
    public const string TitleKey = "LOCAL_STORE_TITLE";
    public const string BuyKey = "LOCAL_STORE_BUY";
    public const string CancelKey = "LOCAL_STORE_CANCEL";
    public const string DeclineKey = "LOCAL_STORE_DECLINE";

    private LocalStore? store;
    private Image? root;
    private Text? product;
    private Text? price;
    private StoreProduct? shown;

    public Button? BuyButton { get; private set; }

    /// <summary>The price of the product asked for.</summary>
    public Text? PriceText => price;

    public Button? CancelButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    public LocalStoreView()
        : base(SortingOrder)
    {
    }

    public bool IsShowing => root != null && root.Object.ActiveSelf;

    [Inject]
    public void Construct(LocalStore store, UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        this.store = store;
        UseLook(style, atlas, texts);
    }

    public override bool HandleBack()
    {
        if (!IsShowing)
        {
            return false;
        }
        store?.Cancel();
        return true;
    }

    protected override void Start() => Loop?.Ui.AddBackHandler(this);

    protected override void Update()
    {
        var pending = store?.Pending;
        if (pending != null && root == null)
        {
            Build();
        }
        if (root == null || ReferenceEquals(pending, shown))
        {
            return;
        }
        shown = pending;
        root.Object.SetActive(pending != null);
        if (pending != null)
        {
            product!.Value = Purchases.CleanTitle(pending.Title).Trim();
            price!.Value = pending.PriceText;
        }
    }

    private void Build()
    {
        var ui = BuildCanvas();
        root = ui.Overlay(this, "LocalStore");
        // Tall enough that the answers, stacked from the foot, stand clear below the price.
        var window = ui.Window(root, "Window", Text(TitleKey), () => store?.Cancel(), new System.Numerics.Vector2(760, 940));
        ui.Image(window.Body, "Icon", "shopping-bags").Place(UiAnchor.Top, 0, 10, 150, 150);
        product = ui.Label(window.Body, "Product", "", Style.TitleSize).Anchor(UiAnchor.TopStretch).Pos(0, 180).Size(-40, 80);
        price = ui.Label(window.Body, "Price", "", Style.TitleSize, Style.Accent).Anchor(UiAnchor.TopStretch).Pos(0, 270).Size(-40, 80);
        // Buy over the pair of the other answers, stacked up from the foot of the window.
        var answers = ui.Column(window.Body, "Answers", 50, new UiPadding(0, 0, 0, 60));
        answers.ChildAlignment = UiAlignment.LowerCenter;
        answers.StretchChildren = false;
        BuyButton = ui.Button(answers, "Buy", Text(BuyKey), () => store?.Buy(), Style.PositiveButton).Size(460, 110);
        var others = ui.Row(answers, "Others", 10).Anchor(UiAnchor.Center);
        others.FitWidth = true;
        others.FitHeight = true;
        CancelButton = ui.Button(others, "Cancel", Text(CancelKey), () => store?.Cancel(), Style.SecondaryButton).Size(250, 100);
        DeclineButton = ui.Button(others, "Decline", Text(DeclineKey), () => store?.Decline(), Style.DangerButton).Size(250, 100);
    }
}
