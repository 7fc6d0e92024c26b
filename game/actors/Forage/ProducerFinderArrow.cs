using System.Numerics;
using Tumblereef.Engine.Rendering;
using Tumblereef.Tasks;

namespace Tumblereef.Forage;

/// <summary>Points to a forage point out of view that has something to give; a tap focuses it.</summary>
public sealed class ProducerFinderArrow : FinderArrow<ForagedMergeTileSpawner>
{
    protected override bool IsHidden() =>
        Target is not { } point || point.IsDestroyed || FocusMode?.ActiveMarker != null || !point.Object.ActiveInHierarchy || !point.Enabled
        || !point.HasSupply;

    protected override Vector3 GetPosition() => Target!.Transform.Position;

    protected override void Click() => FireFocus(true, Target);

    protected override Sprite? ButtonSprite()
    {
        if (Target?.SpawnerButton?.GetComponent<SpriteRenderer>() is { } renderer)
        {
            return renderer.Sprite;
        }
        Log?.Error("Target spawner has no Image component");
        return null;
    }
}
