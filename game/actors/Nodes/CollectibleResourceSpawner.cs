using Tumblereef.Engine.Container;

namespace Tumblereef.ResourceNode;

/// <summary>A collectible pile: its first tap pops three pickups of random kinds at the pile and it is spent at once.</summary>
public sealed class CollectibleResourceSpawner : AbstractResourceSpawner
{
    public const int NumberOfSpawnedResources = 3;

    private CollectibleResource.Factory? factory;

    [Inject]
    public void Construct(CollectibleResource.Factory collectibleFactory) => factory = collectibleFactory;

    public override void ActivateResource()
    {
        for (var i = 0; i < NumberOfSpawnedResources && factory != null; i++)
        {
            var pickup = factory.Create(CollectibleResourceType.Random);
            pickup.Transform.Position = Transform.Position;
        }
        MarkCollected();
    }
}
