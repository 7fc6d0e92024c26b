using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Vantor.Core.Economy;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Game;

/// <summary>
/// The one place where gold, gems and energy change. It keeps no balance of its own: gold is
/// <see cref="WorldState.GoldBalance"/>, gems and energy are <see cref="PlayerState.GemBalance"/> and
/// <see cref="PlayerState.EnergyBalance"/>, so a reloaded record is seen at once. Each change asks
/// for its record to be saved, then tells, in this order, the balance's observable value (what
/// views watch), the plain event, the <see cref="CurrencySignal"/>, the achievement statistic and
/// analytics. A balance saturates at the largest amount its number holds instead of wrapping
/// round; there are no funds checks: a caller that spends checks the balance first. A balance
/// read from a save that is no number or below zero is repaired at start, with a warning in the
/// log, so it is never shown. Main thread only.
/// </summary>
public sealed class CurrencyTracker : ICurrencyTracker, IInitializable
{
    public const string CoinsType = "Coins";
    public const string GemsType = "Gems";
    public const string CoinsSpentStat = "CoinsSpent";
    public const string EarnGemsStat = "EarnGems";

    private readonly ISaveManager<PlayerState> playerState;
    private readonly SignalBus signals;
    private readonly SendAnalyticsCommand analyticsCommand;
    private readonly ISaveManager<WorldState> worldState;
    private readonly EventAggregator eventAggregator;
    private readonly EngineLog log;
    private readonly Observable<float> gold = new();
    private readonly Observable<int> gems = new();
    private readonly Observable<int> energy = new();

    public CurrencyTracker(ISaveManager<PlayerState> playerState, ISaveManager<WorldState> worldState, SignalBus signals, SendAnalyticsCommand analyticsCommand,
        EventAggregator eventAggregator, EngineLog log)
    {
        this.playerState = playerState;
        this.worldState = worldState;
        this.signals = signals;
        this.analyticsCommand = analyticsCommand;
        this.eventAggregator = eventAggregator;
        this.log = log;
    }

    /// <summary>Raised with the new gold balance.</summary>
    public event Action<float>? OnBalanceUpdated;

    /// <summary>Raised with the new gem balance.</summary>
    public event Action<int>? OnGemsUpdated;

    /// <summary>Raised with the new energy balance.</summary>
    public event Action<int>? OnEnergyUpdated;

    public float GoldBalance => worldState.Data.GoldBalance;

    public int GemBalance => playerState.Data.GemBalance;

    public int EnergyBalance => playerState.Data.EnergyBalance;

    /// <summary>
    /// The gold balance to watch: it follows every change made here, and is read from the record
    /// (silently) when asked for, so a view that starts watching starts from the saved balance.
    /// </summary>
    public Observable<float> Gold => Synced(gold, GoldBalance);

    /// <summary>The gem balance to watch, as <see cref="Gold"/>.</summary>
    public Observable<int> Gems => Synced(gems, GemBalance);

    /// <summary>The energy balance to watch, as <see cref="Gold"/>.</summary>
    public Observable<int> Energy => Synced(energy, EnergyBalance);

    /// <summary>Repairs a saved balance that is not a finite number, or is below zero.</summary>
    public void Initialize()
    {
        var world = worldState.Data;
        var player = playerState.Data;
        if (!float.IsFinite(world.GoldBalance) || world.GoldBalance < 0)
        {
            var repaired = float.IsPositiveInfinity(world.GoldBalance) ? float.MaxValue : 0f;
            log.Warning($"the saved gold balance {Invariant(world.GoldBalance)} is not a sound amount; it is repaired to {Invariant(repaired)}");
            world.GoldBalance = repaired;
            worldState.RequestSave();
        }
        if (player.GemBalance < 0)
        {
            log.Warning($"the saved gem balance {Invariant(player.GemBalance)} is below zero; it is repaired to 0");
            player.GemBalance = 0;
            playerState.RequestSave();
        }
        if (player.EnergyBalance < 0)
        {
            log.Warning($"the saved energy balance {Invariant(player.EnergyBalance)} is below zero; it is repaired to 0");
            player.EnergyBalance = 0;
            playerState.RequestSave();
        }
    }

    /// <summary>A whole balance after a change, held at the ends of its range instead of wrapping round.</summary>
    public static int Saturated(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>The gold balance after a finite change, held at the largest amount a float holds instead of becoming infinite.</summary>
    public static float Saturated(float balance, float amount) => Math.Clamp(balance + amount, -float.MaxValue, float.MaxValue);

    /// <summary>
    /// Gold: earns (positive) or spends (negative). Spending counts toward "CoinsSpent"; the change
    /// reaches analytics only with a reason. An amount that is not a finite number is refused with
    /// an error and changes nothing, so it can never poison the saved balance.
    /// </summary>
    public void ModifyBalance(float amount, string? reason)
    {
        if (!float.IsFinite(amount))
        {
            log.Error($"gold change of {amount.ToString(CultureInfo.InvariantCulture)} (reason \"{reason}\") refused: not a finite amount");
            return;
        }
        var world = worldState.Data;
        world.GoldBalance = Saturated(world.GoldBalance, amount);
        worldState.RequestSave();
        gold.Value = world.GoldBalance;
        Raise(OnBalanceUpdated, world.GoldBalance);
        FireCurrencySignal();
        if (amount < 0)
        {
            signals.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(CoinsSpentStat, (long)MathF.Abs(amount)));
        }
        if (!string.IsNullOrEmpty(reason) && MathF.Abs(amount) > float.Epsilon)
        {
            Report(CoinsType, amount > 0, Invariant(amount), Invariant(world.GoldBalance), reason);
        }
    }

    /// <summary>
    /// Gems: earns (positive) or spends (negative). Earnings count toward "EarnGems"; spending does
    /// not lower it, since it drives "earn N gems" goals. Every change reaches analytics.
    /// </summary>
    public void ModifyGems(int amount, string? reason)
    {
        var player = playerState.Data;
        player.GemBalance = Saturated(player.GemBalance, amount);
        playerState.RequestSave();
        gems.Value = player.GemBalance;
        Raise(OnGemsUpdated, player.GemBalance);
        FireCurrencySignal();
        if (amount > 0)
        {
            signals.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(EarnGemsStat, amount));
        }
        if (amount != 0)
        {
            Report(GemsType, amount > 0, Invariant(amount), Invariant(player.GemBalance), reason ?? string.Empty);
        }
    }

    /// <summary>Energy: gains (positive) or uses (negative); analytics hears per-reason sums of <see cref="TumblereefEvents.EnergyFlow"/>.</summary>
    public void ModifyEnergy(int amount, string? reason)
    {
        var player = playerState.Data;
        player.EnergyBalance = Saturated(player.EnergyBalance, amount);
        playerState.RequestSave();
        energy.Value = player.EnergyBalance;
        Raise(OnEnergyUpdated, player.EnergyBalance);
        FireCurrencySignal();
        eventAggregator.BatchEvent(TumblereefEvents.EnergyFlow, reason ?? string.Empty, amount);
    }

    private static Observable<T> Synced<T>(Observable<T> value, T saved)
    {
        value.SetSilently(saved);
        return value;
    }

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void FireCurrencySignal() => signals.Fire(new CurrencySignal(EnergyBalance, GemBalance, GoldBalance));

    private void Report(string type, bool credit, string value, string balance, string reason) =>
        analyticsCommand.Invoke(credit ? TumblereefEvents.CurrencyCredit : TumblereefEvents.CurrencyDebit, new OrderedDictionary<string, string>
        {
            ["Type"] = type,
            ["Value"] = value,
            ["Balance"] = balance,
            ["Reason"] = reason,
        });

    // A listener that throws is logged and the others, the signal and the reports still follow.
    private void Raise<T>(Action<T>? handler, T value) => SafeEvents.Raise(handler, value, log);

    /// <summary>All three balances after a change, whichever one changed.</summary>
    public sealed class CurrencySignal
    {
        public CurrencySignal(int energyBalance, int gemBalance, float goldBalance)
        {
            EnergyBalance = energyBalance;
            GemBalance = gemBalance;
            GoldBalance = goldBalance;
        }

        public int EnergyBalance { get; }

        public int GemBalance { get; }

        public float GoldBalance { get; }
    }
}
