using Tumblereef.Decorations;
using Tumblereef.Engine.Container;

namespace Tumblereef.Installers;

/// <summary>
/// Decoration mode: the placer on the town's decoration tilemap, its add and edit modes (handed to
/// it as a list), the pointer they read and the window's button signal. One of the merge world's
/// installers (<see cref="MvpGameInstaller"/>), after the fox's input.
/// </summary>
public sealed class DecorationRows : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareSignal<DecorationSignal>();
        Container.Bind<IDecorationPointer>().To<DecorationPointer>().AsSingle();
        Container.Bind<DecorationMode>().To<DecorationModeAdd>().AsSingle();
        Container.Bind<DecorationMode>().To<DecorationModeEdit>().AsSingle();
        Container.Bind<DecorationPlacer>().FromComponentInHierarchy().AsSingle();
    }
}
