using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Interface;
using Tumblereef.Merge;

namespace Tumblereef.Installers;

/// <summary>The info panel's rules, energy and its price, selling, experience and play time. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class PlayerNumbersRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<MergeInfoPanel>().AsSingle();
        Container.BindInterfacesAndSelfTo<BuyEnergyCostTracker>().AsSingle();
        Container.Bind<SellCalculator>().AsSingle();
        Container.Bind<ShowBuyEnergyViewCommand>().AsSingle();
        Container.Bind<ExperienceTracker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<PlaytimeTracker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<EnergyRegen>().AsSingle();
    }
}
