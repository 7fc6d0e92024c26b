using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Interface;

namespace Tumblereef.Installers;

/// <summary>
/// The island's camera, land progress, sky merchant's balloon, building conditions and boss. One
/// of the idle world's installers. The camera answers for <see cref="ICameraControl"/> too (the
/// tutorial and the popups that glide the camera ask for it), and the boss battle, which the game
/// never composed, is bound whole with its signals declared.
/// </summary>
public sealed class IdleSkyRows : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<CameraControl>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<LandProgressTracker>().AsSingle().NonLazy();

        Container.Bind<AirBalloon>().FromComponentInHierarchy().AsSingle();
        Container.DeclareSignal<AirBalloon.WatchAdSignal>();
        // The welcome back: the offline earnings (bound with the interface, which holds the popup) show it and pay its offers.
        Container.DeclareSignal<WelcomeBackView.ShowSignal>();
        Container.DeclareSignal<WelcomeBackView.HideSignal>();
        Container.DeclareSignal<WelcomeBackView.AdWatchedSignal>();
        Container.DeclareSignal<WelcomeBackView.GemsSpentSignal>();
        Container.Bind<ActivationCondition>().FromComponentsInHierarchy().AsTransient();
        Container.BindInterfacesAndSelfTo<ActivationConditions>().AsSingle().NonLazy();

        // The boss: its view from the scene, the battle and its reward, and what they say to the workers.
        Container.Bind<BossView>().FromComponentInHierarchy().AsSingle();
        Container.Bind<IBossView>().To<BossView>().FromResolve();
        Container.BindInterfacesAndSelfTo<BossBattle>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<BossRewardCommand>().AsSingle().NonLazy();
        Container.DeclareSignal<BossBattle.HitBossSignal>();
        Container.DeclareSignal<BossBattle.TriggerBossSignal>();
        Container.DeclareSignal<BossRewardCommand.GrantRewardSignal>();
        Container.DeclareOptionalSignal<WorkerSignals.IdleSignal>("the worker views answer it; a world without workers has none");
        Container.DeclareOptionalSignal<WorkerSignals.ReturnHomeSignal>("the worker views answer it; a world without workers has none");
    }
}
