using Tumblereef.Engine;
using Tumblereef.Engine.Container;

namespace Vantor.Core.Analytics;

/// <summary>The analytics back-end, ticked so that it sends what it held back, and the service the game asks for.</summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind(typeof(FirebaseAnalyticsProvider), typeof(ITickable)).To(typeof(FirebaseAnalyticsProvider)).AsSingle();
        Container.Bind<IAnalyticsProvider>().To<MultiplexingAnalyticsProvider>().AsSingle();
    }
}
