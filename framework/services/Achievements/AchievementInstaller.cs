using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;
using Vantor.Core.Save;

namespace VantorCore.SaveData;

/// <summary>
/// The achievement services of a world: the five commands, the tracker, the rewarder and the
/// requirements, the record (save slot 0, bound under its interface alone so that it gets no
/// per-frame tick), the selector and the stat updater, the processor factory, and the switch that
/// starts it all once the world has started. The authored set is read from <see cref="SetPath"/>
/// and looked over as it loads (<see cref="AchievementSetCheck"/>); without a path the set is empty.
/// A world that binds no <see cref="IAchievementClaimLedger"/> of its own before this installer
/// gets <see cref="DirectClaimLedger"/>.
/// </summary>
public sealed class AchievementInstaller : Installer
{
    /// <summary>The resource path of the authored set, or null for an empty one.</summary>
    public string? SetPath { get; init; }

    /// <summary>A set given in code (a test's fixture), looked over like one read from a file; wins over <see cref="SetPath"/>.</summary>
    public AchievementSet? Set { get; init; }

    /// <summary>Whether the world earns income per second; the merge world does not, so rewards in seconds of income are refused there.</summary>
    public bool IncomeRewards { get; init; } = true;

    /// <summary>The save slot whose text is the achievements' context id.</summary>
    public int ContextSlot { get; init; }

    /// <summary>Binds the ledger that pays rewards without a game's own.</summary>
    public bool DirectLedger { get; init; } = true;

    public override void InstallBindings()
    {
        Container.DeclareSignal<AchievementCompletedCommand.Signal>();
        Container.DeclareSignal<AchievementClaimedCommand.Signal>();
        Container.DeclareSignal<AchievementRefreshedCommand.Signal>();
        Container.DeclareSignal<AchievementEnabledCommand.Signal>();
        Container.DeclareSignal<AchievementUnlockedCommand.Signal>();
        Container.BindInterfacesAndSelfTo<AchievementCompletedCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementClaimedCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementRefreshedCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementEnabledCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementUnlockedCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementTracker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementRewarder>().AsSingle();
        Container.BindInterfacesAndSelfTo<AchievementRequirementsProcessor>().AsSingle();
        if (DirectLedger)
        {
            Container.Bind<IAchievementClaimLedger>().To<DirectClaimLedger>().AsSingle();
        }
        var path = SetPath;
        var given = Set;
        var income = IncomeRewards;
        Container.Bind<AchievementSet>().FromMethod(c => given != null ? AchievementSetCheck.Checked(given, c.Resolve<EngineLog>(), "the given set", income)
            : path == null ? new AchievementSet()
            : AchievementSetCheck.Checked(c.Resolve<ResourceLoader>().Load<AchievementSet>(path), c.Resolve<EngineLog>(), path, income)).AsSingle();
        Container.Bind<ISaveManager<AchievementState>>().FromMethod(c =>
        {
            // A snapshot is saved behind its interface, so its class joins the allow-list by name.
            c.Resolve<SaveTypeRegistry>().Allow(typeof(AchievementStatSnapshot<long>));
            return c.Instantiate<SaveManager<AchievementState>>(0);
        }).AsSingle().NonLazy();
        var slot = ContextSlot;
        Container.Bind<IAchievementContextProvider>().FromMethod(_ => new AchievementContextProvider(slot)).AsSingle();
        Container.BindInterfacesAndSelfTo<AchievementSelector>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AchievementStateUpdater>().AsSingle().NonLazy();
        Container.Bind<AchievementProcessorFactory>().AsSingle().NonLazy();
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

/// <summary>Where a stat achievement's progress started: the stat's total when it became active.</summary>
public sealed class AchievementStatSnapshot<T> : IAchievementSnapshot
{
    public T StartValue { get; set; } = default!;
}
