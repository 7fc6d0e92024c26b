using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Vantor.Core.Cloud;
using Vantor.Core.Numbers;
using Vantor.Core.Save;

namespace Tumblereef.Installers;

/// <summary>The world record, the configuration loader, the currencies and analytics, and the signals the board and the tasks raise. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class WorldRecordRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<DataLoader>().AsSingle();
        Container.BindInterfacesAndSelfTo<SimpleNumberFormatter>().AsSingle();
        Container.BindInterfacesAndSelfTo<EventAggregator>().AsSingle().NonLazy();
        Container.Bind<ICloudStore>().FromMethod(c => FirebaseCloudStore.ForContent(c.Loop.Resources, c.Loop.Waits, c.Loop.Log)).AsSingle();
        Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle();
        Container.Bind<SendAnalyticsCommand>().AsSingle();
        Container.BindSlot<SaveManager<WorldState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<WorldState>>().AsSingle();
        Container.DeclareOptionalSignal<TileUpdateSignal>("nothing listens yet: the board tells of every tile made or merged, for achievements to come");
        Container.DeclareSignal<MergeGrid.NoRoomSignal>();
        Container.DeclareOptionalSignal<MergeGrid.FullGridSignal>("heard by the bottom bar of the interface scene, which loads after the world and may be gone");
        Container.DeclareSignal<ClusterMergeTile.MergeSignal>();
        Container.DeclareOptionalSignal<ClusterMergeTile.SelectSignal>("nothing listens yet: a tile tells when it is picked up");
        Container.DeclareSignal<TaskMarker.TaskCompletedSignal>();
        Container.DeclareSignal<TaskMarker.TaskIsActiveSignal>();
        Container.DeclareOptionalSignal<TaskMarker.TaskHasMetRequirementsChanged>("nothing listens yet: the task markers draw their own ready look");
        Container.DeclareSignal<TaskMarker.OpenRequirementViewSignal>();
        Container.DeclareOptionalSignal<RewardQueueCommand.UpdateRewardQueueSignal>("fired as the reward queue loads its save, before the interface's button exists; the button reads the queue when it is made");
        Container.DeclareSignal<RewardQueueCommand.RemoveRewardSignal>();
        Container.DeclareSignal<SendToTopBarSignal>();
        Container.DeclareSignal<ShowBuyEnergyViewCommand.Signal>();
        Container.DeclareOptionalSignal<ExperienceTracker.XpUpdatedSignal>("the level popup listens only while the interface is in; the top bar watches the tracker's points and level");
        Container.DeclareSignal<MergeArea.ShowSignal>();
    }
}
