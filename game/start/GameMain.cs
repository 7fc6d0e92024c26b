using Tumblereef.Engine.Container;
using Vantor.Core.Startup;

namespace Tumblereef.Start;

/// <summary>The world's own start hook. The services were started by the world loading, so it has nothing left to do.</summary>
public sealed class GameMain : IInitializable
{
    private readonly CoreServices coreServices;

    public GameMain(CoreServices coreServices) => this.coreServices = coreServices;

    /// <summary>Whether the services have started; the hook itself leaves them alone.</summary>
    public bool ServicesStarted => coreServices.InitedServices;

    public void Initialize()
    {
    }
}
