using Tumblereef.Engine;
using Vantor.Core.Errors;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using Vantor.Core.Session;

namespace Vantor.Core.Installers;

/// <summary>
/// The framework's basic services, each one instance for the whole run, made on first use unless a
/// hook it has (initialise, tick) brings it in when the scope starts.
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
        Container.Bind<IFileIO>().To<FileIO>().AsSingle();
        Container.Bind<IExceptionHandler>().To<ExceptionHandler>().AsSingle();
        Container.Bind<ErrorEvents>().AsSingle();
    }
}
