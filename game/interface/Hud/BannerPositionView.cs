using Tumblereef.Engine.Observables;
using Vantor.Core.Views;

namespace Tumblereef.Interface;

/// <summary>
/// Where the interface makes room for a banner ad: the banner runs along the bottom of the window,
/// and <see cref="Inset"/> is its height in interface units, 0 without one. The bottom bar stands
/// on the banner and the board keeps above them both. One for the run, in the project scope.
/// </summary>
public sealed class BannerPositionView : IBannerPositionView
{
    public Observable<float> Inset { get; } = new(0f);

    /// <summary>The banner controller gives minus the banner's height; the bar moves up by the height.</summary>
    public void LowerBannerPosition(float bannerHeight) => Inset.Value = MathF.Abs(bannerHeight);

    /// <summary>Makes room for a banner of the default height.</summary>
    public void LowerBannerPosition() => LowerBannerPosition(100f);

    public void RaiseBannerPosition() => Inset.Value = 0f;
}
