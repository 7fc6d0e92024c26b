using Tumblereef.Engine.Container;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.Tutorial;

namespace Tumblereef.Installers;

/// <summary>
/// What the shared interface scene's bars and panels need of a world that the island's own rows
/// do not give: the board's screen. One of the island's installers (<see cref="GameInstaller"/>).
/// </summary>
public sealed class IdleInterfaceRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<CameraFollow>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<MergeArea>().FromComponentInHierarchy().AsSingle();
        Container.DeclareOptionalSignal<MergeArea.StorageViewSignal>("heard by the storage button, which is the interface's");
        // The tutorial's steps are the town's: on the island they wait where the record has them.
        Container.BindInstance(new TutorialConfig.Held("its steps are the town's"));
    }
}
