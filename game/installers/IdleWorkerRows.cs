using Tumblereef.Engine.Container;
using Tumblereef.Town;

namespace Tumblereef.Installers;

/// <summary>
/// The island's workers (`WorkerHiring`): they answer the buildings' and the huts' hiring signals
/// and the world's start putting back the homeless ones. After the economy's rows (they need
/// `ResourcesManager`, the slime layer and research), and after the rows that declare the huts' signal.
/// </summary>
public sealed class IdleWorkerRows : Installer
{
    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<WorkerHiring>().AsSingle().NonLazy();
}
