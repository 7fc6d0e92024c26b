/*
 * Tests a promotion provider and the card that shows its promotions, over real HTTP to a local
 * server. A test puts a document on the server, calls Fetch to start the provider and run frames
 * until the request ends, and then builds a card and sets it up from the promotion read. Time,
 * settings and pause or resume are moved by hand, so a test decides when another fetch may happen.
 * Request counts on the server, the updates counter and the list of opened addresses show what was
 * really done.
 */
using Tumblereef.Engine.UI;
using Vantor.Core.Analytics;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Save;
using Vantor.Core.Util.Promo;

namespace Tumblereef.Tests.Promotions;

/// <summary>
/// The promotion document fetched from a real HTTP server on this machine: when it is fetched
/// again, what a failed or unreadable answer leaves, when the card may show, and what its picture
/// and button do with what the document says.
/// </summary>
public sealed class PromoTests : IDisposable
{
    /// <summary>
    /// The server's routes and request counts use the leading slash. Http appends a path to the
    /// base address, so the constructor trims the slash there.
    /// </summary>
    private const string Document = "/promos/Promotions.json";

    private readonly LiveContentFixture f = new();
    private readonly ScriptedLifecycle lifecycle = new();
    private readonly PromoProvider provider;
    private readonly List<string> opened = [];
    private int updates;

    public PromoTests()
    {
        f.Settings.PromotionConfigUrl = f.Http(Document.TrimStart('/'));
        provider = new PromoProvider(f.Time, lifecycle, f.Settings, f.Store, f.Loop.MainThread, f.Loop.Log);
        // Subscribed before the first fetch, so updates counts every document that was read
        // successfully. Failed fetches leave it unchanged.
        provider.OnConfigUpdated += () => updates++;
        f.Server.Bytes("/pics/tide.png", LiveContentFixture.Picture("wide.png"));
        f.Server.Bytes("/pics/moss.jpg", LiveContentFixture.Picture("square.jpg"));
        // Found by the server but not an image, so the download succeeds and the reading fails.
        f.Server.Text("/pics/broken.png", "<html>not a picture</html>");
    }

    public void Dispose()
    {
        // The provider goes first, while the server and folder it works with still exist.
        provider.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// Returns one named member and not a whole document; Serve joins the members and adds the
    /// outer braces. The action goes under Apple because the cards built here use that platform.
    /// Titles are inserted as raw JSON, so a test can leave languages out.
    /// </summary>
    private static string Promo(string id, string poster = "", string action = "https://example.org/tide", string type = "Video", string titles = """{"en":"Tide Tiles","fr":"Tuiles"}""") =>
        $$"""
        "{{id}}": {
          "ActionUrls": { "Google": "https://play.example.org/tide", "Apple": "{{action}}" },
          "AppIdentifier": { "Google": "org.example.{{id}}", "Apple": "org.example.{{id}}" },
          "Caption": { "en": "Match the tide" },
          "ContentUrl": "https://cdn.example.org/{{id}}.mp4",
          "PosterUrl": "{{poster}}",
          "Title": {{titles}},
          "Type": "{{type}}"
        }
        """;

    private void Serve(params string[] promos) => f.Server.Text(Document, "{" + string.Join(",", promos) + "}");

    private void Fetch()
    {
        // Initialize starts the request, and frames have to run for its answer to be handled.
        // Waiting on the task alone would not advance the loop.
        provider.Initialize();
        Assert.True(f.PumpUntil(() => provider.Fetching.IsCompleted), "the fetch did not end");
    }

    /// <summary>
    /// The interval in the settings is 60, measured here in minutes: 59.99 is too early and exactly
    /// 60 is enough.
    /// </summary>
    [Theory]
    [InlineData(59.0, 1)]
    [InlineData(59.99, 1)]
    [InlineData(60.0, 2)]
    [InlineData(600.0, 2)]
    public void A_resume_fetches_again_only_once_the_refresh_interval_has_passed_since_the_last_successful_fetch(double minutes, int requests)
    {
        Serve(Promo("tide"));
        Fetch();
        f.Time.Now = f.Time.Now.AddMinutes(minutes);

        lifecycle.Pause();
        lifecycle.Resume();
        Assert.True(f.PumpUntil(() => provider.Fetching.IsCompleted));

        // Each successful fetch raises one update, so both numbers are the same in every case.
        Assert.Equal(requests, f.Server.RequestsOf(Document));
        Assert.Equal(requests, updates);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_http_error_leaves_the_provider_ready_with_no_promotions_and_fetches_again_on_the_next_resume(int status)
    {
        Serve(Promo("tide"));
        Fetch();
        f.Server.Text(Document, "gone", status);
        // A settings update fetches at once, although no time has passed since the first fetch.
        // The failed answer also clears the promotion that had been read before.
        f.Settings.RaiseUpdated();
        Assert.True(f.PumpUntil(() => provider.Fetching.IsCompleted));

        Assert.True(provider.IsReady);
        Assert.Null(provider.GetPromo("tide"));
        Assert.False(provider.HasPromotion("tide"));
        Assert.Equal(1, updates);
        // The last success stands: a resume within the interval does not ask again.
        lifecycle.Resume();
        // Two requests are the first fetch and the settings update; the resume adds none.
        Assert.Equal(2, f.Server.RequestsOf(Document));
    }

    [Fact]
    public void An_http_error_before_any_document_leaves_no_promotion_available()
    {
        f.Server.Text(Document, "nope", 500);
        Fetch();

        Assert.True(provider.IsReady);
        Assert.False(provider.IsPromotionAvailable);
        Assert.Equal(0, updates);
        // With no successful fetch there is no interval to wait out, so the next chance to fetch
        // is open at once.
        Assert.True(provider.IsExpired());
    }

    /// <summary>
    /// Broken text, an array in place of an object, an unknown platform, an unknown type and a bare
    /// null all take the same path. One bad value spoils the whole document, not just its
    /// promotion.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{"tide": {"ActionUrls": {"Nokia": "https://x.org"}}}""")]
    [InlineData("""{"tide": {"Type": "Hologram"}}""")]
    [InlineData("null")]
    public void A_document_that_does_not_parse_raises_no_update_and_leaves_no_promotions(string body)
    {
        var errors = f.Loop.CaptureMessages(Tumblereef.Engine.Core.LogType.Error);
        f.Server.Text(Document, body);
        Fetch();

        Assert.True(provider.IsReady);
        Assert.Equal(0, updates);
        Assert.Null(provider.GetPromo("tide"));
        Assert.Contains("Error parsing promo config", errors);
    }

    [Fact]
    public void The_document_is_logged_by_its_size_never_by_its_text()
    {
        var messages = f.Loop.CaptureMessages();
        Serve(Promo("tide", titles: """{"en":"SECRET-TITLE"}"""));
        Fetch();

        Assert.DoesNotContain(messages, m => m.Contains("SECRET-TITLE", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_address_is_not_requested_and_the_provider_is_ready_with_nothing()
    {
        // Ready means the attempt is over, not that anything was read, so code waiting for the
        // provider is not held up by a missing address.
        f.Settings.PromotionConfigUrl = "";
        Fetch();

        Assert.True(provider.IsReady);
        Assert.False(provider.IsPromotionAvailable);
        Assert.Equal(0, f.Server.RequestsOf(Document));
    }

    /// <summary>
    /// Builds all eight combinations with the expected answer. One of them shows the card:
    /// available, holding the promotion, and not installed.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> ShowCases()
    {
        var cases = new TheoryData<bool, bool, bool, bool>();
        foreach (var available in new[] { false, true })
        {
            foreach (var has in new[] { false, true })
            {
                foreach (var installed in new[] { false, true })
                {
                    cases.Add(available, has, installed, available && has && !installed);
                }
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void The_card_shows_only_when_a_document_was_read_it_holds_the_promotion_and_the_app_is_not_installed(bool available, bool has, bool installed, bool shows)
    {
        if (available)
        {
            Serve(Promo(has ? "tide" : "other"));
        }
        else
        {
            // With no document read, the value of has makes no difference; those cases check that
            // the card stays hidden either way.
            f.Server.Text(Document, "down", 503);
        }
        Fetch();
        // The installed identifier has the form Promo writes for the id "tide", so the app finder
        // and the document agree on it.
        var card = Card("tide", installed ? ["org.example.tide"] : []);

        Assert.Equal(shows, card.ShouldShowPromo("org.example.tide"));
        card.Show();
        // Card leaves its object inactive, so an active one here was switched on by Show.
        Assert.Equal(shows, card.Object.ActiveSelf);
    }

    [Fact]
    public void A_video_promotion_shows_its_poster_and_each_promotion_keeps_its_own_cache_file()
    {
        Serve(Promo("tide", f.Http("pics/tide.png")), Promo("moss", f.Http("pics/moss.jpg")));
        Fetch();
        var tide = Card("tide");
        var moss = Card("moss");
        RunSetups(tide, moss);

        Assert.True(tide.Content!.Object.ActiveSelf);
        Assert.True(moss.Content!.Object.ActiveSelf);
        // Different textures show that one card did not pick up the other's cached picture, though
        // both cache in the same folder.
        Assert.NotEqual(tide.Content.Sprite!.Texture, moss.Content.Sprite!.Texture);
        Assert.Equal(2, Directory.GetFiles(tide.CachePath).Length);
        // A second set-up (a settings update) takes the cached picture: nothing is downloaded again.
        f.Settings.RaiseUpdated();
        Assert.True(f.PumpUntil(() => provider.Fetching.IsCompleted));
        RunSetups(tide, moss);
        // The settings update fetches the document again, but the picture's count stays at one.
        Assert.Equal(1, f.Server.RequestsOf("/pics/tide.png"));
    }

    [Theory]
    [InlineData("pics/broken.png")]
    [InlineData("pics/missing.png")]
    public void A_picture_that_failed_to_download_or_read_is_never_shown_nor_kept(string picture)
    {
        Serve(Promo("tide", f.Http(picture)));
        Fetch();
        var card = Card("tide");
        RunSetups(card);

        Assert.False(card.Content!.Object.ActiveSelf);
        Assert.Null(card.Content.Sprite);
        // GetFiles throws for a folder that does not exist, and a card that kept nothing may never
        // have made one.
        Assert.Empty(Directory.Exists(card.CachePath) ? Directory.GetFiles(card.CachePath) : []);
    }

    [Theory]
    [InlineData("https://example.org/tide", true)]
    [InlineData("http://example.org/tide", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=org.example", false)]
    [InlineData("", false)]
    public void The_button_opens_only_an_https_address(string action, bool opens)
    {
        Serve(Promo("tide", action: action));
        Fetch();
        var card = Card("tide");
        RunSetups(card);

        Assert.Equal(opens, card.YesAction!.Interactable);
        // Called directly, past the disabled button, so the address has to be refused here as well
        // and not just by the button's state.
        card.ClickPromo(action);
        Assert.Equal(opens ? [action] : [], opened);
    }

    [Fact]
    public void A_second_set_up_leaves_one_click_action_on_the_button()
    {
        Serve(Promo("tide"));
        Fetch();
        var card = Card("tide");
        // Setting up twice must replace the click action. If it were added again, one click would
        // put the address in the list twice.
        card.SetupPromo(provider.GetPromo("tide")!);
        card.SetupPromo(provider.GetPromo("tide")!);
        // The card starts out inactive, so it is switched on before the click.
        card.Object.SetActive(true);

        card.YesAction!.Click();

        Assert.Equal(["https://example.org/tide"], opened);
    }

    [Theory]
    [InlineData("""{"en":"Tide Tiles","fr":"Tuiles"}""", "Tuiles")]
    [InlineData("""{"en":"Tide Tiles"}""", "Tide Tiles")]
    [InlineData("""{"de":"Gezeiten"}""", "")]
    [InlineData("{}", "")]
    public void A_title_falls_back_to_english_and_a_promotion_without_either_shows_no_title_rather_than_failing(string titles, string shown)
    {
        // The current language is French, so "Tuiles" wins over the English title. With German
        // alone, neither the language nor the fallback is found and the title is empty.
        Serve(Promo("tide", titles: titles));
        Fetch();
        var card = Card("tide");

        card.SetupPromo(provider.GetPromo("tide")!);

        Assert.Equal(shown, card.Title!.Value);
    }

    [Fact]
    public void A_promotion_without_an_entry_for_this_platform_has_no_button_to_press()
    {
        // The document has a Google address and the card is an Apple one. AppIdentifier is missing
        // altogether, which gives an empty identifier and not an exception.
        f.Server.Text(Document, """{"tide": {"ActionUrls": {"Google": "https://play.example.org/tide"}, "Title": {"en": "Tide"}}}""");
        Fetch();
        var card = Card("tide");

        card.SetupPromo(provider.GetPromo("tide")!);

        Assert.Equal("", card.CurrentIdentifier);
        Assert.False(card.YesAction!.Interactable);
    }

    /// <summary>
    /// Starts the set-up of all the cards before waiting for any, so their downloads can overlap.
    /// The document must already be fetched and hold each card's promotion.
    /// </summary>
    private void RunSetups(params PromoComponent[] cards)
    {
        foreach (var card in cards)
        {
            card.SetupPromo(provider.GetPromo(card.PromotionId)!);
        }
        Assert.True(f.PumpUntil(() => cards.All(c => c.Setup.IsCompleted)), "the pictures did not arrive");
    }

    /// <summary>
    /// Builds a card with the id and platform in place before Construct. The scene name carries a
    /// new Guid, so one test may build several cards with the same id. Cards of a test share the
    /// fixture's folder and the opened list.
    /// </summary>
    private PromoComponent Card(string id, string[]? installed = null)
    {
        var canvas = new UiBuilder().Canvas(f.Loop.Scenes.CreateScene("UI-" + id + Guid.NewGuid()), "Canvas");
        var o = new UiBuilder().Node(canvas, "Promo-" + id).Object;
        o.SetActive(false);
        var card = o.AddComponent<PromoComponent>();
        card.PromotionId = id;
        card.Platform = PromoPlatform.Apple;
        card.Construct(provider, new AppFinder(installed ?? []), new FirebaseAnalyticsProvider(new RecordingAnalyticsService(), f.Loop.Log),
            new Opener(opened), new French(), f.Store, new SavePath(f.Dir.Path, f.Loop.Log), f.Loop.Rendering, f.Loop.MainThread);
        return card;
    }

    /// <summary>
    /// Notes each address instead of opening it and reports success, so a test sees exactly what
    /// would have reached the browser.
    /// </summary>
    private sealed class Opener(List<string> opened) : IUrlOpener
    {
        public bool OpenUrl(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// Makes French the first choice for titles, which leaves English visible as the fallback.
    /// </summary>
    private sealed class French : ILocalizedTextProvider
    {
        public Language CurrentLanguage => Language.fr;

        public string GetLocalString(string stringKey) => stringKey;
    }
}
