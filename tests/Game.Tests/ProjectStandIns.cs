using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;
using Vantor.Core.Analytics;
using Vantor.Core.Errors;
using Vantor.Core.Installers;
using Vantor.Core.Save;

namespace Tumblereef.Tests;

/// <summary>
/// What the project scope gives the game's records over a temporary data folder: the framework's
/// core, analytics written to the folder's analytics.jsonl, the save directory and type list,
/// the fatal screen and the neutral look (the game's own is bound by its project installer).
/// </summary>
public class ProjectStandIns : Installer
{
    public string DataDir { get; set; } = "";

    public override void InstallBindings()
    {
        var loop = Container.Loop;
        Container.Install<SignalBusInstaller>();
        Container.Install<CoreInstaller>();
        Container.Install<AnalyticsInstaller>();
        Container.BindInstance(new SavePath(DataDir, loop.Log));
        Container.Bind<SaveTypeRegistry>().AsSingle();
        Container.BindInterfacesAndSelfTo<LocalAnalyticsService>()
            .FromMethod(_ => new LocalAnalyticsService(DataDir, loop.Clock, loop.Log)).AsSingle();
        Container.Bind<IFatalScreen>().To<SceneFatalScreen>().AsSingle();
        Container.Bind<UiStyle>().FromInstance(UiStyle.Neutral);
    }
}
