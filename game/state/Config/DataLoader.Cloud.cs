using System.Text;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Cloud;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Data;

/// <summary>
/// The cloud copies of the tile and shop configurations. A refresh downloads both copies from the
/// addresses the server settings name ("TileConfig", "ShopConfig") and, once both downloads have
/// ended, settles them together on the main thread:
/// <list type="bullet">
/// <item>a copy larger than <see cref="MaxCopyBytes"/>, not UTF-8, not readable by the strict
/// rules or failing the checks of the shipped files is not used, and the log names its address
/// and line;</item>
/// <item>a shop copy is checked against the tile configuration it will be used with (the tile copy
/// of the same refresh when that one is good), and a tile copy that the shop configuration in
/// force would not fit is not used either, so the pair in force always passes the checks the
/// shipped pair passed;</item>
/// <item>refreshes are numbered, and each file remembers the newest refresh that settled it: a
/// refresh that ends after a newer one was settled is stale for that file and is dropped, so a
/// slow old download never overwrites what a newer one decided.</item>
/// </list>
/// A good copy replaces the property with a new object; whoever kept the old one keeps seeing it.
/// A copy that is not used leaves the one in force, shipped or downloaded before; nothing is
/// retried until the next refresh.
/// </summary>
public sealed partial class DataLoader : IDisposable
{
    /// <summary>A resume starts a refresh only this long after the last one began.</summary>
    public const double RefreshCooldownSeconds = 5.0;

    /// <summary>The largest cloud copy read; the shipped tile configuration is about 20 KB.</summary>
    public const int DefaultMaxCopyBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly CloudLink? cloud;
    private (string Source, string Text) shopsInForce;
    private int refreshes;
    private int tilesSettledBy;
    private int shopsSettledBy;
    private bool disposed;

    /// <summary>When the last refresh began (universal time); default when none has.</summary>
    public DateTime LastRefresh { get; private set; }

    /// <summary>The largest cloud copy, in bytes, that is read; a larger one is not used.</summary>
    public int MaxCopyBytes { get; set; } = DefaultMaxCopyBytes;

    /// <summary>
    /// Starts downloading both cloud copies and stamps <see cref="LastRefresh"/> (when the
    /// downloads begin, not when they end). A loader without a cloud store does nothing.
    /// </summary>
    public void RefreshRemoteConfig()
    {
        if (cloud == null || disposed)
        {
            return;
        }
        var number = ++refreshes;
        LastRefresh = cloud.Clock.UtcNow;
        var tileUrl = Address("tile", () => cloud.Settings.TileConfig);
        var shopUrl = Address("shop", () => cloud.Settings.ShopConfig);
        cloud.MainThread.Run(() => Refresh(number, tileUrl, shopUrl));
    }

    /// <summary>Stops refreshing: the handlers are removed and downloads still under way are ignored.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (cloud != null)
        {
            cloud.Lifecycle.OnApplicationPaused -= Paused;
            cloud.Settings.OnSettingsUpdated -= SettingsUpdated;
        }
    }

    private void Paused(bool isPaused)
    {
        if (isPaused)
        {
            return;
        }
        var since = (cloud!.Clock.UtcNow - LastRefresh).TotalSeconds;
        // A clock set back is no reason to stop refreshing until it catches up again.
        if (since >= RefreshCooldownSeconds || since < 0)
        {
            RefreshRemoteConfig();
        }
    }

    private void SettingsUpdated(IServerSettings settings) => RefreshRemoteConfig();

    private async Task Refresh(int number, string? tileUrl, string? shopUrl)
    {
        // Both downloads run at once; the copies are settled together.
        var tileDownload = Download("tile", tileUrl);
        var shopDownload = Download("shop", shopUrl);
        var tileText = await tileDownload;
        var shopText = await shopDownload;
        if (!disposed)
        {
            Settle(number, tileUrl, tileText, shopUrl, shopText);
        }
    }

    private void Settle(int number, string? tileUrl, string? tileText, string? shopUrl, string? shopText)
    {
        var log = cloud!.Log;
        var tilesFresh = tileUrl != null && IsFresh(ref tilesSettledBy, number, "tile", tileUrl);
        var shopsFresh = shopUrl != null && IsFresh(ref shopsSettledBy, number, "shop", shopUrl);

        var tiles = tilesFresh && tileText != null
            ? Read("tile", tileUrl!, () => ParseTileConfig(tileText, tileUrl!))
            : null;
        var shops = shopsFresh && shopText != null
            ? Read("shop", shopUrl!, () => ParseShopConfig(shopText, shopUrl!, tiles ?? TileConfig))
            : null;
        if (tiles != null && shops == null &&
            Describe(ConfigChecks.CheckShops(ShopConfig, tiles), shopsInForce.Text, shopsInForce.Source) is { } misfit)
        {
            log.Error($"{NotUsed("tile", tileUrl!)}: the shop configuration in force offers what the copy lacks: {misfit.Message}");
            tiles = null;
        }

        if (tiles != null)
        {
            TileConfig = tiles;
            log.Info($"the tile configuration in force is now the cloud copy {tileUrl}");
        }
        if (shops != null)
        {
            MendPrices(shops, ShippedShopConfig, shopUrl!, log);
            ShopConfig = shops;
            shopsInForce = (shopUrl!, shopText!);
            log.Info($"the shop configuration in force is now the cloud copy {shopUrl}");
        }
    }

    /// <summary>True when this refresh is newer than the one that last settled the file; it then settles it.</summary>
    private bool IsFresh(ref int settledBy, int number, string what, string url)
    {
        if (number <= settledBy)
        {
            cloud!.Log.Info($"the {what} copy {url} of an older refresh ended after a newer one; it is dropped");
            return false;
        }
        settledBy = number;
        return true;
    }

    /// <summary>The copy's text, or null (and the reason logged) when there is none to use.</summary>
    private async Task<string?> Download(string what, string? url)
    {
        if (url == null)
        {
            return null;
        }
        var log = cloud!.Log;
        byte[] bytes;
        try
        {
            bytes = await cloud.Store.GetBytes(url);
        }
        catch (CloudStorageException e) when (e.ObjectMissing)
        {
            log.Info($"no cloud copy of the {what} configuration at {url}; the one in force stays ({e.Message})");
            return null;
        }
        catch (CloudAddressException e)
        {
            log.Error($"{NotUsed(what, url)}: {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            // Being offline is common; it is worth a line, not an error report.
            log.Warning($"{NotUsed(what, url)}: the download failed: {e.Message}");
            return null;
        }
        if (bytes.Length > MaxCopyBytes)
        {
            log.Error($"{NotUsed(what, url)}: {url}: it is {bytes.Length} bytes, more than the {MaxCopyBytes} a configuration copy may have");
            return null;
        }
        var start = bytes.AsSpan().StartsWith(StrictUtf8.Preamble) ? StrictUtf8.Preamble.Length : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            var at = Math.Clamp(start + Math.Max(e.Index, 0), 0, bytes.Length);
            var line = bytes.AsSpan(0, at).Count((byte)'\n') + 1;
            log.Error($"{NotUsed(what, url)}: {url}:{line}: it is not UTF-8 text");
            return null;
        }
    }

    private T? Read<T>(string what, string url, Func<T> read)
        where T : class
    {
        try
        {
            return read();
        }
        catch (ResourceException e)
        {
            cloud!.Log.Error($"{NotUsed(what, url)}: {e.Message}");
            return null;
        }
    }

    private string? Address(string what, Func<string> read)
    {
        try
        {
            var url = read();
            return string.IsNullOrWhiteSpace(url) ? null : url;
        }
        catch (Exception e)
        {
            cloud!.Log.Warning($"the address of the {what} configuration's cloud copy cannot be read, so it is not fetched: {e.Message}");
            return null;
        }
    }

    private static string NotUsed(string what, string url) => $"the cloud copy {url} is not used and the {what} configuration in force stays";

    private sealed record CloudLink(ICloudStore Store, IServerSettings Settings, IApplicationLifecycle Lifecycle,
        IClock Clock, MainThreadContext MainThread, EngineLog Log);
}
