using Orvane.System;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;
using Vantor.Core.Errors;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Save;
using Vantor.Core.Session;
using Vantor.Core.Startup;

namespace Vantor.Core.Installers;

/// <summary>
/// The framework's basic services, each one instance for the whole run, made on first use unless a
/// hook it has (initialise, tick) brings it in when the scope starts. The address opener that the
/// review request and the consent panel use is the platform's (the desktop binds its own), and so
/// is the list of installed applications.
/// </summary>
public sealed class CoreInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IAsyncProcessor>().To<AsyncProcessor>().FromNewComponentOnNewObject("AsyncProcessor").AsSingle();
        Container.BindInterfacesAndSelfTo<Lifecycle.TimeProvider>().AsSingle();
        Container.Bind(typeof(IApplicationLifecycle), typeof(IAppLifecycleEvents)).To(typeof(ApplicationLifecycle)).FromNewComponentOnNewObject("Lifecycle").AsSingle();
        Container.Bind<LocalizedTextProvider>().AsSingle();
        Container.Bind<ILocalizedTextProvider>().To<LocalizedTextProvider>().FromResolve();
        Container.BindInterfacesAndSelfTo<PlayerSessionData>().AsSingle();
        Container.Bind<ReviewRequest>().AsSingle();
        Container.Bind<IReviewRequest>().To<ReviewRequest>().FromResolve();
        Container.Bind<PushNotification>().AsSingle();
        Container.Bind<VibrationManager>().AsSingle();
        Container.Bind<IFileIO>().To<FileIO>().AsSingle();
        // The records' files are written beside the frame, one at a time, in order.
        Container.BindInterfacesAndSelfTo<SaveWriter>().AsSingle();
        Container.Bind<FatalErrorInfo>().AsSingle();
        Container.Bind<SaveProblems>().FromMethod(c =>
            new SaveProblems(c.Loop.Log, c.Resolve<FatalErrorInfo>(), c.Resolve<ISaveProblemNotice>(), SaveProblems.TextsOf(c))).AsSingle();
        // A plain message above everything; the game's message popups can take this over.
        Container.Bind<ISaveProblemNotice>().FromMethod(c =>
            new SaveProblemMessage(c.Loop.Scenes, c.Resolve<UiStyle>(), SaveProblems.TextsOf(c))).AsSingle();
        Container.Bind<IExceptionHandler>().To<ExceptionHandler>().AsSingle();
        Container.Bind<ContentErrorScreen>().AsSingle().NonLazy();
        Container.Bind<ErrorEvents>().AsSingle();
        Container.Bind<AppTrackingTransparency>().AsSingle();
        Container.Bind<ICoreDebugSettings>().To<CoreDebugSettings>().AsSingle();
        Container.Bind<IAdTestSettings>().To<AdTestSettings>().AsSingle();
    }
}
