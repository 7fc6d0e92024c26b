/*
 * Binds the fox's input, scene components and position tracking, with the signals that go with
 * them.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Merge;
using Tumblereef.Player;

namespace Tumblereef.Installers;

/// <summary>The fox, its input and the camera that follows it. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class FoxRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<InputManager>().AsSingle();
        Container.BindInterfacesAndSelfTo<FoxController>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<CameraFollow>().FromComponentInHierarchy().AsSingle();
        // The island binds MergeArea, CameraFollow and the storage signal through
        // IdleInterfaceRows instead, so a change to these rows may be needed there too.
        Container.BindInterfacesAndSelfTo<MergeArea>().FromComponentInHierarchy().AsSingle();
        Container.DeclareOptionalSignal<MergeArea.StorageViewSignal>("heard by the storage button, which is the interface's");
        // NonLazy builds it with the scope, without waiting for another class to ask for it.
        Container.BindInterfacesAndSelfTo<FoxBoardHold>().AsSingle().NonLazy();
        Container.DeclareSignal<PlayerPositionTracker.ResetSignal>();
        Container.BindInterfacesAndSelfTo<PlayerPositionTracker>().AsSingle().NonLazy();
    }
}
