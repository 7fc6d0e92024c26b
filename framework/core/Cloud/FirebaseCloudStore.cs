using System.Text;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;
using Tumblereef.Engine.Routines;

namespace Vantor.Core.Cloud;

/// <summary>
/// The game's cloud store: picks the storage of an address's scheme, logs what it reads, caps
/// every download at <see cref="MaxBytes"/> and keeps a cache of pictures. A cached object is named
/// after a hash of its whole address, so two addresses never share a file and no address can name
/// a file outside the cache folder; a cached object is never refreshed.
/// </summary>
public sealed class FirebaseCloudStore : ICloudStore
{
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    private readonly IReadOnlyList<ICloudStorage> storages;
    private readonly EngineLog log;

    public FirebaseCloudStore(IEnumerable<ICloudStorage> storages, EngineLog log)
    {
        this.storages = [.. storages];
        this.log = log;
    }

    /// <summary>
    /// The game's store: file addresses read the buckets in content/Cloud (the loop's content
    /// folder), http and https addresses are downloaded.
    /// </summary>
    public static FirebaseCloudStore ForContent(ResourceLoader resources, FrameAwaiters waits, EngineLog log)
    {
        var content = resources.ContentRoot ?? throw new InvalidOperationException("the content folder is not set");
        return new FirebaseCloudStore(
            [new FolderCloudStorage(Path.Combine(content, FolderCloudStorage.DefaultFolder)), new HttpCloudStorage(waits)], log);
    }

    /// <summary>The largest object read; a larger one fails.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    public async Task<byte[]> GetBytes(string contentUrl)
    {
        var (address, storage) = GetRefFromUrl(contentUrl);
        return await storage.DownloadBytesAsync(address, MaxBytes);
    }

    public async Task<byte[]> GetBytesWithCaching(string url, string cachePath)
    {
        Directory.CreateDirectory(cachePath);
        var file = Path.Combine(cachePath, CacheFileName(url));
        if (File.Exists(file))
        {
            log.Info("Found cached image " + file);
            return await File.ReadAllBytesAsync(file);
        }
        log.Info("Fetch from cloud storage " + url);
        var bytes = await GetBytes(url);
        try
        {
            WriteReplacing(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The picture arrived; only keeping it failed, so it is fetched again next time.
            log.Warning($"could not keep {url} in the cache ({file}): {e.Message}");
        }
        return bytes;
    }

    public async Task<bool> GetFile(string contentUrl, string localFile)
    {
        log.Info(" FirebaseCloudStore Downloading " + contentUrl);
        var bytes = await GetBytes(contentUrl);
        WriteReplacing(localFile, bytes);
        return true;
    }

    /// <summary>
    /// The cache file of an address: its last segment cut to safe characters, then a hash of the
    /// whole address ("Sunset.png" gives "Sunset-1f3a…9c.png").
    /// </summary>
    public static string CacheFileName(string url)
    {
        string last;
        try
        {
            last = CloudAddress.Parse(url).LastSegment;
        }
        catch (CloudAddressException)
        {
            // Named by its hash alone; the download itself reports the bad address.
            last = "";
        }
        var dot = last.LastIndexOf('.');
        var stem = Safe(dot > 0 ? last[..dot] : last, 40);
        var extension = dot > 0 ? Safe(last[(dot + 1)..], 8) : "";
        var hash = Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(url)))[..16];
        return (stem.Length > 0 ? stem + "-" : "") + hash + (extension.Length > 0 ? "." + extension : "");
    }

    private (CloudAddress Address, ICloudStorage Storage) GetRefFromUrl(string url)
    {
        log.Info("FirebaseCloudStore GetRefFromUrl " + url);
        var address = CloudAddress.Parse(url);
        foreach (var storage in storages)
        {
            if (storage.Serves(address.Scheme))
            {
                storage.Check(address);
                return (address, storage);
            }
        }
        throw new CloudAddressException(url, $"no storage reads '{address.Scheme}' addresses");
    }

    private static string Safe(string text, int max)
    {
        var b = new StringBuilder(Math.Min(text.Length, max));
        foreach (var c in text)
        {
            if (b.Length == max)
            {
                break;
            }
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            {
                b.Append(c);
            }
        }
        return b.ToString();
    }

    private static void WriteReplacing(string file, byte[] bytes)
    {
        var temp = file + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, file, overwrite: true);
    }
}
