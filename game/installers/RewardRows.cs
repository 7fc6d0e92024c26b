/*
 * Registers the services that track tasks, hand out rewards and hold the inventory in the merge
 * world. MvpGameInstaller installs these rows after the world record's and before the player
 * numbers', and initialisation follows binding order, so moving a row can change the game's start.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Forage;
using Tumblereef.Inventory;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;

namespace Tumblereef.Installers;

/// <summary>The task registry, the reward queue and its granters, the hand-in, celebrations and the inventory. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class RewardRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<TaskRegistry>().AsSingle();
        Container.BindInterfacesAndSelfTo<SpawnTileParticleCommand>().AsSingle();
        Container.Bind<IRewardCelebration>().To<FancyRewardCelebration>().AsSingle();
        Container.BindInterfacesAndSelfTo<RewardQueueCommand>().AsSingle().NonLazy();
        // The three granters share the RewardGranter contract, each row adding one concrete type
        // under it rather than a contract of its own.
        Container.Bind<RewardGranter>().To<XpRewardGranter>().AsSingle();
        Container.Bind<RewardGranter>().To<GoldRewardGranter>().AsSingle();
        Container.Bind<RewardGranter>().To<TileRewardGranter>().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskHandIn>().AsSingle().NonLazy();
        Container.Bind<LevelUpPayout>().AsSingle();
        // Declared here although ShowFancyUnlockCommand itself is bound by the interface scene's
        // installer: world services such as BuyEnergyCommand fire this signal.
        Container.DeclareSignal<ShowFancyUnlockCommand.InvokeSignal>();
        Container.Bind<RewardItemCommand>().AsSingle().NonLazy();
        Container.Bind<IDialogRewards>().To<DialogRewardTiles>().AsSingle();
        Container.Bind<RewardCounters>().AsSingle();
        Container.Bind<InventoryTracker>().AsSingle();
    }
}
