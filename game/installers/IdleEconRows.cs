using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Tumblereef.Town;

namespace Tumblereef.Installers;

/// <summary>
/// The idle island's economy: research, the stockpile and converter buildings made from the
/// scene's views at start (`ResourcesManager`, the island's income), the order the upgrade popups
/// browse them in, the new-building pip, and the signals the buildings and their views fire. One
/// of the idle world's installers; it needs the world record, the currencies and the slime layer
/// (`IResourceTiles`) of the idle world's other rows.
/// </summary>
public sealed class IdleEconRows : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<Research>().AsSingle();
        Container.Bind<ResearchPurchase>().AsSingle();
        if (Vantor.Core.Platform.BuildHelper.IsDevelopmentBuild)
        {
            Container.BindInterfacesTo<IdleDevKeys>().AsSingle().NonLazy();
        }
        Container.Bind<ActiveUpgradableViews>().AsSingle();
        Container.BindFactory<StockpileBuilding, BuffStatId, ResourceConverter, ResourceConverter.Factory>();
        Container.BindFactory<BuildingId, float, BuildingState, Guid, List<Guid>, bool, StockpileBuilding, StockpileBuilding.Factory>();
        Container.BindInterfacesAndSelfTo<ResourcesManager>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<NewBuildingPip>().AsSingle().NonLazy();
        // The sky merchant's remote offers, valued by the island's income.
        Container.BindInterfacesAndSelfTo<FreeCurrency>().AsSingle().NonLazy();

        Container.DeclareOptionalSignal<StockpileBuilding.BuildingConstructedSignal>("the research list that refreshes on it comes with the idle world's windows");
        Container.DeclareOptionalSignal<HireResourceWorkerCommand.Signal>("the workers' hire command comes with the workers");
        Container.DeclareOptionalSignal<HireIdleWorkerCommand.Signal>("the workers' hire command comes with the workers");
        Container.DeclareOptionalSignal<ShowUpgradeViewSignal>("the upgrade popup comes with the idle world's windows");
        Container.DeclareOptionalSignal<ShowUpgradeQuickViewSignal>("the quick upgrade panel comes with the idle world's windows");
        Container.DeclareOptionalSignal<ShowBuildingListSignal>("the building catalogue comes with the idle world's windows");
        Container.DeclareOptionalSignal<CloseWorldPopupsSignal>("the world popups come with the idle world's windows");
        Container.DeclareOptionalSignal<NewBuildingSignal>("the bottom bar shows the pip once the idle world's bar has one");
    }
}
