using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;

namespace Tumblereef.Debugging;

/// <summary>
/// The development build's tools in the project scope: the debug menu (opened and closed with
/// <see cref="MenuKey"/>), its console and the game's items, and the play-through harness with
/// its test switches. A build for players never installs it: its project does not reference this one.
/// </summary>
public sealed class DebugInstaller : Installer
{
    public const Key MenuKey = Key.F12;

    public override void InstallBindings()
    {
        Container.Bind<DebugConsole>().FromMethod(c => new DebugConsole(c.Loop.Log)).AsSingle();
        Container.Bind<DebugItems>().AsSingle();
        Container.Bind<IDebugItemSource>().To<GameDebugItems>().AsSingle();
        Container.Bind<IDebugItemSource>().To<AdDebugItemSource>().AsSingle();
        Container.BindInterfacesAndSelfTo<DebugMenuView>().FromNewComponentOnNewObject("DebugMenu").AsSingle();
        Container.BindInterfacesAndSelfTo<DebugMenuKey>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<TestSettings>().AsSingle();
        Container.Bind<ITestLab>().FromMethod(_ => EnvironmentTestLab.FromEnvironment()).AsSingle();
        Container.Bind<AutoTestRunner>().FromNewComponentOnNewObject("AutoTestRunner").AsSingle().NonLazy();
    }
}

/// <summary>Opens and closes the debug menu with its key; the menu is built on its first opening.</summary>
public sealed class DebugMenuKey(EngineLoop loop, DiContainer project) : ITickable
{
    public void Tick()
    {
        if (loop.Input.WasKeyPressedThisFrame(DebugInstaller.MenuKey))
        {
            project.Resolve<DebugMenuView>().Toggle();
        }
    }
}
