using Tumblereef.Engine.Container;
using Tumblereef.Slime;

namespace Tumblereef.Installers;

/// <summary>The island's map and its slime layer, with the signals that refill and report it. One of the island's installers (<see cref="GameInstaller"/>).</summary>
public sealed class IdleSlimeRows : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<WorldMap>().FromComponentInHierarchy().AsSingle();
        Container.DeclareOptionalSignal<HarvestProgressSignal>("the harvest's progress bar comes with the workers");
        Container.DeclareSignal<AddResourcesSignal>();
        Container.BindInterfacesAndSelfTo<ResourceTiles>().FromComponentInHierarchy().AsSingle();
    }
}
