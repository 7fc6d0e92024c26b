using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Vantor.Core.Cloud;
using Vantor.Core.Lifecycle;
using VantorCore.Util;

namespace Vantor.Core.Util.Promo;

/// <summary>
/// Fetches and holds the promotion document (a map from promotion identifier to
/// <see cref="PromoConfig"/>) through the cloud store, so a file address of content/Cloud and an
/// http(s) address both work. It fetches at start, on every settings update, and on a resume once
/// <see cref="ICoreServerSettings.PromotionRefreshInterval"/> minutes have passed since the last
/// successful fetch. A fetch that fails empties the promotions and still makes the provider
/// ready; only a document that reads raises <see cref="OnConfigUpdated"/>. An empty address is
/// not requested: there are simply no promotions. Only the document's size is logged, never its text.
/// </summary>
public sealed class PromoProvider : IInitializable, IDisposable
{
    /// <summary>The largest promotion document read.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MaxDepth = 16,
    };

    private readonly ITimeProvider timeProvider;
    private readonly IApplicationLifecycle lifecycle;
    private readonly ICoreServerSettings serverSettings;
    private readonly ICloudStore store;
    private readonly MainThreadContext mainThread;
    private readonly EngineLog log;
    private Dictionary<string, PromoConfig>? promotions;
    private bool subscribed;
    private int fetchNumber;

    public PromoProvider(ITimeProvider timeProvider, IApplicationLifecycle lifecycle, ICoreServerSettings serverSettings, ICloudStore store,
        MainThreadContext mainThread, EngineLog log)
    {
        this.timeProvider = timeProvider;
        this.lifecycle = lifecycle;
        this.serverSettings = serverSettings;
        this.store = store;
        this.mainThread = mainThread;
        this.log = log;
    }

    /// <summary>The time of the last successful fetch; the minimum date before one.</summary>
    public DateTime LastUpdated { get; private set; } = DateTime.MinValue;

    /// <summary>A fetch has ended, whether or not it succeeded.</summary>
    public bool IsReady { get; private set; }

    /// <summary>A document has been read at least once.</summary>
    public bool IsPromotionAvailable { get; private set; }

    /// <summary>Raised on the main thread after a successful fetch.</summary>
    public event Action? OnConfigUpdated;

    /// <summary>The fetch under way, for tests and the panels that wait for it; a finished task before any.</summary>
    public Task Fetching { get; private set; } = Task.CompletedTask;

    public void Initialize()
    {
        IsReady = false;
        log.Info("PromoProvider Init");
        if (!subscribed)
        {
            subscribed = true;
            serverSettings.OnCoreSettingsUpdated += OnSettingsUpdated;
            lifecycle.OnApplicationPaused += OnFocus;
        }
        var url = serverSettings.PromotionConfigUrl;
        var number = ++fetchNumber;
        if (string.IsNullOrWhiteSpace(url))
        {
            // Nothing to ask for: no promotions, and the panels stop waiting.
            promotions = [];
            IsReady = true;
            Fetching = Task.CompletedTask;
            return;
        }
        var done = new TaskCompletionSource();
        Fetching = done.Task;
        mainThread.Run(async () =>
        {
            try
            {
                await GetConfig(url, number);
            }
            finally
            {
                done.TrySetResult();
            }
        });
    }

    public void Dispose()
    {
        if (subscribed)
        {
            serverSettings.OnCoreSettingsUpdated -= OnSettingsUpdated;
            lifecycle.OnApplicationPaused -= OnFocus;
            subscribed = false;
        }
    }

    /// <summary>The promotion with that identifier, or null when there is none or nothing has been fetched.</summary>
    public PromoConfig? GetPromo(string promoId) =>
        promotions != null && promoId != null && promotions.TryGetValue(promoId, out var promo) ? promo : null;

    public bool HasPromotion(string promotionId) => promotionId != null && promotions?.ContainsKey(promotionId) == true;

    /// <summary>At least the refresh interval's minutes since the last successful fetch; always before one.</summary>
    public bool IsExpired()
    {
        var minutes = (timeProvider.Now - LastUpdated).TotalMinutes;
        log.Info(string.Format(CultureInfo.InvariantCulture, "{0} elapsed", minutes));
        return minutes >= serverSettings.PromotionRefreshInterval;
    }

    /// <summary>Reads the document; on any fault the promotions are emptied and it answers false.</summary>
    public bool TryParseConfig(string json)
    {
        try
        {
            var read = JsonConvert.DeserializeObject<Dictionary<string, PromoConfig?>>(json, ReadSettings)
                ?? throw new JsonSerializationException("the document is empty");
            promotions = read.Where(p => p.Value != null).ToDictionary(p => p.Key, p => p.Value!, StringComparer.Ordinal);
            IsPromotionAvailable = true;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            log.Error("Error parsing promo config");
            log.Error(e.Message);
            promotions = [];
            return false;
        }
    }

    private async Task GetConfig(string url, int number)
    {
        log.Info("PromoProvider GetConfig");
        string? text = null;
        try
        {
            var bytes = await store.GetBytes(url);
            text = bytes.Length > MaxDocumentBytes
                ? throw new CloudStorageException($"the promotion document is larger than {MaxDocumentBytes} bytes")
                : new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (Exception e) when (e is CloudStorageException or CloudAddressException or DecoderFallbackException or IOException)
        {
            if (number == fetchNumber)
            {
                log.Error($"the promotion document {url} was not fetched: {e.Message}");
                promotions = [];
            }
        }
        if (number != fetchNumber)
        {
            // A later fetch has started; its answer is the one that counts.
            return;
        }
        var parsed = false;
        if (text != null)
        {
            log.Info($"the promotion document {url} arrived ({text.Length} characters)");
            parsed = TryParseConfig(text);
        }
        IsReady = true;
        if (parsed)
        {
            LastUpdated = timeProvider.Now;
            OnConfigUpdated?.Invoke();
        }
    }

    private void OnFocus(bool paused)
    {
        if (paused)
        {
            return;
        }
        if (IsExpired())
        {
            log.Info("PromoProvider refreshing on focus");
            Initialize();
        }
        else
        {
            log.Info("PromoProvider not expired");
        }
    }

    private void OnSettingsUpdated(ICoreServerSettings settings) => Initialize();
}
