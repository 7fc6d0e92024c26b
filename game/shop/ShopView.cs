/*
 * Draws the shop window from a ShopData snapshot built by the shop controller. BuildBody lays out
 * the scrolling column and must run before SetData, which destroys the old cards and builds new
 * ones; Update then rewrites the countdown labels as the clock's second changes. A paid tile fires
 * a ShopPurchaseSignal carrying two callbacks, through which the controller, having checked and
 * charged against the saved stock, hands back the new quantity and price. The cards and the
 * ShopData items are therefore copies, and the saved world stays the authority.
 */
using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.Interface;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Shop;

/// <summary>
/// The shop window: its title, then each tile category with its countdown to the next restock
/// (the flash sale last), then the pack categories. A tile's pay button is greyed out when its
/// stock is gone; paid, it tells the shop controller. A pack opens the store's purchase. Each
/// opening starts at the top.
/// </summary>
public sealed class ShopView : DefaultWindowView
{
    public const string RefreshInKey = "REFRESH_IN";
    private const float CardWidth = 225f;
    private const float CardHeight = 310f;
    private const float Gap = 16f;
    /// <summary>
    /// Four cards and their gaps take 4 × 225 + 3 × 16 = 948, which fits the window's width of
    /// 1000; widening a card or adding a column must keep to that.
    /// </summary>
    private const int Columns = 4;
    private const float HeaderGap = 10f;

    /// <summary>
    /// Pairs each tile category with its header label so Update can rewrite the text; Rebuild
    /// clears it because the labels are destroyed with the old content.
    /// </summary>
    private readonly List<(ShopCategoryItem Category, Text Label)> countdowns = [];
    private UiBuilder? ui;
    private ScrollView? scroll;
    private ITimeProvider? time;
    /// <summary>
    /// Holds the injected services in a closure, since pay buttons are added at run time and each
    /// needs its own Construct call.
    /// </summary>
    private Action<BuyButton>? setUpButton;
    /// <summary>
    /// The clock second last drawn; -1 matches no real second (0 to 59), so the next Update draws
    /// at once.
    /// </summary>
    private int shownSecond = -1;

    public ShopData? Data { get; private set; }

    /// <summary>The pay buttons of the tiles on show, in order.</summary>
    public List<BuyButton> PayButtons { get; } = [];

    /// <summary>The pack buttons on show, in order.</summary>
    public List<Button> PackButtons { get; } = [];

    protected override Vector2 WindowSize => new(1000, 1500);

    [Inject]
    public void Construct(ITimeProvider time, SignalBus signals, CurrencyTracker currency, SpendGemsCommand spendGems, ISaveManager<WorldState> world)
    {
        this.time = time;
        setUpButton = b => b.Construct(signals, currency, spendGems, world);
    }

    /// <summary>"3h 02m 10s": the countdown text of a category.</summary>
    /// <summary>The countdown's form in the player's language: hours, minutes and seconds as {0}, {1:00} and {2:00}.</summary>
    public const string CountdownKey = "SHOP_COUNTDOWN";

    /// <summary>
    /// Hours come from the total, not the day's part, so a full 24-hour interval reads "24h 00m
    /// 00s" rather than "0h 00m 00s".
    /// </summary>
    public static string Countdown(TimeSpan left, string format = "{0}h {1:00}m {2:00}s") =>
        string.Format(CultureInfo.InvariantCulture, format, (int)left.TotalHours, left.Minutes, left.Seconds);

    public override bool SetData(object? data)
    {
        // Data of another type is refused before anything changes, so the earlier content stays as
        // it was.
        if (data is not ShopData d)
        {
            return false;
        }
        Data = d;
        Window!.Title.Value = d.Title;
        Rebuild(d);
        return true;
    }

    protected override void BuildBody(UiBuilder builder, UiElement body)
    {
        ui = builder;
        scroll = builder.ScrollView(body, "Scroll");
        // The categories stacked down the scroll's content, which grows to hold them.
        var column = scroll.Content!.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = HeaderGap;
        column.Padding = new UiPadding(0, 0, 0, HeaderGap);
        column.FitHeight = true;
    }

    protected override void Update()
    {
        base.Update();
        if (time == null || countdowns.Count == 0)
        {
            return;
        }
        var now = time.Now;
        var second = now.Second;
        // Text is formatted only when the second changes, not on every frame.
        if (second == shownSecond)
        {
            return;
        }
        shownSecond = second;
        foreach (var (category, label) in countdowns)
        {
            // TimeLeft stops at zero and LastRefresh is fixed when the content is built, so a
            // finished countdown stays at zero until the shop is opened again and restocked.
            label.Value = $"{category.Title}  ·  {Text(RefreshInKey)} {Countdown(category.TimeLeft(now), Text(CountdownKey))}";
        }
    }

    private void Rebuild(ShopData data)
    {
        var content = scroll!.Content!;
        // Loops over a copy of the list, as destroying children may change the list itself.
        foreach (var child in content.Object.Children.ToList())
        {
            child.Destroy();
        }
        countdowns.Clear();
        PayButtons.Clear();
        PackButtons.Clear();
        shownSecond = -1;
        foreach (var category in data.ShopCategoryItems)
        {
            countdowns.Add((category, Header(content, "Category", category.Title)));
            var cards = Cards(content);
            for (var i = 0; i < category.ShopItems.Count; i++)
            {
                TileCard(cards, category.ShopItems[i]);
            }
        }
        foreach (var category in data.ShopIapCategoryItems)
        {
            Header(content, "Packs", category.Title);
            var cards = Cards(content);
            for (var i = 0; i < category.ShopItems.Count; i++)
            {
                PackCard(cards, category.ShopItems[i]);
            }
        }
        // Velocity is cleared along with the offset, or a scroll still gliding could carry the new
        // content away from the top.
        scroll.Velocity = Vector2.Zero;
        scroll.Offset = Vector2.Zero;
    }

    // A category's title, inset from the sides of the cards under it.
    private Text Header(UiElement content, string name, string title)
    {
        var band = ui!.Node(content, name).Preferred(-1, 60);
        return ui.Label(band, "Title", title, Style.BodySize, Style.Text, TextAlign.Left).Fill(10, 0, 10, 0);
    }

    // A category's cards, four to a row from the left, with room under them before the next title.
    private GridLayoutGroup Cards(UiElement content)
    {
        var grid = ui!.Grid(content, "Cards", new Vector2(CardWidth, CardHeight), Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = UiAlignment.UpperLeft;
        grid.Padding = new UiPadding(0, 0, 0, Gap + HeaderGap);
        grid.FitHeight = true;
        return grid;
    }

    private Image Card(GridLayoutGroup cards) => ui!.Panel(cards, "Card");

    private void TileCard(GridLayoutGroup cards, ShopItem item)
    {
        var card = Card(cards);
        var icon = ui!.Image(card, "Icon", null).Place(UiAnchor.Top, 0, 20, 130, 130);
        icon.Sprite = item.ItemIcon;
        var qty = ui.Label(card, "Qty", "x" + item.QtyRemaining.ToString(CultureInfo.InvariantCulture), Style.CaptionSize, Style.SoftText).Place(UiAnchor.TopRight, -14, 10, 90, 40);
        var button = ui.Button(card, "Buy", "", null, Style.PositiveButton).Place(UiAnchor.Bottom, 0, -16, CardWidth - 30, 90);
        // Any currency other than gems or an ad gets the coin picture.
        var sprite = item.Currency switch { BuyButton.Gems => "gem", BuyButton.Ad => "video", _ => "coin" };
        ui.Image(button, "Currency", sprite).Place(UiAnchor.Left, 14, 0, 56, 56);
        var cost = ui.Label(button, "Cost", item.Currency == BuyButton.Ad ? "" : item.Cost.ToString(CultureInfo.InvariantCulture), Style.BodySize, Style.TextOnAccent).Place(UiAnchor.Center, 28, 0, 120, 70);
        var pay = button.Object.AddComponent<BuyButton>();
        setUpButton?.Invoke(pay);
        pay.Currency = item.Currency;
        pay.Amount = item.Cost;
        pay.Reason = "Shop " + item.Type;
        pay.PlacementType = "ShopItem";
        // An ad offer costs no coins or gems, so there is no balance to check; its cost label is
        // blank for the same reason.
        pay.CheckFunds = item.Currency != BuyButton.Ad;
        // The coins or gems are taken by the controller while it handles the purchase signal, at
        // the saved price, so the button must not charge as well.
        pay.SuccessTakesPayment = true;
        pay.IsForceDisabled = !item.HasStock;
        pay.Refresh();
        pay.BuySuccess += () =>
        {
            // Checks the card's own count first; the controller checks the saved stock again and
            // leaves the card unchanged if it refuses.
            if (!item.HasStock)
            {
                return;
            }
            Signals?.Fire(new ShopPurchaseSignal(item.ShopId, item.ShopCategory, item.Currency, new ShopItemId(item.Type, item.Level), 1, Vector2.Zero,
                item.DoesPriceIncrease,
                left =>
                {
                    // Runs only after the trade is committed. With one unit left it receives 0, so
                    // the label reads "x0" and the button is disabled.
                    item.QtyRemaining = left;
                    qty.Value = "x" + left.ToString(CultureInfo.InvariantCulture);
                    pay.IsForceDisabled = left <= 0;
                    pay.Refresh();
                },
                newCost =>
                {
                    // Called only for offers whose price rises, for example 10 to 11, and before
                    // the quantity callback, whose Refresh then also covers the new amount.
                    item.Cost = newCost;
                    pay.Amount = newCost;
                    cost.Value = newCost.ToString(CultureInfo.InvariantCulture);
                }));
        };
        PayButtons.Add(pay);
    }

    private void PackCard(GridLayoutGroup cards, ShopIapItem item)
    {
        var card = Card(cards);
        ui!.Image(card, "Icon", item.ItemIcon).Place(UiAnchor.Top, 0, 20, 130, 130);
        var word = Text(item.Currency == ShopIapItemDefinition.PackCurrency.Gem ? "GEMS" : "COINS");
        ui.Label(card, "Qty", item.Quantity.ToString(CultureInfo.InvariantCulture) + " " + word, Style.CaptionSize, Style.Text).Place(UiAnchor.Top, 0, 160, CardWidth - 20, 40);
        // The price is the store's own text, shown as it comes. A press only fires the purchase
        // signal; packs have no stock count, so nothing on the card changes.
        var button = ui.Button(card, "Buy", item.Price, () => Signals?.Fire(new ShopIapPurchaseSignal(item.ProductId, item.ShopId, item.ShopCategory)), Style.PrimaryButton)
            .Place(UiAnchor.Bottom, 0, -16, CardWidth - 30, 90);
        PackButtons.Add(button);
    }
}
