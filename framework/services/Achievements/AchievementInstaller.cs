using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace VantorCore.SaveData;

/// <summary>
/// The achievement services of a world: the authored achievements (none yet), the record (save
/// slot 0, written only by forced saves, so its manager is bound under its interface alone and
/// gets no per-frame tick), the stat updater, and the switch that starts counting once the world
/// has started.
/// </summary>
public sealed class AchievementInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareSignal<AchievementEnabledCommand.Signal>();
        Container.BindInterfacesAndSelfTo<AchievementEnabledCommand>().AsSingle().NonLazy();
        Container.Bind<AchievementSet>().AsSingle();
        Container.Bind<ISaveManager<AchievementState>>().FromMethod(c =>
        {
            // A snapshot is saved behind its interface, so its class joins the allow-list by name.
            c.Resolve<SaveTypeRegistry>().Allow(typeof(AchievementStatSnapshot<long>));
            return c.Instantiate<SaveManager<AchievementState>>(0);
        }).AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementStateUpdater>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementInitializer>().AsSingle().NonLazy();
    }
}

/// <summary>Switches achievements on when the world starts.</summary>
public sealed class AchievementInitializer : IInitializable
{
    private readonly SignalBus signals;

    public AchievementInitializer(SignalBus signals) => this.signals = signals;

    public void Initialize() => signals.Fire(new AchievementEnabledCommand.Signal(true));
}

/// <summary>
/// Starts or leaves off the counting of statistics; the tracker will start here as well. It
/// listens from the moment it is made (the initializer asks at once), until its scope ends.
/// </summary>
public sealed class AchievementEnabledCommand
{
    private readonly AchievementStateUpdater updater;
    private readonly EngineLog log;

    public AchievementEnabledCommand(AchievementStateUpdater updater, SignalBus signals, EngineLog log)
    {
        this.updater = updater;
        this.log = log;
        signals.Subscribe<Signal>(Invoke);
    }

    public void Invoke(Signal signal)
    {
        log.Info("Achievements enabled: " + (signal.IsEnabled ? "True" : "False"));
        if (signal.IsEnabled)
        {
            updater.Initialize();
        }
    }

    public sealed class Signal
    {
        public Signal(bool isEnabled) => IsEnabled = isEnabled;

        public bool IsEnabled { get; }
    }
}

/// <summary>Where a stat achievement's progress started: the stat's total when it became active.</summary>
public sealed class AchievementStatSnapshot<T> : IAchievementSnapshot
{
    public T StartValue { get; set; } = default!;
}
