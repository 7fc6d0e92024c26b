using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Interface;
using Vantor.Core.Data;
using Vantor.Core.Util.Prompt;
using VantorCore.Data;
using VantorCore.Survey;
using VantorCore.Util.Prompt;
using VantorCore.Views;

namespace Tumblereef.Installers;

/// <summary>
/// The interface scene's live content: the survey panel and its controller (with the game's
/// requirements and gem payment), and the rating and notifications prompts. The promotion card
/// sits on the shared overlay; its provider lives in the project scope.
/// </summary>
public sealed class LiveContentInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<SurveyView>().FromComponentInHierarchy().AsSingle();
        Container.Bind<IRequirementsAnalyzer>().To<SurveyRequirements>().AsSingle();
        Container.Bind<ISurveyRewarder>().To<SurveyGemRewarder>().AsSingle();
        Container.BindInterfacesAndSelfTo<SurveyController>().AsSingle().NonLazy();
        Container.Bind<IUserPromptSettings>().FromMethod(c => GamePrompts.Settings(c.Loop.Log, c.Resolve<SpriteAtlas>().TryGet("fox", out var fox) ? fox : null)).AsSingle();
        Container.Bind<IUserPromptAction>().To<LevelRatingPrompt>().AsSingle();
        Container.Bind<IUserPromptAction>().To<LevelNotificationsPrompt>().AsSingle();
        Container.BindInterfacesAndSelfTo<UserPrompts>().AsSingle().NonLazy();
    }
}
