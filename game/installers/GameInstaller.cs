using Tumblereef.Engine.Container;

namespace Tumblereef.Installers;

/// <summary>
/// The idle island's scope: its world record in the slot the scene names, the slime and the map,
/// and what the shared interface scene needs of a world. Like the merge world's, each feature's
/// rows are an installer of their own, installed in this order (initialisation runs in binding
/// order). The island runs at 30 frames a second with room for 1,024 tweens.
/// </summary>
public sealed class GameInstaller : Installer
{
    /// <summary>The island's frame rate.</summary>
    public const int FrameRate = 30;

    /// <summary>How many tweens at once the island is sized for.</summary>
    public const int TweenCapacity = 1024;

    /// <summary>The save slot of the island's world record, set on the scene: the merge world's is 0.</summary>
    public int UseSaveSlot { get; set; }

    public override void InstallBindings()
    {
        Container.Install<FeedInstaller>();
        Container.Install(new IdleRecordRows { UseSaveSlot = UseSaveSlot });
        Container.Install<IdleSlimeRows>();
        Container.Install<IdleEconRows>();
        // What the shared interface scene's bars and panels need of a world.
        Container.Install<BoardSignalRows>();
        Container.Install<RewardRows>();
        Container.Install<PlayerNumbersRows>();
        Container.Install<BoardRows>();
        Container.Install<TownRows>();
        Container.Install<ShopRows>();
        Container.Install<TradeRows>();
        Container.Install<IdleInterfaceRows>();
        Container.Install<BarRows>();
        Container.Install<DialogRows>();
        Container.Install<TutorialRows>();
        Container.Install<IdleSkyRows>();
        // What lies under the slime: huts, chests, caches, piles; the land and exploration commands.
        Container.Install<IslandNodeRows>();
        Container.Install<IdleWorkerRows>();
        Container.Loop.Time.TargetFrameRate = FrameRate;
        Container.Loop.Tweens.SetCapacity(TweenCapacity);
    }
}
