/*
 * Declares signal types on the container and binds no objects, so whatever fires or hears them
 * must be bound by other installers. A signal that may be raised with no listener is declared
 * optional, with a text saying why; the others are declared plainly. GameInstaller runs these rows
 * on the island after its economy rows.
 */
using Tumblereef.Commands;
using Tumblereef.Engine.Container;
using Tumblereef.Data;
using Tumblereef.Merge;
using Tumblereef.Rewards;
using Tumblereef.Tasks;

namespace Tumblereef.Installers;

/// <summary>
/// The signals the board, the tasks and the reward queue raise, which the shared interface scene
/// hears. Part of the merge world's <see cref="WorldRecordRows"/>; the island declares them too,
/// for the interface on top of it.
/// </summary>
public sealed class BoardSignalRows : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareOptionalSignal<TileUpdateSignal>("nothing listens yet: the board tells of every tile made or merged, for achievements to come");
        Container.DeclareSignal<MergeGrid.NoRoomSignal>();
        Container.DeclareOptionalSignal<MergeGrid.FullGridSignal>("heard by the bottom bar of the interface scene, which loads after the world and may be gone");
        Container.DeclareSignal<ClusterMergeTile.MergeSignal>();
        Container.DeclareOptionalSignal<ClusterMergeTile.SelectSignal>("nothing listens yet: a tile tells when it is picked up");
        Container.DeclareSignal<TaskMarker.TaskCompletedSignal>();
        Container.DeclareSignal<TaskMarker.TaskIsActiveSignal>();
        Container.DeclareOptionalSignal<TaskMarker.TaskHasMetRequirementsChanged>("nothing listens yet: the task markers draw their own ready look");
        Container.DeclareSignal<TaskMarker.OpenRequirementViewSignal>();
        // Optional because of timing as well as scene loading: a button made after this has fired
        // must read the queue itself, since it missed the signal.
        Container.DeclareOptionalSignal<RewardQueueCommand.UpdateRewardQueueSignal>("fired as the reward queue loads its save, before the interface's button exists; the button reads the queue when it is made");
        Container.DeclareSignal<RewardQueueCommand.RemoveRewardSignal>();
        Container.DeclareSignal<SendToTopBarSignal>();
        Container.DeclareSignal<ShowBuyEnergyViewCommand.Signal>();
        Container.DeclareOptionalSignal<ExperienceTracker.XpUpdatedSignal>("the level popup listens only while the interface is in; the top bar watches the tracker's points and level");
        // The other MergeArea signal, StorageViewSignal, is declared beside the MergeArea binding,
        // in FoxRows and IdleInterfaceRows.
        Container.DeclareSignal<MergeArea.ShowSignal>();
    }
}
