using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Vantor.Core.Platform;
using VantorCore.Feed;

namespace Tumblereef.Interface;

/// <summary>
/// The news panel: each entry of the feed as a short run of rows (header with its date, banner,
/// title on its strip, body, picture, footer) with a line between entries, in a scrolling
/// column. The feed's <see cref="UpdateSignal"/> rebuilds the rows and, for news the player has
/// not seen, queues the panel behind other panels (priority 0). The player opens it in front
/// (priority 1) with <see cref="QueueForDisplay"/>, or from anywhere by firing <see cref="OpenSignal"/>.
/// </summary>
public sealed class FeedView : DefaultWindowView
{
    public const string TitleKey = "NEWS_TITLE";
    public const string EmptyKey = "NEWS_EMPTY";

    public Text? titleText;
    public UiElement? content;
    public Button? closeButton;

    private FeedTitleItemView.Factory? feedTitleFactory;
    private FeedHeaderItemView.Factory? feedHeaderFactory;
    private FeedBodyItemView.Factory? feedBodyFactory;
    private FeedFooterItemView.Factory? feedFooterFactory;
    private FeedSeparatorItemView.Factory? feedSeparatorFactory;
    private FeedImageItemView.Factory? feedImageFactory;
    private IUrlOpener? urls;
    private FeedController? controller;
    private ScrollView? scroll;
    private Text? empty;
    private UiElement? scrollHandle;

    /// <summary>From the feed to the panel: the document's title, its entries newest first, and whether they hold news not seen yet.</summary>
    public sealed record UpdateSignal(string Title, IFeedEntryData[] Entries, bool ShouldShow);

    /// <summary>Asks for the panel in front (the settings window's news button fires it).</summary>
    public sealed record OpenSignal;

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1100);

    protected override string WindowTitle => Text(TitleKey);

    /// <summary>The rows under <see cref="content"/>, for looks and tests.</summary>
    public IReadOnlyList<SceneObject> Rows => content?.Object.Children ?? [];

    [Inject]
    public void Construct(IUrlOpener? urlOpener = null, FeedController? feedController = null)
    {
        urls = urlOpener;
        controller = feedController;
    }

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<UpdateSignal>(this, UpdateView);
        Signals?.Subscribe<OpenSignal>(this, _ => QueueForDisplay());
        // The settings window's news button, offered once there is news to read.
        if (Signals?.IsDeclared<SettingsView.ShowNewsSignal>() == true)
        {
            Signals.Subscribe<SettingsView.ShowNewsSignal>(this, _ => QueueForDisplay());
        }
        // The feed may have answered before this scene was made.
        if (controller?.Latest is { } latest)
        {
            UpdateView(latest);
        }
    }

    public override bool SetData(object? data) => true;

    public void UpdateView(UpdateSignal signal)
    {
        EnsureBuilt();
        var p = Object.Transform.Position;
        Object.Transform.Position = new Vector3(p.X, p.Y, 0);
        UpdateTitle(signal.Title);
        UpdateContent(signal.Entries);
        if (signal.Entries.Length > 0 && Signals?.IsDeclared<SettingsView.NewsAvailableSignal>() == true)
        {
            Signals.Fire(new SettingsView.NewsAvailableSignal());
        }
        if (signal.ShouldShow)
        {
            QueueForDisplayWithLowPriority();
        }
    }

    /// <summary>The panel's title; the player's language's word for news when the document has none.</summary>
    public void UpdateTitle(string title)
    {
        EnsureBuilt();
        titleText!.Value = string.IsNullOrWhiteSpace(title) ? Text(TitleKey) : title;
        FitTitle(titleText);
    }

    /// <summary>Destroys every row and builds the rows of the entries, newest first as given.</summary>
    public void UpdateContent(IFeedEntryData[] feedEntries)
    {
        EnsureBuilt();
        foreach (var child in content!.Object.Children.ToList())
        {
            child.Destroy();
            child.SetParent(null);
        }
        var language = Texts.CurrentLanguage;
        var width = WindowSize.X - 2 * Style.Padding - 24;
        foreach (var row in FeedRows.Plan(feedEntries))
        {
            var e = row.Entry;
            FeedTappableItem? item = null;
            switch (row.Kind)
            {
                case FeedRowKind.Header:
                    var header = feedHeaderFactory!.Create(content);
                    header.SetHeaderContent(e.Header!, FeedRows.DateText(e.Date, language));
                    item = header;
                    break;
                case FeedRowKind.Banner or FeedRowKind.Image:
                    var picture = feedImageFactory!.Create(content);
                    picture.RowWidth = width;
                    picture.SetImage((row.Kind == FeedRowKind.Banner ? e.Banner : e.Image)!.ToSprite());
                    item = picture;
                    break;
                case FeedRowKind.Title:
                    var title = feedTitleFactory!.Create(content);
                    title.TitleText = e.Title!;
                    if (!string.IsNullOrEmpty(e.TitleBackgroundColor))
                    {
                        title.SetBackgroundColor(e.TitleBackgroundColor);
                    }
                    item = title;
                    break;
                case FeedRowKind.Body:
                    var body = feedBodyFactory!.Create(content);
                    body.BodyText = e.Body!;
                    item = body;
                    break;
                case FeedRowKind.Footer:
                    var footer = feedFooterFactory!.Create(content);
                    footer.FooterText = e.Footer!;
                    item = footer;
                    break;
                default:
                    feedSeparatorFactory!.Create(content);
                    break;
            }
            if (item != null)
            {
                item.Object.Transform.LocalScale = Vector3.One;
                item.SetTapUrl(row.TapUrl);
            }
        }
        empty!.Object.SetActive(feedEntries.Length == 0);
        if (scroll != null)
        {
            scroll.VerticalNormalizedPosition = 1;
        }
    }

    /// <summary>In front of the panels that open by themselves: the player asked for it.</summary>
    public override void QueueForDisplay()
    {
        Priority = 1;
        base.QueueForDisplay();
    }

    /// <summary>Behind other panels: news the player has not asked for waits its turn.</summary>
    public void QueueForDisplayWithLowPriority()
    {
        Priority = 0;
        base.QueueForDisplay();
    }

    protected override void Update()
    {
        base.Update();
        if (scroll != null && scrollHandle != null && scrollHandle.Object.ActiveSelf && scrollHandle.Object.Parent?.GetComponent<UiElement>() is { } track)
        {
            scrollHandle.AnchoredPosition = FeedScrollBar.HandlePosition(scroll.VerticalNormalizedPosition, track.Rect.Height, scrollHandle.SizeDelta.Y);
        }
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        titleText = Window!.Title;
        closeButton = Window.Close;
        scroll = ui.ScrollView(body, "News");
        scroll.Fill(0, 0, 24, 0);
        var column = scroll.Content!.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12;
        column.FitHeight = true;
        content = scroll.Content;
        var track = ui.Rect(body, "ScrollBar", Style.SoftText.WithAlpha(0.2f), 8).Anchor(UiAnchor.RightStretch).Pos(0, 0).Size(16, 0);
        var bar = track.Object.AddComponent<FeedScrollBarView>();
        scrollHandle = ui.Rect(track, "Handle", Style.Accent, 8).Anchor(UiAnchor.TopStretch).Pos(0, 0).Size(0, 160).Element;
        scrollHandle.Object.GetComponent<Image>()!.RaycastTarget = false;
        bar.handle = scrollHandle.Object;
        empty = ui.Label(body, "Empty", Text(EmptyKey), Style.BodySize, Style.SoftText);
        empty.Fill(40);
        var rows = new UiBuilder(Style, FindSprite);
        feedTitleFactory = new FeedTitleItemView.Factory(rows, urls);
        feedHeaderFactory = new FeedHeaderItemView.Factory(rows, urls);
        feedBodyFactory = new FeedBodyItemView.Factory(rows, urls);
        feedFooterFactory = new FeedFooterItemView.Factory(rows, urls);
        feedSeparatorFactory = new FeedSeparatorItemView.Factory(rows);
        feedImageFactory = new FeedImageItemView.Factory(rows, urls);
    }
}
