namespace VantorAds;

/// <summary>The ad bootstrap that service start-up runs after analytics is ready.</summary>
public interface IAdProvider
{
    /// <summary>Starts the ad service; acts on its first call only.</summary>
    void Init();

    void InitBanners();

    /// <summary>The ad-unit id of a placement on this platform; throws <see cref="PlacementNotFoundException"/> for a name the table lacks.</summary>
    string GetPlacementId(string placementType);
}

/// <summary>A placement name the ad table has no entry for on this platform.</summary>
public sealed class PlacementNotFoundException : Exception
{
    public PlacementNotFoundException(string placement) : base($"Placement not found: {placement}") => Placement = placement;

    public string Placement { get; }
}

/// <summary>
/// A named ad placement; its text form is its name. Two placements of the same name are the same
/// placement: views make them from authored names, and a second copy must find the same ad unit.
/// </summary>
public class AdPlacementType : IEquatable<AdPlacementType>
{
    public static readonly AdPlacementType None = new(nameof(None));
    public static readonly AdPlacementType All = new(nameof(All));
    public static readonly AdPlacementType DefaultRewarded = new(nameof(DefaultRewarded));
    public static readonly AdPlacementType DefaultInterstitial = new(nameof(DefaultInterstitial));
    public static readonly AdPlacementType DefaultBanner = new(nameof(DefaultBanner));

    public AdPlacementType(string name) => Name = name;

    public string Name { get; }

    public bool Equals(AdPlacementType? other) => other is not null && other.Name == Name;

    public override bool Equals(object? obj) => Equals(obj as AdPlacementType);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name);

    public override string ToString() => Name;
}
