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
    private readonly Dictionary<PlatformType, Dictionary<string, AdMobConfig.AdPlacementEntry>> placementIds = new();

    public AdPlacementTable(AdMobConfig admobConfig, EngineLog log)
        : this(admobConfig, log, () => BuildHelper.PlatformType)
    {
    }

    internal AdPlacementTable(AdMobConfig admobConfig, EngineLog log, Func<PlatformType> platform)
    {
        this.admobConfig = admobConfig;
        this.log = log;
        this.platform = platform;
        placementIds[PlatformType.Android] = Table(admobConfig.AndroidPlacements);
        placementIds[PlatformType.Ios] = Table(admobConfig.IosPlacements);
        placementIds[PlatformType.Editor] = Table(admobConfig.DesktopPlacements);
    }

    /// <summary>Every placement resolves to its test ad unit; read at each request.</summary>
    public bool UseTestAdPlacements { get; set; }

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

/// <summary>The ad bootstrap: starts the ad network once, then the rewarded-video provider.</summary>
public sealed class AdMobAdProvider : IAdProvider
{
    private readonly AdPlacementTable placements;
    private readonly IRewardedAdProvider rewardedAdProvider;
    private readonly EngineLog log;
    private bool initialized;

    public AdMobAdProvider(AdPlacementTable placements, IRewardedAdProvider rewardedAdProvider, EngineLog log)
    {
        this.placements = placements;
        this.rewardedAdProvider = rewardedAdProvider;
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
        initialized = true;
    }

    public void InitBanners()
    {
    }

    public string GetPlacementId(string placementType) => placements.GetPlacementId(placementType);
}
