/*
 * Binds the save managers for tilemap and dialog state, each with its slot, then the dialog
 * signals and the player that is built at once.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.Installers;

/// <summary>The tilemap and dialog records, and the dialogs. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class DialogRows : Installer
{
    public override void InstallBindings()
    {
        // The slot stays 0 on the island too, which also installs these rows, while its world
        // record uses the slot set on the scene.
        Container.BindSlot<SaveManager<TilemapState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<TilemapState>>().AsSingle();
        Container.BindSlot<SaveManager<DialogState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<DialogState>>().AsSingle();
        Container.DeclareSignal<DialogStepSignal>();
        Container.DeclareSignal<DialogChoiceSignal>();
        Container.DeclareSignal<TutorialSignals.AdvanceTutorialTextSignal>();
        Container.Bind<TaskEval>().AsSingle();
        Container.BindInterfacesAndSelfTo<DialogPlayer>().AsSingle().NonLazy();
    }
}
