using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Merge;

/// <summary>
/// The hand of the merge hint. The hint moves this object from one tile to the other; the picture,
/// a child, sits below and to the right so that the fingertip, not the middle of the hand, is on
/// the tile, and it taps gently so that a new player's eye is drawn to it.
/// </summary>
public sealed class HintHand : Component
{
    private SpriteRenderer? picture;

    /// <summary>The atlas sprite of the hand.</summary>
    public string SpriteName { get; set; } = "pointer";

    /// <summary>Taps per second.</summary>
    public float TapRate { get; set; } = 2f;

    /// <summary>How much the hand shrinks at the bottom of a tap.</summary>
    public float TapDepth { get; set; } = 0.12f;

    [Inject]
    public void Construct(SpriteAtlas atlas)
    {
        picture = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (picture != null)
        {
            picture.Sprite = atlas.Get(SpriteName);
        }
    }

    protected override void Update()
    {
        if (picture == null || Loop is not { } loop)
        {
            return;
        }
        var phase = MathF.Abs(MathF.Sin((float)loop.Time.Time * MathF.PI * TapRate));
        var scale = 1f - (TapDepth * phase);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
