using Tumblereef.Engine.Container;
using Tumblereef.Forage;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Widgets;

namespace Tumblereef.Installers;

/// <summary>The board, its tile pools and hint, and the shared view pieces the board's popups use. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class BoardRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindMemoryPool<SingleMergeTile, SingleMergeTile.Pool>().WithInitialSize(70).FromTemplate(MvpGameInstaller.TileTemplate).UnderGroup("Tiles");
        Container.BindMemoryPool<ForagedMergeTile, ForagedMergeTile.Pool>().WithInitialSize(20).FromTemplate(MvpGameInstaller.ForagedTileTemplate).UnderGroup("TilePool");
        Container.Bind<IMergeTileSource>().To<SingleMergeTile.Pool>().FromResolve();
        // Tiles that world objects drop onto the board merge in connected groups.
        Container.BindFactory<TileType, int, ClusterMergeTile, ClusterMergeTile.Factory>().FromTemplate(MvpGameInstaller.ClusterTileTemplate).UnderGroup("Tiles");
        Container.BindInterfacesAndSelfTo<MergeGrid>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<MergePromptAnimation>().AsSingle().NonLazy();
        Container.DeclareOptionalSignal<MergePromptAnimation.InventoryPointerSignal>("heard by the tutorial's pointers, which are not there in every run");
        Container.DeclareOptionalSignal<SignalView.ShowViewSignal>("heard only by the signal views of the scenes loaded, which may be none");
        Container.DeclareOptionalSignal<SignalView.HideViewSignal>("heard only by the signal views of the scenes loaded, which may be none");
        Container.BindInterfacesAndSelfTo<AnimationManager>().AsSingle();
        Container.Bind<CommonUIElements>().FromTemplate(CommonUIElements.TemplatePath).AsSingle().NonLazy();
    }
}
