using System.Collections;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Net;
using Tumblereef.Engine.Resources;
using Vantor.Core.Config;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Vantor.Core.Bundles;

/// <summary>
/// Fetches the game's asset bundles from <see cref="ICoreGameData.AssetBundleLocation"/> as their
/// manifest lists them, and keeps them by name. The location is an https address, or a local
/// folder when <see cref="ICoreGameData.UseLocalBundles"/> is set; anything else is refused. A
/// bundle is loaded only when its bytes are the ones the manifest names (their SHA-256 and size):
/// a bundle that does not match, or whose answer is not a plain 200, is refused, logged and never
/// loaded, and the others go on. Downloaded bundles are kept in the data folder's "AssetBundles";
/// a kept one whose bytes still match is loaded from there without a download.
/// </summary>
public sealed class AssetBundleDownloader
{
    private readonly IAsyncProcessor asyncProcessor;
    private readonly ICoreGameData gameData;
    private readonly SavePath savePath;
    private readonly ResourceLoader resources;
    private readonly EngineLog log;
    private readonly Dictionary<string, AssetBundle> downloaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> loadedHashes = new(StringComparer.Ordinal);
    private Task<BundleUpdate>? running;

    public AssetBundleDownloader(IAsyncProcessor asyncProcessor, ICoreGameData gameData, SavePath savePath, ResourceLoader resources, EngineLog log)
    {
        this.asyncProcessor = asyncProcessor;
        this.gameData = gameData;
        this.savePath = savePath;
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The loaded bundles by name.</summary>
    public IReadOnlyDictionary<string, AssetBundle> DownloadedBundles => downloaded;

    /// <summary>How long one download may take.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// For tests on this machine only: plain http to a loopback address is accepted as https is.
    /// Nothing a player can set reaches it.
    /// </summary>
    internal bool AllowLoopbackHttp { get; set; }

    /// <summary>Starts an update (or leaves the one under way to finish).</summary>
    public void DownloadLatestBundles()
    {
        if (gameData.UseLocalBundles)
        {
            log.Warning("Using local asset bundles");
        }
        _ = CheckForUpdatesAndDownloadAsync();
    }

    /// <summary>
    /// The update: completes with what was loaded and refused once every listed bundle has been
    /// tried; fails only when the manifest itself cannot be had, which is logged as an error too.
    /// A call while an update runs gets that update.
    /// </summary>
    public Task<BundleUpdate> CheckForUpdatesAndDownloadAsync()
    {
        if (running is { IsCompleted: false })
        {
            log.Info("An update of the asset bundles is already under way");
            return running;
        }
        var done = new TaskCompletionSource<BundleUpdate>();
        running = done.Task;
        asyncProcessor.StartCoroutine(Update(done));
        return running;
    }

    private IEnumerator Update(TaskCompletionSource<BundleUpdate> done)
    {
        var location = gameData.AssetBundleLocation.TrimEnd('/');
        var local = gameData.UseLocalBundles;
        if (!local && !IsAccepted(location))
        {
            Fail(done, $"the asset bundle location '{location}' is not an https address");
            yield break;
        }
        var manifestFile = new Fetched();
        foreach (var step in Fetch(location, local, AssetBundles.ManifestBundleName, AssetBundles.MaxManifestBytes, manifestFile))
        {
            yield return step;
        }
        var manifest = new AssetBundleManifest();
        var unreadable = manifestFile.Error ?? ReadManifest(manifestFile.Bytes!, out manifest);
        if (unreadable != null)
        {
            Fail(done, "the asset bundle manifest could not be had: " + unreadable);
            yield break;
        }
        var result = new BundleUpdate();
        var wanted = Usable(manifest.Bundles, result);
        log.Info($"{manifest.Bundles.Count} bundle(s) found in manifest");

        var toFetch = new List<AssetBundleManifest.Entry>();
        foreach (var entry in wanted)
        {
            if (loadedHashes.TryGetValue(entry.Name, out var hash) && hash.Equals(entry.Hash, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (!local && LoadFromCache(entry))
            {
                result.FromCache.Add(entry.Name);
                continue;
            }
            toFetch.Add(entry);
        }
        var total = toFetch.Sum(e => local ? LocalLength(location, e.Name) : e.Size);
        log.Info($"{toFetch.Count} bundle(s) are not cached and will be downloaded");
        log.Info($"Total download size is: {total}");

        foreach (var entry in toFetch)
        {
            log.Info($"Found bundle name: {entry.Name}, hash: {entry.Hash}");
            log.Info("Found cached version of bundle: False");
            var file = new Fetched();
            foreach (var step in Fetch(location, local, entry.Name, entry.Size, file))
            {
                yield return step;
            }
            var refused = file.Error ?? Mismatch(entry, file.Bytes!) ?? Store(entry, file.Bytes!, keep: !local);
            if (refused != null)
            {
                log.Error($"The asset bundle {entry.Name} is refused: {refused}");
                result.Refused[entry.Name] = refused;
            }
            else
            {
                result.Downloaded.Add(entry.Name);
            }
        }
        done.SetResult(result);
    }

    private void Fail(TaskCompletionSource<BundleUpdate> done, string why)
    {
        log.Error("The asset bundles could not be updated: " + why);
        done.SetException(new AssetBundleException(why));
    }

    /// <summary>The bundle's bytes, from the local folder or by a GET, into <paramref name="into"/>; never more than <paramref name="maxBytes"/>.</summary>
    private IEnumerable<object?> Fetch(string location, bool local, string name, long maxBytes, Fetched into)
    {
        if (local)
        {
            ReadLocal(Path.Combine(LocalFolder(location), name), maxBytes, into);
            yield break;
        }
        var address = location + "/" + name;
        var request = WebRequest.Get(address, Timeout, maxBytes, IsAccepted);
        yield return request;
        if (request.Error != null)
        {
            into.Error = $"{request.StatusCode} {request.Error} {address}";
        }
        else if (request.StatusCode != 200)
        {
            into.Error = $"{request.StatusCode} the answer is not a plain 200 {address}";
        }
        else
        {
            into.Bytes = request.Data;
        }
    }

    private static void ReadLocal(string path, long maxBytes, Fetched into)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                into.Error = $"there is no bundle file {path}";
            }
            else if (info.Length > maxBytes)
            {
                into.Error = $"{path} is larger than {maxBytes} bytes";
            }
            else
            {
                into.Bytes = File.ReadAllBytes(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            into.Error = $"{path}: {e.Message}";
        }
    }

    private string? ReadManifest(byte[] bytes, out AssetBundleManifest manifest)
    {
        manifest = new AssetBundleManifest();
        try
        {
            var bundle = AssetBundle.Load(AssetBundles.ManifestBundleName, bytes);
            var read = bundle.LoadAsset<AssetBundleManifest>(AssetBundles.ManifestAssetName, resources);
            if (read == null)
            {
                return $"the bundle {AssetBundles.ManifestBundleName} has no asset {AssetBundles.ManifestAssetName}";
            }
            manifest = read;
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or ResourceException)
        {
            return e.Message;
        }
    }

    /// <summary>The manifest's entries that can be used; the others, and second entries of one name, are refused.</summary>
    private List<AssetBundleManifest.Entry> Usable(List<AssetBundleManifest.Entry> entries, BundleUpdate result)
    {
        var usable = new List<AssetBundleManifest.Entry>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in entries)
        {
            var problem = AssetBundleManifest.Problem(entry) ?? (names.Add(entry.Name) ? null : $"the manifest lists the bundle {entry.Name} twice");
            if (problem != null)
            {
                log.Error("The asset bundle manifest's entry is refused: " + problem);
                result.Refused[entry.Name] = problem;
                continue;
            }
            usable.Add(entry);
        }
        return usable;
    }

    private static string? Mismatch(AssetBundleManifest.Entry entry, byte[] bytes)
    {
        if (bytes.Length != entry.Size)
        {
            return $"it is {bytes.Length} bytes, the manifest says {entry.Size}";
        }
        var hash = Convert.ToHexString(Sha256.HashData(bytes));
        return hash.Equals(entry.Hash, StringComparison.OrdinalIgnoreCase) ? null : $"its SHA-256 is {hash}, the manifest says {entry.Hash}";
    }

    /// <summary>Loads the bundle and puts it under its name, in place of an earlier one; kept in the cache when <paramref name="keep"/>. The reason when it cannot be loaded.</summary>
    private string? Store(AssetBundleManifest.Entry entry, byte[] bytes, bool keep)
    {
        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.Load(entry.Name, bytes);
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
        if (downloaded.TryGetValue(entry.Name, out var old))
        {
            old.Unload();
        }
        downloaded[entry.Name] = bundle;
        loadedHashes[entry.Name] = entry.Hash;
        if (keep)
        {
            WriteCache(entry.Name, bytes);
        }
        return null;
    }

    private bool LoadFromCache(AssetBundleManifest.Entry entry)
    {
        var path = Path.Combine(AssetBundles.LocalOutputPath(savePath.Get()), entry.Name);
        var file = new Fetched();
        ReadLocal(path, entry.Size, file);
        if (file.Bytes == null || Mismatch(entry, file.Bytes) != null)
        {
            return false;
        }
        log.Info($"Found bundle name: {entry.Name}, hash: {entry.Hash}");
        log.Info("Found cached version of bundle: True");
        return Store(entry, file.Bytes, keep: false) == null;
    }

    private void WriteCache(string name, byte[] bytes)
    {
        var folder = AssetBundles.LocalOutputPath(savePath.Get());
        var path = Path.Combine(folder, name);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The asset bundle {name} could not be kept in {folder}: {e.Message}");
        }
    }

    private static long LocalLength(string location, string name)
    {
        var info = new FileInfo(Path.Combine(LocalFolder(location), name));
        return info.Exists ? info.Length : 0;
    }

    private static string LocalFolder(string location) =>
        Uri.TryCreate(location, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : location;

    private bool IsAccepted(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && IsAccepted(uri);

    private bool IsAccepted(Uri uri) => uri.Scheme == Uri.UriSchemeHttps || (AllowLoopbackHttp && uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);

    private sealed class Fetched
    {
        public byte[]? Bytes { get; set; }

        public string? Error { get; set; }
    }
}

/// <summary>What an update did: the bundles downloaded (or read from the local folder), those loaded from the cache, and those refused with why.</summary>
public sealed class BundleUpdate
{
    public List<string> Downloaded { get; } = [];

    public List<string> FromCache { get; } = [];

    public Dictionary<string, string> Refused { get; } = new(StringComparer.Ordinal);
}

/// <summary>The bundles' update could not start: no usable location, or no manifest.</summary>
public sealed class AssetBundleException(string message) : Exception(message);
