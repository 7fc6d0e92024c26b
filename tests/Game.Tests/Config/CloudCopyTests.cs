/*
 * Tests how DataLoader swaps downloaded tile and shop configurations for the shipped ones.
 * Constructing a loader reads the shipped files and requests both copies; the test then ends each
 * request through the scripted store and runs frames so that the result is taken in. A copy must
 * parse, keep its values in range and fit the other configuration, or the one in force stays and
 * the log says why. Further tests cover overlapping refreshes, when a resume or new settings
 * starts one, disposal with the container scope, and a real folder-backed store.
 */
using System.Text;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Cloud;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Tests.Config;

/// <summary>
/// The cloud copies of the tile and shop configurations: when they are fetched, what makes one
/// replace the file in force, and which of two racing downloads wins.
/// </summary>
public sealed class CloudCopyTests : IDisposable
{
    private const string TileUrl = "file://tumblereef/Yaml/TileConfig.yaml";
    private const string ShopUrl = "file://tumblereef/Yaml/ShopConfig.yaml";

    private readonly ConfigFolder folder = new();
    private readonly ManualClock clock = new(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc));
    private readonly ScriptedCloudStore store = new();
    private readonly FakeServerSettings settings = new() { TileConfig = TileUrl, ShopConfig = ShopUrl };
    private readonly FakeLifecycle lifecycle = new();
    private readonly List<(LogType Level, string Message)> log = [];

    /// <summary>
    /// The loop gets the same manual clock that the loader is given, and the log is collected from
    /// before the loader exists, so messages from its construction are caught as well.
    /// </summary>
    public CloudCopyTests()
    {
        folder.Loop.Clock = clock;
        folder.Loop.Log.MessageReceived += (message, _, level) => log.Add((level, message));
    }

    /// <summary>
    /// The ways a download can end. The first three deliver bytes, good or bad; the last two fail,
    /// and Missing is kept apart from Offline because an absent copy is a normal state while a
    /// failed download earns a warning.
    /// </summary>
    public enum Answer
    {
        Text,
        TooBig,
        NotUtf8,
        Missing,
        Offline,
    }

    public void Dispose() => folder.Dispose();

    /// <summary>A Wood chain of the given length, each level named after the copy.</summary>
    private static string Tiles(string name, int woodLevels, string extra = "")
    {
        // Tiles("Cloud", 4) gives Cloud_Wood_0 to Cloud_Wood_3, so both the name and the number of
        // levels tell which copy is in force. The extra text goes in as it stands and must carry
        // the two-space indent of an entry under Tiles.
        var text = new StringBuilder("Tiles:\n  Wood:\n");
        for (var i = 0; i < woodLevels; i++)
        {
            text.Append($"    - NameTag: {name}_Wood_{i}\n");
        }
        return text.Append(extra).ToString();
    }

    [Fact]
    public void A_good_pair_of_copies_replaces_both_files_even_when_the_shop_copy_needs_the_new_tiles()
    {
        var loader = NewLoader();
        var (shippedTiles, shippedShops) = (loader.TileConfig, loader.ShopConfig);

        // The shop copy sells a tile only the tile copy has, and it arrives first.
        store.Answer(ShopUrl, 0, "Shops:\n  GemShop:\n    NameTag: g\n    Categories:\n      - NameTag: c\n        Items:\n          Tools: { Currency: Gems, Price: 5, Qty: 2 }\n");
        Frames();
        // With the tile copy still on its way, the shop copy cannot be judged yet. It must be held
        // back, neither applied nor refused for selling Tools, which the tiles in force lack.
        Assert.Same(shippedShops, loader.ShopConfig);
        store.Answer(TileUrl, 0, Tiles("Cloud", 4, "  Tools:\n    - NameTag: t\n"));
        Frames();

        Assert.Equal("Cloud_Wood_3", loader.TileConfig.Tiles[TileType.Wood][3].NameTag);
        Assert.Equal(2, loader.ShopConfig.Shops[BuildingId.GemShop].Categories[0].Items[TileType.Tools].Qty);
        // The objects fetched before the refresh are unchanged: a copy replaces the whole
        // configuration rather than editing it, so code holding the old one keeps a consistent
        // view.
        Assert.Equal(3, shippedTiles.Tiles[TileType.Wood].Count);
        Assert.False(shippedShops.Shops.ContainsKey(BuildingId.GemShop));
        Assert.DoesNotContain(log, l => l.Level is LogType.Error or LogType.Warning or LogType.Exception);
    }

    public static TheoryData<string, Answer, string, LogType, string> BrokenCopies => new()
    {
        { TileUrl, Answer.Text, "Tiles:\n  Wood:\n    - NameTag: w\n      Sellable: false\n", LogType.Error, $"{TileUrl}:4: unknown field 'Sellable'" },
        { TileUrl, Answer.Text, "Tiles:\n  Wood:\n    - NameTag: [w\n", LogType.Error, $"{TileUrl}:4: cannot read YAML" },
        { TileUrl, Answer.Text, "Tiles:\n  Wood:\n    - NameTag: w\n  Tools: []\n", LogType.Error, $"{TileUrl}:4: Tiles.Tools: a tile type needs at least one level" },
        { ShopUrl, Answer.Text, "Shops:\n  GemShop:\n    NameTag: g\n    Categories:\n      - NameTag: c\n        Items:\n          Tools: { Currency: Gems, Qty: 1 }\n",
            LogType.Error, $"{ShopUrl}:7: Shops.GemShop.Categories[0].Items.Tools: Tools is not in the tile configuration" },
        // Numbers out of range: a negative payout would charge the player, a huge price or weight breaks the sums.
        { TileUrl, Answer.Text, "Tiles:\n  Wood:\n    - NameTag: w\n  Gold:\n    - NameTag: g\n      Consume: { Type: Gold, Amount: -1000000 }\n",
            LogType.Error, $"{TileUrl}:6: Tiles.Gold[0].Consume.Amount: -1000000 is out of range: it must be 0 to 100000" },
        { ShopUrl, Answer.Text, "Shops:\n  GemShop:\n    NameTag: g\n    Categories:\n      - NameTag: c\n        Items:\n          Wood: { Currency: Gems, Price: 2000000000, Qty: 1 }\n",
            LogType.Error, $"{ShopUrl}:7: Shops.GemShop.Categories[0].Items.Wood.Price: 2000000000 is out of range" },
        // Good YAML but past the cap: the size alone keeps it out.
        { TileUrl, Answer.TooBig, Tiles("Big", 4), LogType.Error, $"{TileUrl}: it is {DataLoader.DefaultMaxCopyBytes + 1} bytes, more than the {DataLoader.DefaultMaxCopyBytes}" },
        { TileUrl, Answer.NotUtf8, "Tiles:\n  Wood:\n    - NameTag: w\n    - NameTag: caf\u00e9\n", LogType.Error, $"{TileUrl}:4: it is not UTF-8 text" },
        { ShopUrl, Answer.Missing, "", LogType.Log, $"no cloud copy of the shop configuration at {ShopUrl}; the one in force stays" },
        { TileUrl, Answer.Offline, "", LogType.Warning, $"the cloud copy {TileUrl} is not used and the tile configuration in force stays: the download failed: timed out" },
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_keeps_the_file_in_force_and_the_log_says_which_and_where(string url, Answer answer, string text, LogType level, string expected)
    {
        var loader = NewLoader();
        var (tiles, shops) = (loader.TileConfig, loader.ShopConfig);
        // The other copy is reported as missing, so both requests come to an end and whatever is
        // logged as an error belongs to the copy under test.
        var other = url == TileUrl ? ShopUrl : TileUrl;

        switch (answer)
        {
            case Answer.Text:
                store.Answer(url, 0, text);
                break;
            case Answer.TooBig:
                // Pads with a YAML comment, so the text stays valid and its size is the sole
                // fault. The text's bytes, 1 for "#" and the filler add up to exactly one byte
                // over the limit.
                store.Answer(url, 0, text + "#" + new string('x', DataLoader.DefaultMaxCopyBytes + 1 - Encoding.UTF8.GetByteCount(text) - 1));
                break;
            case Answer.NotUtf8:
                store.Answer(url, 0, Encoding.Latin1.GetBytes(text));
                break;
            case Answer.Missing:
                store.Fail(url, 0, new CloudStorageException($"no object {url}", objectMissing: true));
                break;
            case Answer.Offline:
                store.Fail(url, 0, new CloudStorageException("timed out"));
                break;
        }
        store.Fail(other, 0, new CloudStorageException($"no object {other}", objectMissing: true));
        Frames();

        // Same object, not merely equal content: a refused copy must not cause even a reload.
        Assert.Same(tiles, loader.TileConfig);
        Assert.Same(shops, loader.ShopConfig);
        Assert.Contains(log, l => l.Level == level && l.Message.Contains(expected, StringComparison.Ordinal));
        // Errors need a second statement, that the copy as a whole is not used, since the expected
        // text of those rows names just the fault and its place.
        if (level == LogType.Error)
        {
            Assert.Contains(log, l => l.Message.StartsWith($"the cloud copy {url} is not used", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The tests below replace the exact text "Price: 40, " with its comma and space, so an empty
    /// replacement removes the field and leaves valid YAML. Changing the spacing here would make
    /// that replacement do nothing.
    /// </summary>
    private const string ShippedPrices = """
        Shops:
          GeneralShop:
            NameTag: Shop_GeneralShop
            Categories:
              - NameTag: c
                Items:
                  Wood: { Currency: Coins, Price: 40, Qty: 5, Level: 1 }
        """;

    // The price a cloud copy writes for the shipped file's 40-coin offer, and the price in force.
    // An unusable price is mended from the shipped file with a warning; a good one is used as it stands.
    [Theory]
    [InlineData("Price: 55, ", 55, false)]
    [InlineData("", 40, true)]
    [InlineData("Price: 0, ", 40, true)]
    [InlineData("Price: -5, ", 40, true)]
    [InlineData("Price: lots, ", 40, true)]
    [InlineData("Price: 12.5, ", 40, true)]
    [InlineData("Price: '', ", 40, true)]
    public void A_cloud_price_that_is_missing_negative_or_not_a_number_falls_back_to_the_shipped_files_price_with_a_warning(string written, int inForce, bool warned)
    {
        // The loader reads the shipped files as it is constructed, so the file has to be written
        // first.
        folder.Write(DataLoader.ShopConfigPath, ShippedPrices);
        var loader = NewLoader();
        store.Fail(TileUrl, 0, new CloudStorageException($"no object {TileUrl}", objectMissing: true));
        // The quantity goes from 5 to 7 in every row. Seeing 7 afterwards proves that the cloud
        // copy is in force and just its price was mended; 40 alone would also fit a copy that was
        // refused.
        store.Answer(ShopUrl, 0, ShippedPrices.Replace("Price: 40, ", written, StringComparison.Ordinal).Replace("Qty: 5", "Qty: 7", StringComparison.Ordinal));
        Frames();

        var offer = loader.ShopConfig.Shops[BuildingId.GeneralShop].Categories[0].Items[TileType.Wood];
        Assert.Equal((inForce, 7), (offer.Price.Value, offer.Qty));
        // The shipped configuration is kept apart from the one in force, so it still says 40 after
        // a copy with 55 has replaced it and can serve as the fallback for later copies.
        Assert.Equal(40, loader.ShippedShopConfig.Shops[BuildingId.GeneralShop].Categories[0].Items[TileType.Wood].Price.Value);
        Assert.Equal(warned, log.Any(l => l.Level == LogType.Warning && l.Message.Contains("the shipped file's 40 is used", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Level is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// The shipped price has to pass the same test as the written one. With 0 and 0 neither is
    /// above 0, so the result is null and the item is not for sale, rather than being given away
    /// free.
    /// </summary>
    [Theory]
    [InlineData(25, 20, 25)]
    [InlineData(0, 20, 20)]
    [InlineData(-3, 20, 20)]
    [InlineData(null, 20, 20)]
    [InlineData(0, 0, null)]
    [InlineData(-1, null, null)]
    public void A_price_is_used_when_above_0_else_the_shipped_one_and_with_neither_nothing_is_sold(int? price, int? shipped, int? used) =>
        Assert.Equal(used, ShopPrice.OrShipped(price, shipped, "test", folder.Loop.Log));

    [Fact]
    public void A_tile_copy_that_the_shop_file_in_force_does_not_fit_is_not_used()
    {
        // The shop file sells ProducerWood, while the tile copy answered below holds nothing but
        // Wood. No shop copy comes to replace the file, so taking the tiles would leave an offer
        // for a tile that does not exist.
        var shopFile = folder.Write(DataLoader.ShopConfigPath,
            "Shops:\n  GeneralShop:\n    NameTag: s\n    Categories:\n      - NameTag: c\n        Items:\n          ProducerWood: { Currency: Coins, Qty: 1 }\n");
        var loader = NewLoader();
        var tiles = loader.TileConfig;

        store.Answer(TileUrl, 0, Tiles("Cloud", 5));
        store.Fail(ShopUrl, 0, new CloudStorageException("no object", objectMissing: true));
        Frames();

        Assert.Same(tiles, loader.TileConfig);
        Assert.Contains(log, l => l.Level == LogType.Error
            && l.Message.StartsWith($"the cloud copy {TileUrl} is not used", StringComparison.Ordinal)
            && l.Message.Contains($"{shopFile}:7: Shops.GeneralShop.Categories[0].Items.ProducerWood: ProducerWood is not in the tile configuration", StringComparison.Ordinal));
    }

    /// <summary>
    /// A newer copy wins in either order. Without one, the order matters: if the newer refresh ends
    /// first, the late older copy is dropped and the shipped "Tile" names stay; if the older ends
    /// first, its copy is taken and the newer refresh, having found nothing, leaves it in force.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Newer")]
    [InlineData(false, true, "Newer")]
    [InlineData(true, false, "Tile")]
    [InlineData(false, false, "Older")]
    public void Of_two_racing_refreshes_the_newer_one_decides_whatever_the_order_they_end_in(bool newerEndsFirst, bool newerHasCopy, string inForce)
    {
        var loader = NewLoader();
        // New settings start a second refresh while the first is still open, so each address now
        // has two requests: index 0 belongs to the older refresh and index 1 to the newer.
        settings.Apply();
        Assert.Equal(2, store.CountOf(TileUrl));

        void EndOlder()
        {
            store.Answer(TileUrl, 0, Tiles("Older", 4));
            store.Fail(ShopUrl, 0, new CloudStorageException("no object", objectMissing: true));
            Frames();
        }

        void EndNewer()
        {
            if (newerHasCopy)
            {
                store.Answer(TileUrl, 1, Tiles("Newer", 5));
            }
            else
            {
                store.Fail(TileUrl, 1, new CloudStorageException("no object", objectMissing: true));
            }
            store.Fail(ShopUrl, 1, new CloudStorageException("no object", objectMissing: true));
            Frames();
        }

        if (newerEndsFirst)
        {
            EndNewer();
            EndOlder();
            // Dropping the older copy is logged, so a download that arrived but had no effect can
            // be explained.
            Assert.Contains(log, l => l.Message.Contains($"the tile copy {TileUrl} of an older refresh ended after a newer one; it is dropped", StringComparison.Ordinal));
        }
        else
        {
            EndOlder();
            EndNewer();
        }

        Assert.Equal($"{inForce}_Wood_0", loader.TileConfig.Tiles[TileType.Wood][0].NameTag);
    }

    [Fact]
    public void A_resume_refreshes_only_five_seconds_after_the_last_refresh_began_and_new_settings_always_refresh()
    {
        // The loader need not be kept, since the test reaches it through the lifecycle and
        // settings events it listens to. No download is answered here either, which shows that the
        // interval runs from the start of a refresh and that open requests do not hold up the next
        // one.
        NewLoader();
        // Seconds are added to the clock before each event, so the resumes fall at 0, 4, 4.999 and
        // 5 s, and the last of these refreshes. At 9 s just 4 have passed since then, so nothing
        // happens. The last row puts the clock 3600 s back: a plain test for 5 s elapsed would
        // then block refreshes for an hour, so a negative gap has to count as due.
        var steps = new (double Seconds, Action Event, int Fetches, string Why)[]
        {
            (0, () => lifecycle.Pause(false), 1, "the resume the engine reports right after start"),
            (4, () => lifecycle.Pause(false), 1, "4 s after the refresh at construction"),
            (0.999, () => lifecycle.Pause(false), 1, "4.999 s"),
            (0.001, () => lifecycle.Pause(false), 2, "5 s"),
            (4, () => lifecycle.Pause(false), 2, "4 s after the last refresh began, 9 s after the first"),
            (0, () => settings.Apply(), 3, "new settings, 4 s after the last"),
            (0, () => settings.Apply(), 4, "new settings again at once"),
            (60, () => lifecycle.Pause(true), 4, "a pause"),
            (0, () => lifecycle.Pause(false), 5, "the resume after it"),
            (-3600, () => lifecycle.Pause(false), 6, "a clock set back an hour"),
        };

        foreach (var (seconds, raise, fetches, why) in steps)
        {
            clock.Advance(TimeSpan.FromSeconds(seconds));
            raise();
            // Both addresses are counted, because a refresh asks for the pair together.
            Assert.True(fetches == store.CountOf(TileUrl) && fetches == store.CountOf(ShopUrl), $"{why}: {store.CountOf(TileUrl)} fetches, expected {fetches}");
        }
    }

    [Fact]
    public void The_world_scope_composes_it_from_the_project_services_and_ends_its_refreshes_with_the_scope()
    {
        var loop = folder.Loop;
        var project = DiContainer.CreateProject(loop);
        project.Install<EngineInstaller>();
        project.Bind<ICloudStore>().FromInstance(store);
        project.Bind<IServerSettings>().FromInstance(settings);
        project.Bind<IApplicationLifecycle>().FromInstance(lifecycle);
        project.Compose();
        // The loader is bound in a child scope while its services live in the project, so
        // disposing the world ends the loader but leaves the store, settings and lifecycle usable
        // for the checks that follow.
        var world = project.CreateChild(loop.Scenes.CreateScene("World"));
        world.BindInterfacesAndSelfTo<DataLoader>().AsSingle();
        world.Compose();

        var loader = world.Resolve<DataLoader>();
        Assert.Equal(3, loader.TileConfig.Tiles[TileType.Wood].Count);
        Assert.Equal([TileUrl, ShopUrl], store.Requests.Select(r => r.Url));
        Assert.Equal(clock.UtcNow, loader.LastRefresh);

        // Disposed with both downloads still open. The minute added to the clock rules out the 5 s
        // limit as the reason for the missing refresh, and the late answer must not be applied to
        // a loader whose scope has ended.
        world.Dispose();
        clock.Advance(TimeSpan.FromMinutes(1));
        lifecycle.Pause(false);
        settings.Apply();
        store.Answer(TileUrl, 0, Tiles("Late", 4));
        store.Fail(ShopUrl, 0, new CloudStorageException("no object", objectMissing: true));
        Frames();

        // Checks that the loader let go of the lifecycle event; a handler left behind would keep
        // it alive and refreshing after its world is gone.
        Assert.Equal(0, lifecycle.PausedHandlers);
        Assert.Equal(2, store.Requests.Count);
        Assert.Equal(3, loader.TileConfig.Tiles[TileType.Wood].Count);
    }

    [Fact]
    public void A_copy_in_the_content_folders_cloud_bucket_replaces_the_shipped_file_through_the_real_store()
    {
        var copy = Path.Combine(folder.Root, FolderCloudStorage.DefaultFolder, "tumblereef", "Yaml", "TileConfig.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllText(copy, Tiles("Bucket", 6));
        var loop = folder.Loop;
        var loader = new DataLoader(folder.Resources, FirebaseCloudStore.ForContent(loop.Resources, loop.Waits, loop.Log), settings, lifecycle, clock, loop.MainThread, loop.Log);

        // The file is read off the main thread; the copies settle in some later frame. A busy machine
        // can take a while to run the reader, so the wait is bounded by time rather than by frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Three is the number of Wood levels in the shipped file and the copy has six, so a
        // changed count means the copy has arrived. If time runs out the loop just ends, and the
        // assertion after it reports the failure.
        while (waited.Elapsed < TimeSpan.FromSeconds(30) && loader.TileConfig.Tiles[TileType.Wood].Count == 3)
        {
            // Frames must keep running while waiting, because the results are handed back through
            // the loop's main thread; the short sleep leaves processor time for the reader.
            loop.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.Equal(6, loader.TileConfig.Tiles[TileType.Wood].Count);
        Assert.Contains(log, l => l.Level == LogType.Log && l.Message.Contains($"no cloud copy of the shop configuration at {ShopUrl}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Construction at once requests both copies, which become index 0 in the scripted store. Call
    /// this after writing any shipped file the test needs and before answering a download.
    /// </summary>
    private DataLoader NewLoader() =>
        new(folder.Resources, store, settings, lifecycle, clock, folder.Loop.MainThread, folder.Loop.Log);

    /// <summary>Enough frames for the posted continuations of an ended download to run.</summary>
    private void Frames()
    {
        for (var i = 0; i < 4; i++)
        {
            folder.Loop.RunFrame(1f / 60f);
        }
    }
}
