using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Store;

/// <summary>
/// The local store's confirmation popup: the product's name and price, and buy, cancel and
/// "decline payment" (a failed payment, to try that road). It appears above everything while
/// the local store waits for an answer; Esc cancels.
/// </summary>
public sealed class LocalStoreView : Component, IBackHandler
{
    public const string TopLayer = "Top";
    public const int SortingOrder = 90;
    public const string TitleKey = "LOCAL_STORE_TITLE";
    public const string BuyKey = "LOCAL_STORE_BUY";
    public const string CancelKey = "LOCAL_STORE_CANCEL";
    public const string DeclineKey = "LOCAL_STORE_DECLINE";

    private LocalStore? store;
    private UiStyle style = null!;
    private SpriteAtlas atlas = null!;
    private ILocalizedTextProvider texts = null!;
    private Image? root;
    private Text? product;
    private Text? price;
    private StoreProduct? shown;

    public Button? BuyButton { get; private set; }

    public Button? CancelButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    public bool IsShowing => root != null && root.Object.ActiveSelf;

    [Inject]
    public void Construct(LocalStore store, UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        this.store = store;
        this.style = style;
        this.atlas = atlas;
        this.texts = texts;
    }

    public bool HandleBack()
    {
        if (!IsShowing)
        {
            return false;
        }
        store?.Cancel();
        return true;
    }

    protected override void Start() => Loop?.Ui.AddBackHandler(this);

    protected override void OnDestroy() => Loop?.Ui.RemoveBackHandler(this);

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

    private string Text(string key) => texts.GetLocalString(key);

    private void Build()
    {
        var ui = new UiBuilder(style, atlas);
        UiElement.Of(Object);
        this.Fill();
        var canvas = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = TopLayer;
        canvas.SortingOrder = SortingOrder;
        root = ui.Overlay(this, "LocalStore");
        var window = ui.Window(root, "Window", Text(TitleKey), () => store?.Cancel(), new System.Numerics.Vector2(760, 820));
        ui.Image(window.Body, "Icon", "shopping-bags").Place(UiAnchor.Top, 0, 10, 150, 150);
        product = ui.Label(window.Body, "Product", "", style.TitleSize).Anchor(UiAnchor.TopStretch).Pos(0, 180).Size(-40, 80);
        price = ui.Label(window.Body, "Price", "", style.TitleSize, style.Accent).Anchor(UiAnchor.TopStretch).Pos(0, 270).Size(-40, 80);
        // Buy over the pair of the other answers, stacked up from the foot of the window.
        var answers = ui.Column(window.Body, "Answers", 50, new UiPadding(0, 0, 0, 60));
        answers.ChildAlignment = UiAlignment.LowerCenter;
        answers.StretchChildren = false;
        BuyButton = ui.Button(answers, "Buy", Text(BuyKey), () => store?.Buy(), style.PositiveButton).Size(460, 110);
        var others = ui.Row(answers, "Others", 10).Anchor(UiAnchor.Center);
        others.FitWidth = true;
        others.FitHeight = true;
        CancelButton = ui.Button(others, "Cancel", Text(CancelKey), () => store?.Cancel(), style.SecondaryButton).Size(250, 100);
        DeclineButton = ui.Button(others, "Decline", Text(DeclineKey), () => store?.Decline(), style.DangerButton).Size(250, 100);
    }
}
