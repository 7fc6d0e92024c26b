using Tumblereef.Engine.Container;
using Tumblereef.Interface;
using Tumblereef.Tutorial;

namespace Tumblereef.Installers;

/// <summary>The tutorial's step loop, tags and pointers. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class TutorialRows : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<TutorialTags>().FromMethod(c =>
        {
            var tags = new TutorialTags(c.Loop.Log, n => c.Loop.Scenes.FindByName(n, includeInactive: true));
            // The task card builds its GO button in code, under a name of the card's own.
            tags.Provide("GoButton", () => c.Loop.Scenes.FindByName(TaskCardView.GoButtonName, includeInactive: true));
            return tags;
        }).AsSingle();
        Container.DeclareSignal<TutorialConfig.ShowPointerSignal>();
        Container.DeclareOptionalSignal<TutorialConfig.HidePointerSignal>("the tutorial's first step ends as the world loads, before the interface's pointers exist; there is nothing to hide then");
        Container.DeclareSignal<TutorialNudgeSignal>();
        Container.DeclareOptionalSignal<TutorialCompleteSignal>("nothing listens yet: the step loop tells of the tutorial's end for whoever comes to need it");
        Container.BindInterfacesAndSelfTo<GameTutorialWorld>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MovePromptController>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<TutorialConfig>().AsSingle().NonLazy();
    }
}
