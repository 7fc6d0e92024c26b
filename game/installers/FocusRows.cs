/*
 * Binds the focus mode and the finder arrows, one arrow taken from the scene and the others made
 * on demand by factories.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Forage;
using Tumblereef.Tasks;

namespace Tumblereef.Installers;

/// <summary>Finder arrows and focus mode. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class FocusRows : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareSignal<TaskFocusMode.FocusTaskSignal>();
        Container.BindInterfacesAndSelfTo<MiniMapFinderArrow>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskFocusMode>().AsSingle().NonLazy();
        // The two closed forms of FinderArrow are separate types, so each has its own factory and
        // template; a further target type needs a row of its own.
        Container.BindFactory<FinderArrow<TaskMarker>, FinderArrow<TaskMarker>.Factory>().FromTemplate(MvpGameInstaller.TaskFinderArrowTemplate);
        Container.BindFactory<FinderArrow<ForagedMergeTileSpawner>, FinderArrow<ForagedMergeTileSpawner>.Factory>().FromTemplate(MvpGameInstaller.ProducerFinderArrowTemplate);
        Container.BindInterfacesAndSelfTo<FinderArrowSpread>().AsSingle();
    }
}
