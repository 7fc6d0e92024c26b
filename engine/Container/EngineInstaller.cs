using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.Container;

/// <summary>
/// The engine's own services, so that plain classes can ask for them: the log, the clocks, the
/// scenes, resources, routines, timers, tweens, input, audio, rendering and the UI of the loop, and the sprite atlas.
/// </summary>
public sealed class EngineInstaller : Installer
{
    public override void InstallBindings()
    {
        var loop = Container.Loop;
        Container.BindInstance(loop.Log);
        Container.BindInstance(loop.Clock);
        Container.BindInstance(loop.Time);
        Container.BindInstance(loop.Lifecycle);
        Container.BindInstance(loop.Random);
        Container.BindInstance(loop.Screen);
        Container.BindInstance(loop.Scenes);
        Container.BindInstance(loop.Resources);
        Container.BindInstance(loop.Routines);
        Container.BindInstance(loop.Waits);
        Container.BindInstance(loop.MainThread);
        Container.BindInstance(loop.Timers);
        Container.BindInstance(loop.Tweens);
        Container.BindInstance(loop.Input);
        Container.BindInstance(loop.Audio);
        Container.BindInstance(loop.Rendering);
        Container.BindInstance(loop.Ui);
        Container.Bind<SpriteAtlas>().FromMethod(_ => SpriteAtlas.Load(loop)).AsSingle();
    }
}
