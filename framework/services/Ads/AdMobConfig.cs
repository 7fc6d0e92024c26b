namespace VantorAds;

/// <summary>
/// The ad table, "Data/Game/AdMobConfig": the application ids and, per platform, every placement
/// the game may ask for with its live and test ad-unit ids. The desktop has a table of its own,
/// served by the simulated video.
/// </summary>
public sealed class AdMobConfig
{
    public const string ResourcePath = "Data/Game/AdMobConfig";

    private List<string> testDeviceIds = new();
    private List<AdPlacementEntry> androidPlacements = new();
    private List<AdPlacementEntry> iosPlacements = new();
    private List<AdPlacementEntry> desktopPlacements = new();

    /// <summary>Devices that receive test ads; added to every ad request. Keep developers' devices out of a release table.</summary>
    public List<string> TestDeviceIds { get => testDeviceIds; set => testDeviceIds = value ?? new(); }

    public string AndroidAppId { get; set; } = "";

    public string IosAppId { get; set; } = "";

    public List<AdPlacementEntry> AndroidPlacements { get => androidPlacements; set => androidPlacements = value ?? new(); }

    public List<AdPlacementEntry> IosPlacements { get => iosPlacements; set => iosPlacements = value ?? new(); }

    /// <summary>The desktop's placements; its ad units are the simulated video's.</summary>
    public List<AdPlacementEntry> DesktopPlacements { get => desktopPlacements; set => desktopPlacements = value ?? new(); }

    public bool AskAdMobForBannerHeight { get; set; }

    public float DefaultBannerHeight { get; set; } = 100f;

    public sealed class AdPlacementEntry
    {
        public string PlacementName { get; set; } = "";

        /// <summary>The live ad-unit id.</summary>
        public string PlacementId { get; set; } = "";

        /// <summary>The test ad-unit id, used while test placements are switched on.</summary>
        public string DebugId { get; set; } = "";
    }
}
