using Tumblereef.Commands;
using Tumblereef.Engine.Container;
using Tumblereef.Interface;
using Tumblereef.Inventory;
using Tumblereef.ResourceNode;
using VantorCore.SaveData;

namespace Tumblereef.Installers;

/// <summary>
/// What lies under the island's slime: the pickups' factory, the collect, land and exploration
/// commands, the nodes' popups and the signals the nodes fire. One of the idle world's installers.
/// </summary>
public sealed class IslandNodeRows : Installer
{
    public const string CollectibleTemplate = "Prefabs/Idle/CollectibleResource";
    public const string CollectibleGroup = "Collectibles";

    public override void InstallBindings()
    {
        Container.Bind<GrantItemCommand>().AsSingle();
        Container.BindFactory<CollectibleResourceType, CollectibleResource, CollectibleResource.Factory>().FromTemplate(CollectibleTemplate).UnderGroup(CollectibleGroup);
        Container.BindInterfacesAndSelfTo<CollectResourceCommand>().AsSingle().NonLazy();
        Container.DeclareSignal<CollectResourceCommand.Signal>();
        Container.Bind<UnlockLandCommand>().AsSingle();
        Container.BindInterfacesAndSelfTo<ExploreZoneCommand>().AsSingle().NonLazy();
        Container.DeclareSignal<ExploreZoneCommand.StartUnlockSignal>();
        Container.DeclareSignal<ExploreZoneCommand.RushSignal>();
        Container.BindInterfacesAndSelfTo<IslandNodePopups>().AsSingle().NonLazy();
        Container.DeclareSignal<UnlockableResourceSpawner.ShowUnlockSignal>();
        Container.DeclareSignal<RepairableResource.ShowRepairSignal>();
        Container.DeclareSignal<TileSpawner.BoardFullSignal>();
        Container.DeclareSignal<ExploreZoneTap.ShowExploreSignal>();
        Container.DeclareOptionalSignal<WorkerSpawner.HireIdleWorkerSignal>("the workers that answer it come with their own rows; the hut counts the hire in the world record");
        // Shared with the merge world's rows; a second declaration keeps the first.
        Container.DeclareOptionalSignal<SignalView.ShowViewSignal>("heard only by the signal views of the scenes loaded, which may be none");
        Container.DeclareOptionalSignal<SpendGemsCommand.Signal>("the gem payment answers it where the world binds it");
        Container.DeclareOptionalSignal<AchievementStateUpdater.Signal.IncrementLongStat>("counted only where the achievements are installed");
    }
}
