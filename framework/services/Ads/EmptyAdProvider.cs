using VantorAds;

namespace Vantor.Core.Platform;

/// <summary>The ad bootstrap of a build without ads: nothing to start, no placements.</summary>
public sealed class EmptyAdProvider : IAdProvider
{
    public void Init()
    {
    }

    public void InitBanners()
    {
    }

    public string GetPlacementId(string placementType) => "";
}
