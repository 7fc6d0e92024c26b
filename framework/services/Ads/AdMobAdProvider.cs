using Tumblereef.Engine.Core;
using Vantor.Core.Platform;

namespace VantorAds;

/// <summary>
/// The placement table of every platform, from the ad table: placement names to ad-unit ids (the
/// test ids while <see cref="UseTestAdPlacements"/> is on). The desktop, which reports the editor
/// platform, reads the table's desktop placements, so start-up never fails for want of a platform.
/// </summary>
public sealed class AdPlacementTable
{
    private readonly AdMobConfig admobConfig;
    private readonly EngineLog log;
    private readonly Func<PlatformType> platform;
    private readonly ICoreDebugSettings debugSettings;
    private readonly Dictionary<PlatformType, Dictionary<string, AdMobConfig.AdPlacementEntry>> placementIds = new();

    public AdPlacementTable(AdMobConfig admobConfig, EngineLog log, ICoreDebugSettings debugSettings)
        : this(admobConfig, log, () => BuildHelper.PlatformType, debugSettings)
    {
    }

    internal AdPlacementTable(AdMobConfig admobConfig, EngineLog log, Func<PlatformType> platform, ICoreDebugSettings? debugSettings = null)
    {
        this.admobConfig = admobConfig;
        this.log = log;
        this.platform = platform;
        this.debugSettings = debugSettings ?? new CoreDebugSettings();
        placementIds[PlatformType.Android] = Table(admobConfig.AndroidPlacements);
        placementIds[PlatformType.Ios] = Table(admobConfig.IosPlacements);
        placementIds[PlatformType.Editor] = Table(admobConfig.DesktopPlacements);
    }

    /// <summary>Every placement resolves to its test ad unit; the debug switch of the same name, read at each request.</summary>
    public bool UseTestAdPlacements { get => debugSettings.UseTestAdPlacements; set => debugSettings.UseTestAdPlacements = value; }

    public string AppId => platform() switch
    {
        PlatformType.Android => admobConfig.AndroidAppId,
        PlatformType.Ios => admobConfig.IosAppId,
        _ => "",
    };

    /// <summary>The ad unit of a placement; <see cref="PlacementNotFoundException"/> for a name this platform's table lacks.</summary>
    public string GetPlacementId(string placementType)
    {
        var current = platform();
        if (placementIds.TryGetValue(current, out var table) && table.TryGetValue(placementType, out var entry))
        {
            return UseTestAdPlacements ? entry.DebugId : entry.PlacementId;
        }
        log.Error($"Could not find id for placement {current} {placementType}");
        throw new PlacementNotFoundException(placementType);
    }

    private Dictionary<string, AdMobConfig.AdPlacementEntry> Table(List<AdMobConfig.AdPlacementEntry> entries)
    {
        var table = new Dictionary<string, AdMobConfig.AdPlacementEntry>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (!table.TryAdd(entry.PlacementName, entry))
            {
                log.Warning($"ad placement {entry.PlacementName} is listed twice; the first entry is used");
            }
        }
        return table;
    }
}

/// <summary>
/// The ad bootstrap: starts the ad network once, then the rewarded-video and interstitial
/// providers; once the store has started, the banner follows its remote switch.
/// </summary>
public sealed class AdMobAdProvider : IAdProvider
{
    private readonly AdPlacementTable placements;
    private readonly IRewardedAdProvider rewardedAdProvider;
    private readonly IInterstitialAdProvider? interstitialAdProvider;
    private readonly BannerPositionController? banners;
    private readonly EngineLog log;
    private bool initialized;

    public AdMobAdProvider(AdPlacementTable placements, IRewardedAdProvider rewardedAdProvider, EngineLog log,
        IInterstitialAdProvider? interstitialAdProvider = null, BannerPositionController? banners = null)
    {
        this.placements = placements;
        this.rewardedAdProvider = rewardedAdProvider;
        this.interstitialAdProvider = interstitialAdProvider;
        this.banners = banners;
        this.log = log;
    }

    public bool IsInitialized => initialized;

    /// <summary>How many times the ad network was started; once at most.</summary>
    public int SdkStarts { get; private set; }

    public void Init()
    {
        if (initialized)
        {
            return;
        }
        log.Info($"ads start with application id '{placements.AppId}'");
        SdkStarts++;
        rewardedAdProvider.Init();
        interstitialAdProvider?.Init();
        initialized = true;
    }

    public void InitBanners() => banners?.Init();

    public string GetPlacementId(string placementType) => placements.GetPlacementId(placementType);
}
