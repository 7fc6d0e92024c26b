using Tumblereef.Engine.Container;
using Tumblereef.Forage;
using Tumblereef.Game;
using Tumblereef.Interface;

namespace Tumblereef.Installers;

/// <summary>Trades across the player and world records. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class TradeRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<TradeLedger>().AsSingle().NonLazy();
        Container.DeclareSignal<ForagedMergeTileSpawner.RushSignal>();
        Container.BindInterfacesAndSelfTo<StateResetAwarder>().AsSingle().NonLazy();
    }
}
