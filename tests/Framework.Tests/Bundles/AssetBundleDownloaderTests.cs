/*
 * Drives the asset bundle downloader through whole updates: it reads the manifest, fetches or
 * reuses each bundle, and offers the accepted ones to an asset factory. Each test builds its
 * archives in memory, serves them over HTTP or from a folder, then pumps engine frames until the
 * update's task ends. A bad bundle is refused by itself and the update still succeeds, whereas an
 * unusable manifest or address makes the whole task fail. The temporary data folder outlives a
 * single downloader, which is how the cache tests work.
 */
using System.Text;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;
using Vantor.Core.Bundles;
using Vantor.Core.Config;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;

namespace Tumblereef.Framework.Tests.Bundles;

/// <summary>The asset bundles fetched by their manifest from a real local server or a local folder, each checked against the manifest's hash and size.</summary>
public sealed class AssetBundleDownloaderTests : IDisposable
{
    private static readonly byte[] Extras = Bundle(("Strings/hello.txt", "hello reef"), ("Data/Extra.yaml", "Name: kelp\nCount: 3\n"));
    /// <summary>
    /// Has to stay shorter than Extras: the tests pad it with zero bytes up to the same length, so
    /// that the size agrees with the manifest and only the hash can give it away.
    /// </summary>
    private static readonly byte[] Other = Bundle(("Strings/hello.txt", "tampered"));

    private readonly LoopbackServer server = new();
    private readonly TempDir data = new();
    private readonly TempDir folder = new();
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly List<string> errors;
    private readonly Source source = new();
    private readonly AsyncProcessor routines;

    public AssetBundleDownloaderTests()
    {
        errors = loop.CaptureMessages(LogType.Error);
        routines = loop.Scenes.CreateScene("S").CreateObject("AsyncProcessor").AddComponent<AsyncProcessor>();
        // The bundle routes begin with /bundles/, so the location has to end in that folder for
        // the requests to meet them.
        source.AssetBundleLocation = server.BaseUrl + "bundles";
    }

    /// <summary>
    /// The second value is part of the expected refusal, or null where the bundle must be accepted.
    /// </summary>
    public static TheoryData<string, string?> WebCases() => new()
    {
        { "match", null },
        { "other bytes", "its SHA-256 is" },
        { "longer", "larger than" },
        { "not found", "404" },
        { "server error", "500" },
        { "no content", "204" },
    };

    [Theory]
    [MemberData(nameof(WebCases))]
    public void A_downloaded_bundle_is_loaded_only_when_it_is_what_the_manifest_names(string served, string? refusal)
    {
        // The manifest describes the genuine Extras in every case; only the answer for the bundle
        // itself varies.
        ServeManifest(("extras", Extras));
        switch (served)
        {
            case "match":
                server.Bytes("/bundles/extras", Extras);
                break;
            case "other bytes":
                server.Bytes("/bundles/extras", Other.Concat(new byte[Extras.Length - Other.Length]).ToArray());
                break;
            case "longer":
                // One byte more than the manifest's size is enough to be refused for size, before
                // the hash comes into question.
                server.Bytes("/bundles/extras", [.. Extras, 0]);
                break;
            case "not found":
                // The body is the correct bundle, here and for 500, so the refusal can only come
                // from the status.
                server.Bytes("/bundles/extras", Extras, 404);
                break;
            case "server error":
                server.Bytes("/bundles/extras", Extras, 500);
                break;
            default:
                // A 204 is a success status in HTTP but brings no body, so it must be refused as
                // well.
                server.Route("/bundles/extras", r =>
                {
                    r.StatusCode = 204;
                    return Task.CompletedTask;
                });
                break;
        }
        var downloader = Downloader();
        var update = Run(downloader);
        // The place in the cache where an accepted bundle is written under its own name.
        var kept = Path.Combine(AssetBundles.LocalOutputPath(data.Path), "extras");
        if (refusal == null)
        {
            Assert.Equal(["extras"], update.Downloaded);
            // The asset is asked for without its extension, although it was packed as
            // Strings/hello.txt.
            Assert.Equal("hello reef", new DownloadableAssetFactory(downloader, loop.Resources).LoadAsset<string>("extras", "Strings/hello"));
            Assert.Equal(Extras, File.ReadAllBytes(kept));
            Assert.Empty(errors);
            return;
        }
        // A refusal must show everywhere: in the update's result, in the downloader's loaded
        // bundles, on disk and in the error log.
        Assert.Empty(update.Downloaded);
        Assert.Contains(refusal, update.Refused["extras"]);
        Assert.Empty(downloader.DownloadedBundles);
        Assert.False(File.Exists(kept), "a refused bundle is not kept");
        Assert.Contains(errors, e => e.Contains("extras is refused"));
    }

    [Theory]
    [InlineData(false, "is not an https address")]
    [InlineData(true, null)]
    public void Plain_http_is_refused_unless_a_test_allows_it_to_this_machine(bool allowed, string? failure)
    {
        ServeManifest(("extras", Extras));
        server.Bytes("/bundles/extras", Extras);
        var downloader = Downloader(allowLoopback: allowed);
        var update = downloader.CheckForUpdatesAndDownloadAsync();
        // RunUntil is used instead of Run, because reading the result of a failed task would throw
        // before the failure could be examined.
        RunUntil(update);
        if (failure == null)
        {
            Assert.Equal(["extras"], downloader.DownloadedBundles.Keys);
            return;
        }
        // A task wraps its failure in an AggregateException; GetBaseException reaches the one that
        // carries the message.
        Assert.Contains(failure, update.Exception!.GetBaseException().Message);
        Assert.Contains(errors, e => e.StartsWith("The asset bundles could not be updated") && e.Contains(failure));
        // The address is rejected before any connection, so even the manifest is not requested.
        Assert.Equal(0, server.RequestsOf("/bundles/AssetBundles"));
        Assert.Empty(downloader.DownloadedBundles);
    }

    // What the manifest's address answers, and the failure of the whole update it gives.
    [Theory]
    [InlineData("404", "404")]
    [InlineData("not an archive", "is not a readable archive")]
    [InlineData("no manifest inside", "has no asset assetbundlemanifest")]
    [InlineData("a broken manifest", "AssetBundles:assetbundlemanifest.yaml:3")]
    public void Without_a_readable_manifest_nothing_is_fetched_and_the_update_fails_saying_why(string answer, string failure)
    {
        var path = "/bundles/" + AssetBundles.ManifestBundleName;
        switch (answer)
        {
            case "404":
                server.Bytes(path, ManifestBundle(("extras", Extras)), 404);
                break;
            case "not an archive":
                server.Text(path, "<html>maintenance</html>");
                break;
            case "no manifest inside":
                // A valid archive that simply lacks the manifest asset, which is a different
                // failure from an unreadable one.
                server.Bytes(path, Extras);
                break;
            default:
                // The unknown key Sise stands on the third line of the YAML, after "Bundles:" and
                // the Name line, and the expected message ends in that line number.
                server.Bytes(path, Bundle((AssetBundles.ManifestAssetName + ".yaml", "Bundles:\n  - Name: extras\n    Sise: 3\n")));
                break;
        }
        // The bundle is there to be fetched, so a request count of zero means that the downloader
        // did not ask for it.
        server.Bytes("/bundles/extras", Extras);
        var downloader = Downloader();
        var update = downloader.CheckForUpdatesAndDownloadAsync();
        RunUntil(update);
        Assert.Contains(failure, update.Exception!.GetBaseException().Message);
        Assert.Equal(0, server.RequestsOf("/bundles/extras"));
        Assert.Empty(downloader.DownloadedBundles);
    }

    [Fact]
    public void A_kept_bundle_that_still_matches_loads_without_a_download_and_a_damaged_one_is_fetched_again()
    {
        ServeManifest(("extras", Extras));
        server.Bytes("/bundles/extras", Extras);
        // Fills the cache. Each later Downloader() is a new object over the same data folder, so
        // what it reuses must come from disk.
        Run(Downloader());

        var next = Run(Downloader());
        Assert.Equal(["extras"], next.FromCache);
        // The count is still the one from the first run, so the second run made no request for the
        // bundle.
        Assert.Equal(1, server.RequestsOf("/bundles/extras"));

        var kept = Path.Combine(AssetBundles.LocalOutputPath(data.Path), "extras");
        var damaged = File.ReadAllBytes(kept);
        // Flipping the bits of the last byte keeps the length the same, so only the hash check can
        // notice the damage.
        damaged[^1] ^= 0xff;
        File.WriteAllBytes(kept, damaged);
        var again = Run(Downloader());
        Assert.Equal(["extras"], again.Downloaded);
        Assert.Equal(2, server.RequestsOf("/bundles/extras"));
        Assert.Equal(Extras, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_local_folder_serves_the_bundles_with_the_same_checks_and_no_request()
    {
        source.UseLocalBundles = true;
        source.AssetBundleLocation = folder.Path;
        // Both entries carry the hash and size of Extras, and the file named spoilt has that size
        // but other content.
        File.WriteAllBytes(folder.File(AssetBundles.ManifestBundleName), ManifestBundle(("extras", Extras), ("spoilt", Extras)));
        File.WriteAllBytes(folder.File("extras"), Extras);
        File.WriteAllBytes(folder.File("spoilt"), Other.Concat(new byte[Extras.Length - Other.Length]).ToArray());
        var downloader = Downloader();
        var update = Run(downloader);
        Assert.Equal(["extras"], update.Downloaded);
        Assert.Contains("SHA-256", update.Refused["spoilt"]);
        // Loading a typed record from the accepted bundle proves that its YAML is readable:
        // Data/Extra.yaml holds Count: 3.
        Assert.Equal(3, new DownloadableAssetFactory(downloader, loop.Resources).LoadAsset<ExtraRecord>("extras", "Data/Extra")!.Count);
        Assert.Equal(0, server.RequestsOf("/bundles/AssetBundles"));
        Assert.False(Directory.Exists(AssetBundles.LocalOutputPath(data.Path)), "local bundles are not copied into the cache");
    }

    /// <summary>
    /// The three names are a step to the parent folder, a leading dot and a path with a separator.
    /// The name also decides the file name in the cache, so it must be checked before use.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData(".hidden")]
    [InlineData("a/b")]
    public void A_bundle_name_that_is_not_a_plain_file_name_is_refused_before_anything_is_fetched(string name)
    {
        // No bundle route is set up, so a downloader that tried to fetch first would report
        // another reason than the name.
        ServeManifest((name, Extras));
        var update = Run(Downloader());
        Assert.Contains("not a plain file name", update.Refused[name]);
        Assert.Empty(update.Downloaded);
    }

    [Fact]
    public void An_update_asked_for_while_one_runs_is_that_update_and_an_asset_of_a_missing_bundle_is_an_error()
    {
        ServeManifest(("extras", Extras));
        server.Bytes("/bundles/extras", Extras);
        var downloader = Downloader();
        var first = downloader.CheckForUpdatesAndDownloadAsync();
        // Both calls must return the same task object. The single request counted below confirms
        // that no second download ran beside it.
        Assert.Same(first, downloader.CheckForUpdatesAndDownloadAsync());
        RunUntil(first);
        Assert.Equal(1, server.RequestsOf("/bundles/extras"));
        // The bundle kelp is in no manifest, so the factory throws with the bundle's name instead
        // of returning null.
        var missing = Assert.Throws<InvalidOperationException>(() => new DownloadableAssetFactory(downloader, loop.Resources).LoadAsset<string>("kelp", "Strings/hello"));
        Assert.Equal("No bundle with name kelp was available", missing.Message);
    }

    public void Dispose()
    {
        server.Dispose();
        data.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Packs the given paths and UTF-8 texts into a real archive in memory, so the tests go through
    /// the same reading code as a built bundle.
    /// </summary>
    private static byte[] Bundle(params (string Path, string Text)[] assets) =>
        AssetBundle.Build(assets.Select(a => KeyValuePair.Create(a.Path, Encoding.UTF8.GetBytes(a.Text))));

    /// <summary>
    /// Computes each hash and size from the bytes passed in, so a test gets a mismatch by serving
    /// different bytes, not by editing the manifest. The quotes around the name keep odd names such
    /// as "../secret" plain YAML strings.
    /// </summary>
    private static byte[] ManifestBundle(params (string Name, byte[] Bytes)[] bundles)
    {
        var yaml = new StringBuilder("Bundles:\n");
        foreach (var (name, bytes) in bundles)
        {
            yaml.Append($"  - Name: \"{name}\"\n    Hash: {Convert.ToHexString(Sha256.HashData(bytes))}\n    Size: {bytes.Length}\n");
        }
        return Bundle((AssetBundles.ManifestAssetName + ".yaml", yaml.ToString()));
    }

    private void ServeManifest(params (string Name, byte[] Bytes)[] bundles) => server.Bytes("/bundles/" + AssetBundles.ManifestBundleName, ManifestBundle(bundles));

    /// <summary>
    /// The test server speaks plain http, so loopback has to be allowed unless a test is about that
    /// refusal. The 15-second timeout lies below the 30 seconds RunUntil waits, so a hanging
    /// request can fail with its own reason first.
    /// </summary>
    private AssetBundleDownloader Downloader(bool allowLoopback = true) =>
        new(routines, source, new SavePath(data.Path, loop.Log), loop.Resources, loop.Log) { AllowLoopbackHttp = allowLoopback, Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>
    /// For updates expected to succeed as a whole. If the task failed, Result throws and the test
    /// ends there.
    /// </summary>
    private BundleUpdate Run(AssetBundleDownloader downloader)
    {
        var update = downloader.CheckForUpdatesAndDownloadAsync();
        RunUntil(update);
        return update.Result;
    }

    /// <summary>
    /// The update moves on as frames run, so blocking on the task from here could wait for work
    /// that only this thread performs. The short sleep leaves time for the server and the file
    /// work, and the deadline turns a hang into a failed assert.
    /// </summary>
    private void RunUntil(Task update)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!update.IsCompleted && DateTime.UtcNow < deadline)
        {
            loop.RunFrame(TestLoop.Frame);
            Thread.Sleep(2);
        }
        Assert.True(update.IsCompleted, "the update did not end");
    }

    /// <summary>
    /// Filled from the bundle's YAML by property name, so the names must match the keys Name and
    /// Count and need setters.
    /// </summary>
    public sealed class ExtraRecord
    {
        public string Name { get; set; } = "";

        public int Count { get; set; }
    }

    private sealed class Source : ICoreGameData
    {
        public string PrivacyPolicyUrl => "";

        public Language LanguageOverride => Language.auto;

        /// <summary>
        /// When true, AssetBundleLocation is a folder path; otherwise it is the web address of the
        /// bundles.
        /// </summary>
        public bool UseLocalBundles { get; set; }

        public string AssetBundleLocation { get; set; } = "";

        /// <summary>
        /// Throwing makes a test fail loudly if the downloader ever asks for an environment.
        /// </summary>
        public EnvironmentConfig GetEnvironmentConfig() => throw new NotSupportedException("no environments here");
    }
}
