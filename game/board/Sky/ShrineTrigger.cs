using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Slime;

namespace Tumblereef.Game;

/// <summary>A shrine on the island that does something when tapped (its object needs a <see cref="PointerTarget"/>).</summary>
public abstract class ShrineTrigger : Component, IWorldPointerClickHandler
{
    public void OnPointerClick(WorldPointerEvent e) => ShrineTriggerAction();

    public abstract void ShrineTriggerAction();
}

/// <summary>The slime shrine: every tap paints slime again on the 3 x 3 cells round it, at no cost, for the workers to clean once more.</summary>
public sealed class SpawnSlimeShrineTrigger : ShrineTrigger
{
    /// <summary>Half the width of the square of slime painted: 1 is 3 x 3 cells.</summary>
    public const int Size = 1;

    private IResourceTiles? resourceTiles;

    [Inject]
    public void Construct(IResourceTiles tiles) => resourceTiles = tiles;

    public override void ShrineTriggerAction() => resourceTiles?.AddResources(new AddResourcesSignal(Transform.Position, Size));
}
