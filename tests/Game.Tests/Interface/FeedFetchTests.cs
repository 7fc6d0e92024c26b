/*
 * Runs `FeedController` and `Feed` against a loopback HTTP server, with real files in a temporary
 * folder and an engine loop pumped by hand. A fetch reads the document for the current language,
 * sorts its entries newest first, gets their pictures from the cache or the server, and fires one
 * `UpdateSignal`, collected in `sent`. If the newest entry is later than the date in the settings
 * record, the signal asks to be shown and the new date is saved at once. Failures end up in
 * `warnings`. Frames must be pumped for a fetch to advance, which `Fetch` and `PumpUntil` do.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Interface;
using Vantor.Core.Cloud;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using VantorCore.Feed;
using MemorySave = Tumblereef.Tests.Start.MemorySave<Vantor.Core.Data.CoreSettings>;

namespace Tumblereef.Tests.Interface;

/// <summary>
/// The news feed fetched from a real HTTP server on this machine: what the panel is sent, what
/// the settings record keeps, which pictures are downloaded and where they are cached.
/// </summary>
public sealed class FeedFetchTests : IDisposable
{
    /// <summary>
    /// The pictures differ in size, 8 x 4 here and 3 x 3 for `Square`, so a test can tell from the
    /// dimensions which one an entry received.
    /// </summary>
    private static readonly byte[] Wide = Fixture("wide.png");
    private static readonly byte[] Square = Fixture("square.jpg");

    private readonly TempDir dir = new();
    private readonly LoopbackServer server = new();
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly List<string> warnings;
    private readonly Tumblereef.Tests.Promotions.LiveSettings settings = new();
    private readonly MemorySave core = new();
    private readonly List<FeedView.UpdateSignal> sent = [];
    private readonly FeedController controller;

    /// <summary>
    /// xUnit creates a new instance for each test, so none of them shares a server, folder,
    /// settings record or cache with another.
    /// </summary>
    public FeedFetchTests()
    {
        warnings = loop.CaptureMessages(LogType.Warning);
        // The placeholder is filled with the current language, so the request arrives at
        // /feed/fr/Feed.json, the path `Serve` answers.
        settings.FeedUrl = Http("feed/{language}/Feed.json");
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.SignalBus.DeclareSignal<FeedView.UpdateSignal>();
        project.SignalBus.Subscribe<FeedView.UpdateSignal>(sent.Add);
        var store = new FirebaseCloudStore([new HttpCloudStorage(loop.Waits, TimeSpan.FromSeconds(10))], loop.Log);
        var feed = new Feed(settings, store, new SavePath(Files, loop.Log), loop.Rendering, loop.Log);
        controller = new FeedController(core, settings, feed, project.SignalBus, new French(), loop.Waits, loop.MainThread, loop.Log);
        core.Data.IsFeedEnabled = true;
        server.Bytes("/pics/wide.png", Wide);
        server.Bytes("/pics/square.jpg", Square);
        // Unlike the other two, this picture's data ends early, so it downloads normally and fails
        // only when it is read.
        server.Bytes("/pics/cut.png", Fixture("cut.png"));
    }

    /// <summary>The files folder, deep enough inside the test's folder that a climb out of the cache is still seen.</summary>
    private string Files => Path.Combine(dir.Path, "a", "b", "c");

    private string Cache => Path.Combine(Files, Feed.CacheFolder, "fr");

    public void Dispose()
    {
        // The server stops first, so no request is still being answered while the folder is
        // deleted.
        server.Dispose();
        dir.Dispose();
    }

    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Interface", "Fixtures", "Feed", name));

    /// <summary>
    /// Takes a path without a leading slash, since the base address already ends in one. Routes on
    /// the server are written with it.
    /// </summary>
    private string Http(string path) => server.BaseUrl + path;

    /// <summary>
    /// With two dollar signs only double braces are filled in, so the single ones stay as JSON.
    /// Titles go in unescaped and must hold no quotes or backslashes.
    /// </summary>
    private static string Entry(string date, string title = "", string image = "", string banner = "") =>
        $$"""{"date":"{{date}}","title":"{{title}}","imageUrl":"{{Json(image)}}","bannerUrl":"{{Json(banner)}}"}""";

    /// <summary>
    /// A backslash has to be doubled to survive JSON, so that addresses containing one reach the
    /// feed as written.
    /// </summary>
    private static string Json(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal);

    private void Serve(params string[] entries) =>
        server.Text("/feed/fr/Feed.json", $$"""{"title":"Nouvelles","entries":[{{string.Join(",", entries)}}]}""");

    /// <summary>Runs one fetch as a flow of the main thread, pumping frames until it ends.</summary>
    private void Fetch()
    {
        var done = false;
        loop.MainThread.Run(async () =>
        {
            try
            {
                await controller.FetchFeed();
            }
            finally
            {
                // Set in `finally`, so a fetch that throws also ends the pumping instead of using
                // up the whole 30 s.
                done = true;
            }
        });
        Assert.True(PumpUntil(() => done), "the fetch did not end");
    }

    /// <summary>Runs frames, a little apart (the server answers on other threads), until the condition holds or 30 s have passed.</summary>
    private bool PumpUntil(Func<bool> condition)
    {
        for (var deadline = DateTime.UtcNow.AddSeconds(30); !condition() && DateTime.UtcNow < deadline;)
        {
            loop.RunFrame(TestLoop.Frame);
            Thread.Sleep(2);
        }
        // Asked once more after the loop, so a condition met by the very last frame still counts.
        return condition();
    }

    /// <summary>
    /// The newest entry served is 2026-12-20 09:00 UTC, and each row sets the date already seen
    /// against it. A date without its kind must be taken as UTC: read as local time, it would shift
    /// by the machine's offset and could turn old news into new. The first value only labels the
    /// case.
    /// </summary>
    public static TheoryData<string, DateTime, bool> SeenDates() => new()
    {
        { "first run", DateTime.MinValue, true },
        { "an older entry seen", new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc), true },
        { "the same date", new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc), false },
        { "the same date read back without its kind", new DateTime(2026, 12, 20, 9, 0, 0), false },
        { "a later entry seen", new DateTime(2026, 12, 21, 0, 0, 0, DateTimeKind.Utc), false },
    };

    [Theory]
    [MemberData(nameof(SeenDates))]
    public void News_is_shown_and_its_date_saved_only_when_the_newest_entry_is_strictly_later_than_the_one_seen(string _, DateTime seen, bool shown)
    {
        core.Data.LatestFeedEntry = seen;
        // Written oldest first; the offset form of the newest is 09:00 UTC.
        Serve(Entry("2026-12-05T09:00:00Z", "old"), Entry("2026-12-20T11:00:00+02:00", "new"));

        Fetch();

        var signal = Assert.Single(sent);
        Assert.Equal("Nouvelles", signal.Title);
        Assert.Equal(["new", "old"], signal.Entries.Select(e => e.Title));
        Assert.Equal(DateTimeKind.Utc, signal.Entries[0].Date.Kind);
        Assert.Equal(shown, signal.ShouldShow);
        Assert.Equal(shown ? 1 : 0, core.ForcedSaves);
        // When nothing is shown the saved date stays as it was, even if it is later than the
        // newest entry, so it never moves backwards here.
        Assert.Equal(shown ? new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc) : seen, core.Data.LatestFeedEntry);
        Assert.True(controller.IsFetched);
    }

    [Fact]
    public void The_same_document_fetched_again_is_not_news_and_its_cached_pictures_are_not_downloaded_again()
    {
        Serve(Entry("2026-12-05T09:00:00Z", "a", Http("pics/wide.png"), Http("pics/square.jpg")), Entry("2026-12-06T09:00:00Z", "b"));

        Fetch();
        Fetch();

        Assert.Equal([true, false], sent.Select(s => s.ShouldShow));
        Assert.Equal(1, core.ForcedSaves);
        Assert.Equal(1, server.RequestsOf("/pics/wide.png"));
        Assert.Equal(1, server.RequestsOf("/pics/square.jpg"));
        // Entry b is a day newer and sorts first, so the entry with pictures is at index 1. Its
        // sizes show that the second fetch really loaded both from the cache.
        var pictured = sent[1].Entries[1];
        Assert.Equal((8, 4), (pictured.Image!.Width, pictured.Image.Height));
        Assert.Equal((3, 3), (pictured.Banner!.Width, pictured.Banner.Height));
        Assert.Null(sent[1].Entries[0].Image);
        Assert.Null(sent[1].Entries[0].Banner);
    }

    /// <summary>
    /// Sorting by date must be stable: the three entries of 1 December tie and have to stay in the
    /// order they were written.
    /// </summary>
    [Fact]
    public void Entries_of_one_date_keep_their_document_order_after_the_newest()
    {
        Serve(Entry("2026-12-01T00:00:00Z", "first"), Entry("2026-12-01T00:00:00Z", "second"), Entry("2026-12-09T00:00:00Z", "newest"),
            Entry("2026-12-01T00:00:00Z", "third"));

        Fetch();

        Assert.Equal(["newest", "first", "second", "third"], Assert.Single(sent).Entries.Select(e => e.Title));
    }

    [Fact]
    public void A_picture_that_fails_costs_only_that_picture_and_a_bad_cached_one_is_fetched_again_next_time()
    {
        Serve(Entry("2026-12-05T09:00:00Z", "missing", Http("pics/none.png")), Entry("2026-12-04T09:00:00Z", "cut", Http("pics/cut.png")),
            Entry("2026-12-03T09:00:00Z", "fine", Http("pics/wide.png")));

        Fetch();
        // The same address now serves a whole picture. The second fetch gets it only if the cut
        // file is not accepted as a cached copy, hence two requests in all.
        server.Bytes("/pics/cut.png", Wide);
        Fetch();

        var first = sent[0];
        Assert.True(first.ShouldShow);
        Assert.Equal([false, false, true], first.Entries.Select(e => e.Image != null));
        Assert.Contains(warnings, w => w.Contains("pics/none.png") && w.Contains("HTTP 404"));
        Assert.Contains(warnings, w => w.Contains("pics/cut.png") && w.Contains("cut short"));
        Assert.Equal(2, server.RequestsOf("/pics/cut.png"));
        Assert.NotNull(sent[1].Entries[1].Image);
    }

    [Fact]
    public void Two_addresses_ending_in_one_file_name_keep_two_pictures_and_one_address_is_downloaded_once()
    {
        server.Bytes("/other/wide.png", Square);
        Serve(Entry("2026-12-05T09:00:00Z", "a", Http("pics/wide.png")), Entry("2026-12-04T09:00:00Z", "b", Http("other/wide.png")),
            Entry("2026-12-03T09:00:00Z", "c", Http("pics/wide.png"), Http("pics/wide.png")));

        Fetch();

        var entries = Assert.Single(sent).Entries;
        // Entries a and c show the wide picture and b the square one, although both addresses end
        // in wide.png. The cached name must therefore depend on more than the last part of the
        // address.
        Assert.Equal([8, 3, 8], entries.Select(e => e.Image!.Width));
        // This address is used three times in one document, as two images and a banner, yet it is
        // requested once.
        Assert.Equal(1, server.RequestsOf("/pics/wide.png"));
        Assert.Equal(2, Directory.GetFiles(Cache).Length);
    }

    public static TheoryData<string, string> BrokenDocuments() => new()
    {
        { "not JSON", "<html>502 Bad Gateway</html>" },
        { "a JSON array", "[1, 2]" },
        { "a document cut short", """{"title":"t","entries":[{"date":""" },
        { "a date that is no date", """{"entries":[{"date":"soon","title":"x"}]}""" },
    };

    /// <summary>
    /// A document that fails anywhere is dropped whole: no signal, no save and no change to the
    /// date seen, so the next good document still counts as news.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_document_that_does_not_read_sends_nothing_changes_nothing_and_says_why(string _, string body)
    {
        server.Text("/feed/fr/Feed.json", body);

        Fetch();

        Assert.Empty(sent);
        Assert.False(controller.IsFetched);
        Assert.Equal(0, core.ForcedSaves);
        Assert.Equal(DateTime.MinValue, core.Data.LatestFeedEntry);
        Assert.Contains(warnings, w => w.StartsWith("the news feed was not fetched", StringComparison.Ordinal) && w.Contains("Feed.json"));
    }

    /// <summary>
    /// A null body stands for the case without an address, where the test clears the setting
    /// instead of serving a document.
    /// </summary>
    public static TheoryData<string, string?> NoNews() => new()
    {
        { "no entries", """{"title":"t","entries":[]}""" },
        { "no entries key", """{"title":"t"}""" },
        { "no address", null },
    };

    [Theory]
    [MemberData(nameof(NoNews))]
    public void A_document_without_entries_or_without_an_address_sends_nothing(string _, string? body)
    {
        if (body == null)
        {
            settings.FeedUrl = "";
        }
        else
        {
            server.Text("/feed/fr/Feed.json", body);
        }

        Fetch();

        Assert.Empty(sent);
        Assert.False(controller.IsFetched);
        Assert.Equal(0, core.ForcedSaves);
    }

    [Fact]
    public void A_server_that_never_answers_ends_the_fetch_at_the_time_out_with_a_warning()
    {
        // Same parts as in the constructor, but with a time-out of 0.3 s instead of 10 s, far
        // below the 30 s that `PumpUntil` allows.
        var impatient = new Feed(settings, new FirebaseCloudStore([new HttpCloudStorage(loop.Waits, TimeSpan.FromSeconds(0.3))], loop.Log),
            new SavePath(Files, loop.Log), loop.Rendering, loop.Log);
        var signals = DiContainer.CreateProject(loop);
        signals.Install<SignalBusInstaller>();
        signals.SignalBus.DeclareSignal<FeedView.UpdateSignal>();
        var slow = new FeedController(core, settings, impatient, signals.SignalBus, new French(), loop.Waits, loop.MainThread, loop.Log);
        // Holds the request open without answering until the server is disposed, which cancels the
        // wait and lets the handler end.
        server.Route("/feed/fr/Feed.json", async _ => await Task.Delay(Timeout.Infinite, server.Stopping));
        var done = false;
        loop.MainThread.Run(async () =>
        {
            await slow.FetchFeed();
            // Reached only if the fetch returns normally: a time-out that escaped as an exception
            // would leave this false and fail the test.
            done = true;
        });


        Assert.True(PumpUntil(() => done));
        Assert.False(slow.IsFetched);
        Assert.Contains(warnings, w => w.Contains("did not answer within 0.3 s"));
    }

    /// <summary>
    /// The rows try climbing with encoded slashes and with backslashes, a drive path, an encoded
    /// absolute path and a file name in the query.
    /// </summary>
    [Theory]
    [InlineData("pics/..%2F..%2F..%2Fevil.png")]
    [InlineData("pics/..\\..\\..\\evil.png")]
    [InlineData("pics/C:\\evil.png")]
    [InlineData("pics/%2Fetc%2Fevil.png")]
    [InlineData("pics/wide.png?name=../../evil.png")]
    public void A_picture_address_never_names_a_file_outside_the_language_cache(string path)
    {
        server.Route("/" + path.Split('?')[0], async r => await r.OutputStream.WriteAsync(Wide));
        // `Uri` may rewrite the path before the request is sent: backslashes become slashes and
        // ".." is resolved, so the second row asks for /evil.png. Serving both spellings makes
        // sure there is a picture to store.
        server.Route(new Uri(Http(path)).AbsolutePath, async r => await r.OutputStream.WriteAsync(Wide));
        Serve(Entry("2026-12-05T09:00:00Z", "a", Http(path)));

        Fetch();

        // Searches the whole test folder, and a file counts as outside unless it lies directly in
        // the French cache folder.
        var outside = Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetDirectoryName(Path.GetFullPath(f))!.Equals(Path.GetFullPath(Cache), StringComparison.Ordinal));
        Assert.Empty(outside);
        Assert.Single(sent);
    }

    /// <summary>
    /// `$type` is treated like any unknown key: it is skipped, and entries are still built as
    /// `JsonFeedEntryData`.
    /// </summary>
    [Fact]
    public void Type_names_in_the_document_make_no_object_of_theirs()
    {
        server.Text("/feed/fr/Feed.json", """
            {"$type":"System.IO.FileInfo, System.IO.FileSystem","title":"t","entries":[
              {"$type":"System.Uri, System","date":"2026-12-05T09:00:00Z","title":"x","unknown":{"$type":"System.Object"}}]}
            """);

        Fetch();

        var entry = Assert.Single(Assert.Single(sent).Entries);
        Assert.IsType<JsonFeedEntryData>(entry);
        Assert.Equal("x", entry.Title);
    }

    [Fact]
    public void Nothing_is_fetched_until_news_is_allowed_and_the_fetch_starts_the_frame_after_it_is()
    {
        core.Data.IsFeedEnabled = false;
        Serve(Entry("2026-12-05T09:00:00Z", "a"));
        // Starts the controller's own wait for permission. The other tests call `FetchFeed`
        // directly and do not go through this step.
        controller.Initialize();

        loop.Frames(10);
        Assert.Equal(0, server.RequestsOf("/feed/fr/Feed.json"));

        core.Data.IsFeedEnabled = true;
        Assert.True(PumpUntil(() => sent.Count > 0));
        Assert.Single(sent);
        // The controller keeps the very signal it fired, not a copy.
        Assert.Same(sent[0], controller.Latest);
        controller.Dispose();
    }

    private sealed class French : ILocalizedTextProvider
    {
        /// <summary>
        /// This language fills the address placeholder and also names the cache folder that `Cache`
        /// points to.
        /// </summary>
        public Language CurrentLanguage => Language.fr;

        public string GetLocalString(string stringKey) => stringKey;
    }
}
