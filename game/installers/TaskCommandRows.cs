/*
 * Binds the commands behind the task card's GO button, with their signals, and the relay that
 * passes a finished auto-completion on to the tutorial.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Tasks;

namespace Tumblereef.Installers;

/// <summary>The task card's GO commands. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class TaskCommandRows : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareSignal<AutoCompleteTaskCommand.Signal>();
        Container.DeclareSignal<TeleportPlayerToTaskCommand.Signal>();
        Container.BindInterfacesAndSelfTo<AutoCompleteTaskCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<TeleportPlayerToTaskCommand>().AsSingle().NonLazy();
        // The relay needs AutoCompleteTaskCommand by its concrete type, and its own interfaces
        // bound so that Initialize hooks RewardsGranted.
        Container.BindInterfacesAndSelfTo<TaskNudgeRelay>().AsSingle().NonLazy();
    }
}
