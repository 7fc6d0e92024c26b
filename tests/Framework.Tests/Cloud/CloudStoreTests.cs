using System.Text;
using Tumblereef.Engine;
using Vantor.Core.Cloud;

namespace Tumblereef.Framework.Tests.Cloud;

public sealed class CloudStoreTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly LoopbackServer server = new();
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly List<string> logged;
    private readonly FirebaseCloudStore store;

    /// <summary>Only for an answer that never comes: any other answer may take long on a busy machine.</summary>
    private readonly FirebaseCloudStore impatientStore;
    private readonly string cache;

    public CloudStoreTests()
    {
        logged = loop.Capture();
        var root = dir.File("Cloud");
        Directory.CreateDirectory(Path.Combine(root, "reef", "Yaml"));
        File.WriteAllText(Path.Combine(root, "reef", "Yaml", "TileConfig.yaml"), "Tiles: {}");
        // One byte over the limit of 1000 that Store sets; /big does the same over HTTP.
        File.WriteAllText(Path.Combine(root, "reef", "Big.bin"), new string('x', 1001));
        // One secret lies beside the root and one beside the bucket, so a path that climbs one or
        // two levels out of reef would find a real file and be caught reading it.
        File.WriteAllText(dir.File("secret.txt"), "outside the cloud folder");
        File.WriteAllText(Path.Combine(root, "secret.txt"), "outside the bucket");
        cache = dir.File("cache");
        store = Store(root, TimeSpan.FromSeconds(10));
        impatientStore = Store(root, TimeSpan.FromSeconds(0.3));

        server.Text("/ok", "hello reef");
        server.Text("/missing", "nope", 404);
        server.Text("/broken", "oops", 500);
        server.Text("/big", new string('x', 1001));
        // Chunked answers declare no length, so the limit has to be applied while reading: 400 and
        // 800 bytes are within it, and the third chunk brings 1200.
        server.Route("/big-chunked", async r =>
        {
            r.SendChunked = true;
            for (var i = 0; i < 3; i++)
            {
                await r.OutputStream.WriteAsync(new byte[400]);
                await r.OutputStream.FlushAsync();
            }
        });
        // Three redirects: one to a local file, which must not be followed, one to a good answer,
        // and one to itself, which has no end unless the hops are counted.
        foreach (var (path, target) in new[] { ("/to-file", "file:///etc/hostname"), ("/to-ok", "/ok"), ("/loop", "/loop") })
        {
            server.Route(path, r =>
            {
                r.StatusCode = 302;
                r.RedirectLocation = target;
                return Task.CompletedTask;
            });
        }
        // Gives no answer until the server stops, so only the client's own timeout can end the
        // call.
        server.Route("/slow", async _ => await Task.Delay(Timeout.Infinite, server.Stopping));
        server.Route("/truncated", async r =>
        {
            // The announced 1000 bytes are just within the limit, so the call cannot fail for
            // size; it must fail because the connection breaks after 10.
            r.ContentLength64 = 1000;
            await r.OutputStream.WriteAsync(new byte[10]);
            await r.OutputStream.FlushAsync();
            r.Abort();
        });
        // Same file name under two folders, with different content, for the test that the cache
        // tells them apart.
        server.Text("/a/pic.png", "picture a");
        server.Text("/b/pic.png", "picture b");
        server.Bytes("/empty.png", []);
    }

    public void Dispose()
    {
        server.Dispose();
        dir.Dispose();
    }

    /// <summary>Runs a call as a flow of the main thread and pumps frames until it is over.</summary>
    private (T? Result, Exception? Error, int Thread) Run<T>(Func<Task<T>> call)
    {
        var done = false;
        T? result = default;
        Exception? error = null;
        var thread = 0;
        loop.MainThread.Run(async () =>
        {
            try
            {
                result = await call();
            }
            catch (Exception e)
            {
                // Kept as a value instead of being thrown on, so the tests can examine a failure
                // after the frames have stopped.
                error = e;
            }
            // Read after the await, on success and failure alike, so it shows where the caller's
            // code goes on.
            thread = Environment.CurrentManagedThreadId;
            done = true;
        });
        // Frames are run from the test's own thread, which makes that thread the engine's main
        // thread and lets awaited calls resume on it. Real time bounds the wait, because the
        // server answers in real time.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done && DateTime.UtcNow < deadline)
        {
            loop.RunFrame(1f / 60f);
            Thread.Sleep(2);
        }
        Assert.True(done, "the call did not finish");
        return (result, error, thread);
    }

    /// <summary>
    /// Both stores are alike except for the HTTP timeout. The limit of 1000 bytes is the number
    /// that the expected messages and the oversized objects are built around.
    /// </summary>
    private FirebaseCloudStore Store(string root, TimeSpan timeout) =>
        new([new FolderCloudStorage(root), new HttpCloudStorage(loop.Waits, timeout)], loop.Log) { MaxBytes = 1000 };

    /// <summary>
    /// Drops a leading slash from the path, as the base address already ends in one.
    /// </summary>
    private string Http(string path) => server.BaseUrl + path.TrimStart('/');

    /// <summary>
    /// Each key is a route and each value a part of the expected message. Null means success with
    /// the text "hello reef", which /to-ok reaches through its redirect.
    /// </summary>
    public static TheoryData<string, string?> Answers() => new()
    {
        { "ok", null },
        { "missing", "HTTP 404" },
        { "broken", "HTTP 500" },
        { "big", "larger than 1000 bytes" },
        { "big-chunked", "larger than 1000 bytes" },
        { "slow", "did not answer within 0.3 s" },
        { "truncated", "" },
        { "to-ok", null },
        { "to-file", "redirects to 'file:///etc/hostname', which is not an http or https address" },
        { "loop", "redirects more than 5 times" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_http_object_arrives_on_the_main_thread_or_fails_with_its_reason(string path, string? error)
    {
        // Only the slow route uses the 0.3-second store, and its expected message quotes that
        // time; elsewhere a busy machine could cause false timeouts.
        var client = path == "slow" ? impatientStore : store;
        var (bytes, failure, thread) = Run(() => client.GetBytes(Http(path)));

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        if (error == null)
        {
            Assert.Null(failure);
            Assert.Equal("hello reef", Encoding.UTF8.GetString(bytes!));
            return;
        }
        var e = Assert.IsType<CloudStorageException>(failure);
        Assert.Contains(error, e.Message);
        // Only a 404 marks the object as missing. Callers can thereby tell an absent object from a
        // server error, a timeout or a refused size.
        Assert.Equal(path == "missing", e.ObjectMissing);
    }

    [Theory]
    [InlineData("file://reef/Yaml/TileConfig.yaml", null)]
    [InlineData("file://reef/Yaml/ShopConfig.yaml", "no object file://reef/Yaml/ShopConfig.yaml")]
    [InlineData("file://reef/Big.bin", "larger than 1000 bytes")]
    public void A_file_object_is_read_from_its_buckets_folder(string url, string? error)
    {
        var (bytes, failure, thread) = Run(() => store.GetBytes(url));

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        if (error == null)
        {
            Assert.Null(failure);
            Assert.Equal("Tiles: {}", Encoding.UTF8.GetString(bytes!));
            return;
        }
        var e = Assert.IsType<CloudStorageException>(failure);
        Assert.Contains(error, e.Message);
        // The folder storage keeps the same distinction: an absent file counts as missing, one
        // over the limit does not.
        Assert.Equal(error.StartsWith("no object"), e.ObjectMissing);
    }

    /// <summary>
    /// The rows cover parent steps with slashes, backslashes and percent-encoding, a bucket that is
    /// itself a dot name or empty, an absolute path or drive letter inside the object, a
    /// harmless-looking "./" step, and addresses without an object, with a foreign scheme or with
    /// no scheme.
    /// </summary>
    [Theory]
    [InlineData("file://reef/../secret.txt")]
    [InlineData("file://reef/Yaml/../../secret.txt")]
    [InlineData("file://reef/Yaml/../../../secret.txt")]
    [InlineData("file://reef/..\\secret.txt")]
    [InlineData("file://reef/Yaml\\..\\..\\secret.txt")]
    [InlineData("file://reef/%2e%2e/secret.txt")]
    [InlineData("file://reef/..%2fsecret.txt")]
    [InlineData("file://../secret.txt")]
    [InlineData("file://./secret.txt")]
    [InlineData("file://reef//tmp/secret.txt")]
    [InlineData("file:///secret.txt")]
    [InlineData("file://reef/C:/secret.txt")]
    [InlineData("file://reef/./Yaml/TileConfig.yaml")]
    [InlineData("file://reef")]
    [InlineData("ftp://reef/Yaml/TileConfig.yaml")]
    [InlineData("Yaml/TileConfig.yaml")]
    public void An_address_that_could_leave_its_bucket_is_refused_before_anything_is_read(string url)
    {
        var (bytes, failure, _) = Run(() => store.GetBytes(url));

        Assert.Null(bytes);
        // The exact type matters: a CloudStorageException would mean that the address was accepted
        // and the object merely not found.
        Assert.IsType<CloudAddressException>(failure);
    }

    [Fact]
    public void A_cached_object_is_read_from_the_cache_without_asking_again()
    {
        var url = Http("a/pic.png");
        var (first, _, _) = Run(() => store.GetBytesWithCaching(url, cache));
        var (second, failure, _) = Run(() => store.GetBytesWithCaching(url, cache));

        Assert.Null(failure);
        Assert.Equal("picture a", Encoding.UTF8.GetString(second!));
        Assert.Equal(first, second);
        // The first call makes the only request; the second is answered from the single file in
        // the cache.
        Assert.Equal(1, server.RequestsOf("/a/pic.png"));
        Assert.Single(Directory.GetFiles(cache));
        Assert.Contains(logged, m => m.Contains("Found cached image"));
    }

    /// <summary>
    /// A cache name taken from the last part of the address alone would be pic.png for both, and
    /// the second download would replace the first. The repeated read of a comes after b was
    /// stored, so it would show such a mix-up.
    /// </summary>
    [Fact]
    public void Two_addresses_ending_alike_keep_their_own_cache_files()
    {
        var (a, _, _) = Run(() => store.GetBytesWithCaching(Http("a/pic.png"), cache));
        var (b, _, _) = Run(() => store.GetBytesWithCaching(Http("b/pic.png"), cache));
        var (aAgain, _, _) = Run(() => store.GetBytesWithCaching(Http("a/pic.png"), cache));

        Assert.Equal("picture a", Encoding.UTF8.GetString(a!));
        Assert.Equal("picture b", Encoding.UTF8.GetString(b!));
        Assert.Equal(a, aAgain);
        Assert.Equal(2, Directory.GetFiles(cache).Length);
    }

    [Fact]
    public void A_failed_download_caches_nothing_and_an_empty_object_is_cached_as_an_empty_file()
    {
        var (_, failure, _) = Run(() => store.GetBytesWithCaching(Http("missing"), cache));
        Assert.IsType<CloudStorageException>(failure);
        // GetFiles throws when the folder does not exist, so this also expects the cache folder to
        // be there after a failed download.
        Assert.Empty(Directory.GetFiles(cache));

        var (empty, _, _) = Run(() => store.GetBytesWithCaching(Http("empty.png"), cache));
        var (again, _, _) = Run(() => store.GetBytesWithCaching(Http("empty.png"), cache));
        Assert.Empty(empty!);
        Assert.Empty(again!);
        // A file of length 0 counts as a hit, not as an absent entry; otherwise the second call
        // would have asked the server again.
        Assert.Equal(0, new FileInfo(Assert.Single(Directory.GetFiles(cache))).Length);
        Assert.Equal(1, server.RequestsOf("/empty.png"));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_downloaded_bytes()
    {
        var url = Http("a/pic.png");
        // A folder occupying the name of the temporary file makes the write fail on any platform.
        // The suffix has to match the one the store writes to, or the test would no longer block
        // anything.
        Directory.CreateDirectory(Path.Combine(cache, FirebaseCloudStore.CacheFileName(url) + ".part"));

        var (bytes, failure, _) = Run(() => store.GetBytesWithCaching(url, cache));

        Assert.Null(failure);
        Assert.Equal("picture a", Encoding.UTF8.GetString(bytes!));
        // Failing to cache costs only a warning, as the caller already has its bytes.
        Assert.Contains(logged, m => m.StartsWith("Warning") && m.Contains("could not keep"));
    }

    /// <summary>
    /// Addresses whose last part holds parent steps, plain or encoded, is empty, or carries a drive
    /// letter, and one that is no address at all. Each must still give a usable name.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/feed/..\\..\\evil.png")]
    [InlineData("https://cdn.example/feed/%2e%2e%2fevil.png")]
    [InlineData("https://cdn.example/feed/../../evil")]
    [InlineData("https://cdn.example/feed/")]
    [InlineData("https://cdn.example/feed/C:evil.png")]
    [InlineData("no address at all")]
    public void A_cache_file_name_never_leaves_the_cache_folder(string url)
    {
        var name = FirebaseCloudStore.CacheFileName(url);

        Assert.NotEmpty(name);
        Assert.DoesNotContain("..", name);
        // Resolving the full path first means that any remaining separator or parent step would
        // change the parent folder and fail the comparison.
        Assert.Equal(Path.GetFullPath(cache), Path.GetDirectoryName(Path.GetFullPath(Path.Combine(cache, name))));
    }

    [Fact]
    public void A_download_into_a_local_file_writes_it_whole_and_a_failed_one_writes_nothing()
    {
        var target = dir.File("TileConfig.yaml");
        var (written, failure, _) = Run(() => store.GetFile("file://reef/Yaml/TileConfig.yaml", target));
        Assert.Null(failure);
        // The call reports success by returning true, besides writing the file.
        Assert.True(written);
        Assert.Equal("Tiles: {}", File.ReadAllText(target));

        var missing = dir.File("Missing.yaml");
        var (_, error, _) = Run(() => store.GetFile(Http("missing"), missing));
        Assert.IsType<CloudStorageException>(error);
        // Not even an empty or partial file may stay behind, since a later reader could take it
        // for the real object.
        Assert.False(File.Exists(missing));
    }
}
