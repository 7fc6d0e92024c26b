using System.Text;
using Newtonsoft.Json;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Cloud;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using VantorCore.Util;

namespace VantorCore.Feed;

/// <summary>A news document that cannot be read: not JSON, not an object, or too large.</summary>
public sealed class FeedFormatException : Exception
{
    public FeedFormatException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Fetches the news document of a language from the cloud store and the pictures its entries
/// name. The pictures download side by side through the store's cache (one file per whole
/// address, in feedCache/&lt;language&gt; of the files folder). A picture that fails to download
/// or to read costs only that picture: its entry shows without it, and a cached file that did
/// not read is deleted, so the next load fetches it again.
/// </summary>
public sealed class Feed
{
    public const string LanguageMark = "{language}";
    public const string CacheFolder = "feedCache";

    /// <summary>The largest news document read.</summary>
    public const int MaxDocumentBytes = 512 * 1024;

    /// <summary>Entries past this many are dropped, so that a document cannot ask for thousands of downloads.</summary>
    public const int MaxEntries = 50;

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        DateParseHandling = DateParseHandling.DateTime,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MaxDepth = 16,
    };

    private readonly ICoreServerSettings settings;
    private readonly ICloudStore store;
    private readonly SavePath files;
    private readonly RuntimeTextures textures;
    private readonly EngineLog log;

    public Feed(ICoreServerSettings settings, ICloudStore store, SavePath files, RenderRegistry rendering, EngineLog log)
    {
        this.settings = settings;
        this.store = store;
        this.files = files;
        textures = rendering.Pictures;
        this.log = log;
    }

    /// <summary>The language's document with its pictures, or null when no feed address is set.</summary>
    public async Task<IFeedData?> FetchAsync(Language language)
    {
        var name = language.ToString();
        var url = settings.FeedUrl?.Replace(LanguageMark, name, StringComparison.Ordinal);
        var cachePath = Path.Combine(files.Get(), CacheFolder, name);
        log.Info("Feed Url: " + url);
        if (string.IsNullOrEmpty(url))
        {
            return null;
        }
        var feed = Read(await store.GetBytes(url), url);
        var entries = feed.Entries ?? [];
        if (entries.Length > MaxEntries)
        {
            log.Warning($"the news document {url} has {entries.Length} entries; the first {MaxEntries} are kept");
            feed.Entries = entries = entries[..MaxEntries];
        }
        // One download per address: entries that share a picture share its task, and no two writes of one cache file overlap.
        var downloads = new Dictionary<string, Task<RuntimeTexture?>>(StringComparer.Ordinal);
        Task<RuntimeTexture?> Download(string? address) =>
            string.IsNullOrEmpty(address) ? Task.FromResult<RuntimeTexture?>(null)
            : downloads.TryGetValue(address, out var running) ? running
            : downloads[address] = FetchOrSkip(address, cachePath, name);
        var images = entries.Select(e => Download(e.ImageUrl)).ToArray();
        var banners = entries.Select(e => Download(e.BannerUrl)).ToArray();
        await Task.WhenAll(images);
        await Task.WhenAll(banners);
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i].Image = images[i].Result;
            entries[i].Banner = banners[i].Result;
        }
        return feed;
    }

    /// <summary>The texture of one picture, or null when the address is empty. A picture that cannot be read fails.</summary>
    public Task<RuntimeTexture?> FetchFeedImage(string imagePath, string cachePath) => FetchFeedImage(imagePath, cachePath, Path.GetFileName(cachePath));

    /// <summary>Reads the document's JSON without type names; anything but an object with the known keys fails.</summary>
    public static JsonFeedData Read(byte[] bytes, string url)
    {
        if (bytes.Length > MaxDocumentBytes)
        {
            throw new FeedFormatException($"the news document {url} is larger than {MaxDocumentBytes} bytes");
        }
        try
        {
            var text = new UTF8Encoding(false, true).GetString(bytes);
            return JsonConvert.DeserializeObject<JsonFeedData>(text, ReadSettings)
                ?? throw new FeedFormatException($"the news document {url} is empty");
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            throw new FeedFormatException($"the news document {url} is not a news document: {e.Message}", e);
        }
    }

    private async Task<RuntimeTexture?> FetchOrSkip(string url, string cachePath, string language)
    {
        try
        {
            return await FetchFeedImage(url, cachePath, language);
        }
        catch (Exception e) when (e is CloudStorageException or CloudAddressException or FeedFormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"news picture {url} left out: {e.Message}");
            return null;
        }
    }

    private async Task<RuntimeTexture?> FetchFeedImage(string imagePath, string cachePath, string language)
    {
        if (string.IsNullOrEmpty(imagePath))
        {
            return null;
        }
        var bytes = await store.GetBytesWithCaching(imagePath, cachePath);
        var fileName = FirebaseCloudStore.CacheFileName(imagePath);
        try
        {
            var (width, height, extension) = FeedPicture.Measure(bytes);
            return textures.Add($"feed/{language}/{fileName}", bytes, extension, width, height);
        }
        catch (FeedFormatException)
        {
            // A bad file in the cache would otherwise stay for ever.
            var cached = Path.Combine(cachePath, fileName);
            if (File.Exists(cached))
            {
                File.Delete(cached);
            }
            throw;
        }
    }
}
