namespace Vantor.Core.Views;

/// <summary>The interface, told to make room for a banner ad and to take it back.</summary>
public interface IBannerPositionView
{
    /// <summary>A banner shows: the interface moves by <paramref name="bannerHeight"/> (minus the banner's height) out of its way.</summary>
    void LowerBannerPosition(float bannerHeight);

    /// <summary>No banner shows: the interface goes back to its place.</summary>
    void RaiseBannerPosition();
}
