namespace VantorAds;

/// <summary>The ad bootstrap that service start-up runs after analytics is ready.</summary>
public interface IAdProvider
{
    /// <summary>Starts the ad service; acts on its first call only.</summary>
    void Init();

    void InitBanners();
}

/// <summary>A named ad placement; its text form is its name.</summary>
public class AdPlacementType
{
    public static readonly AdPlacementType None = new(nameof(None));
    public static readonly AdPlacementType All = new(nameof(All));
    public static readonly AdPlacementType DefaultRewarded = new(nameof(DefaultRewarded));
    public static readonly AdPlacementType DefaultInterstitial = new(nameof(DefaultInterstitial));
    public static readonly AdPlacementType DefaultBanner = new(nameof(DefaultBanner));

    public AdPlacementType(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
