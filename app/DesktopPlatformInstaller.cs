using Tumblereef.Engine.Container;
using Tumblereef.Start;
using Vantor.Core.Analytics;
using Vantor.Core.Cloud;
using Vantor.Core.Config;
using Vantor.Core.Errors;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.RemoteConfig;
using Vantor.Core.Save;
using Vantor.Core.Startup;

namespace Tumblereef.App;

/// <summary>
/// What the desktop gives in place of the phone's services: the data folder for saves, analytics
/// written to a file there, remote configuration read from a file there, cloud storage in
/// content/Cloud or over http, the fatal screen through the scene manager, the system's language,
/// web addresses opened in the system's browser, notifications kept in memory, no other
/// application installed.
/// </summary>
public sealed class DesktopPlatformInstaller : Installer
{
    /// <summary>The folder that holds the save files and analytics.jsonl.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>The world scene the command line chose, or null for the game data's first scene.</summary>
    public string? World { get; set; }

    public override void InstallBindings()
    {
        var loop = Container.Loop;
        Container.BindInstance(new SavePath(DataDir, loop.Log));
        Container.Bind<SaveTypeRegistry>().AsSingle();
        Container.BindInterfacesAndSelfTo<LocalAnalyticsService>()
            .FromMethod(_ => new LocalAnalyticsService(DataDir, loop.Clock, loop.Log)).AsSingle();
        Container.Bind<IFatalScreen>().To<SceneFatalScreen>().AsSingle();
        Container.BindInstance(DeploymentSettings.Load(loop.Resources, DataDir, loop.Log));
        Container.Bind<IRemoteConfigService>().FromMethod(_ => new LocalRemoteConfig(DataDir, loop.Time, loop.Timers)).AsSingle();
        Container.Bind<ICloudStore>().FromMethod(_ => FirebaseCloudStore.ForContent(loop.Resources, loop.Waits, loop.Log)).AsSingle();
        Container.Bind<ISystemLanguage>().To<SystemLanguage>().AsSingle();
        Container.Bind<GlobalResourceDictionary>().AsSingle();
        Container.Bind<IUrlOpener>().To<SystemUrlOpener>().AsSingle();
        Container.Bind<ILocalNotifications>().To<InMemoryNotifications>().AsSingle();
        Container.BindInstance(new AppFinder([]));
        if (World != null)
        {
            Container.BindInstance(new WorldChoice(World));
        }
    }
}
