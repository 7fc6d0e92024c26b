using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Analytics;
using Vantor.Core.Cloud;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Save;
using Vantor.Core.Views;
using VantorCore.Feed;

namespace Vantor.Core.Util.Promo;

/// <summary>
/// The promotion card on the shared overlay: a picture, a title, a caption and a button that
/// opens the promoted app's page. It shows beside the panels that allow promotions (the display
/// manager asks the overlay), and only while its promotion (<see cref="PromotionId"/>) is in the
/// document and the promoted app is not installed. The desktop has no video decoder, so a video
/// promotion shows its poster picture. The picture is downloaded once per address into
/// promoCache (one file per promotion's picture, never shared between promotions) and checked
/// whole before it is used; a picture that fails leaves the card without one. The button opens
/// only an https address.
/// </summary>
public sealed class PromoComponent : Component, IPromoPanel
{
    public const string CacheFolder = "promoCache";
    public const string OpenKey = "PROMO_OPEN";

    /// <summary>The only schemes a promotion's button may open.</summary>
    public static readonly IReadOnlySet<string> AllowedActionSchemes = new HashSet<string>(StringComparer.Ordinal) { "https" };

    private PromoProvider? promoProvider;
    private AppFinder? appFinder;
    private IAnalyticsProvider? analytics;
    private IUrlOpener? urls;
    private ILocalizedTextProvider? texts;
    private ICloudStore? store;
    private SavePath? files;
    private RuntimeTextures? pictures;
    private MainThreadContext? mainThread;
    private UiStyle? style;
    private int setupNumber;
    private PromoConfig? shownPromo;

    /// <summary>The promotion this card shows; authored on the card.</summary>
    public string PromotionId { get; set; } = "";

    /// <summary>The platform whose addresses are used: Android's on Android, Apple's elsewhere.</summary>
    public PromoPlatform Platform { get; set; } = BuildHelper.PlatformType == PlatformType.Android ? PromoPlatform.Google : PromoPlatform.Apple;

    public Text? Title { get; private set; }

    public Text? Caption { get; private set; }

    public Image? Content { get; private set; }

    public Button? YesAction { get; private set; }

    /// <summary>The set-up under way (its picture download), for tests; a finished task before any.</summary>
    public Task Setup { get; private set; } = Task.CompletedTask;

    [Inject]
    public void Construct(PromoProvider provider, AppFinder finder, IAnalyticsProvider analyticsProvider, IUrlOpener urlOpener,
        ILocalizedTextProvider textProvider, ICloudStore cloudStore, SavePath savePath, RenderRegistry rendering, MainThreadContext main, UiStyle? uiStyle = null)
    {
        promoProvider = provider;
        appFinder = finder;
        analytics = analyticsProvider;
        urls = urlOpener;
        texts = textProvider;
        store = cloudStore;
        files = savePath;
        pictures = rendering.Pictures;
        mainThread = main;
        style = uiStyle;
        Loop?.Log.Info("Promo component ctor");
    }

    protected override void Awake()
    {
        Build();
        if (Object.Parent?.GetComponent<SharedOverlayView>() is { } overlay)
        {
            overlay.PromoPanel = this;
        }
    }

    protected override void Start() => mainThread?.Run(() => Init(true));

    protected override void OnDestroy()
    {
        if (promoProvider != null)
        {
            promoProvider.OnConfigUpdated -= ConfigUpdated;
        }
    }

    /// <summary>The app identifier of the current promotion for this platform; empty without one.</summary>
    public string CurrentIdentifier => PromoConfig.ForPlatform(promoProvider?.GetPromo(PromotionId)?.AppIdentifier, Platform);

    /// <summary>A document was read, it holds this card's promotion, and the promoted app is not installed.</summary>
    public bool ShouldShowPromo(string identifier) =>
        promoProvider is { IsPromotionAvailable: true } provider
        && provider.HasPromotion(PromotionId)
        && appFinder?.IsAppInstalled(identifier) != true;

    public void Show()
    {
        if (ShouldShowPromo(CurrentIdentifier))
        {
            // A card that has not woken yet (it waits switched off) is set up when first shown.
            if (shownPromo != promoProvider!.GetPromo(PromotionId))
            {
                SetupPromo(promoProvider.GetPromo(PromotionId)!);
            }
            analytics?.SendDesignEvent(DesignEvent.ShowPromotion);
            Object.SetActive(true);
        }
    }

    public void Hide() => Object.SetActive(false);

    /// <summary>An address the button may open: absolute, of an allowed scheme, with a host.</summary>
    public static bool IsSafeActionUrl(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedActionSchemes.Contains(uri.Scheme)
        && uri.Host.Length > 0;

    public void ClickPromo(string url)
    {
        if (!IsSafeActionUrl(url))
        {
            Loop?.Log.Warning($"the promotion {PromotionId} has no https address to open; nothing is opened");
            return;
        }
        analytics?.SendDesignEvent(DesignEvent.ClickPromotion);
        urls?.OpenUrl(url);
    }

    /// <summary>Waits for the provider, then sets the card up with its promotion or switches it off.</summary>
    public async Task Init(bool isFirstInit)
    {
        Loop?.Log.Info("PromoComponent.Init");
        if (promoProvider == null || Loop == null)
        {
            return;
        }
        try
        {
            while (!promoProvider.IsReady)
            {
                await Loop.Waits.NextFrame(Loop.Waits.DestroyToken(Object));
            }
        }
        catch (OperationCanceledException)
        {
            // The card went with its scene before the document came.
            return;
        }
        var promo = promoProvider.GetPromo(PromotionId);
        var identifier = promo == null ? "" : PromoConfig.ForPlatform(promo.AppIdentifier, Platform);
        if (promo != null && ShouldShowPromo(identifier))
        {
            Loop.Log.Info("Promotions found");
            SetupPromo(promo);
            // The card waits, switched off, for a panel that allows it.
            Object.SetActive(Object.ActiveSelf);
        }
        else
        {
            Loop.Log.Info("No promotion found with id: " + PromotionId);
            Object.SetActive(false);
        }
        if (isFirstInit)
        {
            promoProvider.OnConfigUpdated += ConfigUpdated;
        }
    }

    /// <summary>Fills the texts, binds the one click action and fetches the picture.</summary>
    public void SetupPromo(PromoConfig promo)
    {
        Build();
        shownPromo = promo;
        var language = texts?.CurrentLanguage ?? Language.en;
        Title!.Value = PromoConfig.Localized(promo.Title, language);
        Caption!.Value = PromoConfig.Localized(promo.Caption, language);
        var action = PromoConfig.ForPlatform(promo.ActionUrls, Platform);
        // Exactly one click action, which replaces any earlier one.
        YesAction!.OnClick.RemoveAllListeners();
        YesAction.OnClick.AddListener(() => ClickPromo(action));
        YesAction.Interactable = IsSafeActionUrl(action);
        YesAction.Label!.Value = texts?.GetLocalString(OpenKey) ?? "";
        var number = ++setupNumber;
        Setup = ShowPicture(promo.PictureUrl, number);
    }

    /// <summary>The file a picture of this card is kept in: promoCache, one file per address.</summary>
    public string CachePath => Path.Combine(files?.Get() ?? "", CacheFolder);

    private async Task ShowPicture(string url, int number)
    {
        Content!.Sprite = null;
        Content.Object.SetActive(false);
        if (string.IsNullOrWhiteSpace(url) || store == null || pictures == null)
        {
            return;
        }
        Loop?.Log.Info("Downloading promo picture from " + url);
        try
        {
            var bytes = await store.GetBytesWithCaching(url, CachePath);
            var (width, height, extension) = CheckedPicture(bytes, url);
            if (number != setupNumber || IsDestroyed)
            {
                return;
            }
            var texture = pictures.Add("promo/" + FirebaseCloudStore.CacheFileName(url), bytes, extension, width, height);
            Content.Sprite = texture.ToSprite();
            Content.PreserveAspect = true;
            Content.Object.SetActive(true);
        }
        catch (Exception e) when (e is CloudStorageException or CloudAddressException or FeedFormatException or IOException or UnauthorizedAccessException)
        {
            Loop?.Log.Warning($"the promotion {PromotionId} shows no picture: {e.Message}");
        }
    }

    // A picture that does not read is never shown, and its cached copy goes so the next set-up fetches it again.
    private (int Width, int Height, string Extension) CheckedPicture(byte[] bytes, string url)
    {
        try
        {
            return FeedPicture.Measure(bytes);
        }
        catch (FeedFormatException)
        {
            var cached = Path.Combine(CachePath, FirebaseCloudStore.CacheFileName(url));
            if (File.Exists(cached))
            {
                File.Delete(cached);
            }
            throw;
        }
    }

    private void ConfigUpdated() => mainThread?.Run(() => Init(false));

    private void Build()
    {
        if (Title != null)
        {
            return;
        }
        var ui = new UiBuilder(style);
        UiElement.Of(Object).Place(UiAnchor.Bottom, 0, -16, 1000, 280);
        var card = ui.Panel(this, "Card").Fill();
        Content = ui.Image(card, "Content", null).Place(UiAnchor.Left, 20, 0, 240, 240);
        Title = ui.Label(card, "Title", "", ui.Style.TitleSize * 0.8f, null, TextAlign.Left).Fill(300, 20, 24, 200);
        Caption = ui.Label(card, "Caption", "", ui.Style.BodySize * 0.85f, ui.Style.SoftText, TextAlign.Left).Fill(300, 100, 300, 20);
        Caption.Wrap = true;
        YesAction = ui.Button(card, "YesAction", "", null, ui.Style.PositiveButton).Place(UiAnchor.BottomRight, -24, -24, 250, 110);
    }
}
