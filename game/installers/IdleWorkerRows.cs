using Tumblereef.Engine.Container;
using Tumblereef.ResourceNode;
using Tumblereef.Town;

namespace Tumblereef.Installers;

/// <summary>
/// The island's workers (`WorkerHiring`): they answer the buildings' and the huts' hiring signals
/// and the world's start putting back the homeless ones. After the economy's rows (they need
/// `ResourcesManager`, the slime layer and research), and after the rows that declare the huts' signal;
/// `AutoAssignWorkerCommand`, the rotation of automatic hires.
/// </summary>
public sealed class IdleWorkerRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<WorkerHiring>().AsSingle().NonLazy();
        Container.Bind<HutHiring>().AsSingle().NonLazy();
        Container.Bind<AutoAssignWorkerCommand>().AsSingle().NonLazy();
        Container.DeclareOptionalSignal<AutoAssignWorkerCommand.Signal>("the debug menu and the offers ask for an automatic hire when they are there");
    }
}
