using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>
/// A pointing hand on a canvas, its fingertip at the element's own place: what a
/// <see cref="TutorialHandSpawner"/> makes for the view that owns it. It stands still; the tap
/// animations are there for the views that ask for them and change nothing.
/// </summary>
public sealed class TutorialHand : Component
{
    public const string HandSprite = "pointer";
    public const float HandSize = 150f;

    /// <summary>Where the fingertip is in the upright picture, as a fraction of its size from the top left.</summary>
    public static readonly Vector2 Tip = new(0.42f, 0.05f);

    public Image? Picture { get; private set; }

    [Inject]
    public void Construct(UiStyle style, SpriteAtlas atlas)
    {
        if (Picture != null)
        {
            return;
        }
        var ui = new UiBuilder(style, atlas);
        Picture = ui.Image(this, "Picture", HandSprite);
        Picture.RaycastTarget = false;
        Picture.PreserveAspect = true;
        Picture.Place(UiAnchor.TopLeft, 0, 0, HandSize, HandSize);
        Picture.Rect().Pivot = Tip;
    }

    public void PlayBundleTapAnimation()
    {
    }

    public void CancelAnimation()
    {
    }
}
