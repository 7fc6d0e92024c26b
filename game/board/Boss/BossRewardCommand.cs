using Tumblereef.Engine.Container;
using Vantor.Core.Economy;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;
using Vantor.Core.Views;

namespace Tumblereef.Game;

/// <summary>
/// Pays for a boss battle: the island's income for the battle's length, counted up to
/// <see cref="MaxRewardSeconds"/> (a battle left open for days, or a clock moved on, pays no more
/// than that), and says so in the popup dialog.
/// </summary>
public sealed class BossRewardCommand : SignalCommand<BossRewardCommand.GrantRewardSignal>
{
    public const string Reason = "BossReward";
    public const string MessageKey = "BOSS_REWARD";

    /// <summary>The longest battle that is paid in full: half an hour of income.</summary>
    public const float MaxRewardSeconds = 1800f;

    private readonly ICurrencyTracker currency;
    private readonly ICurrencyGranter? income;
    private readonly INumberFormatter numbers;
    private readonly ILocalizedTextProvider texts;

    public sealed record GrantRewardSignal(float BattleLengthSeconds);

    public BossRewardCommand(SignalBus signals, ICurrencyTracker currency, INumberFormatter numbers, ILocalizedTextProvider texts, ICurrencyGranter? income = null)
        : base(signals)
    {
        this.currency = currency;
        this.income = income;
        this.numbers = numbers;
        this.texts = texts;
    }

    /// <summary>Gold for a battle: income per second times its length, the length taken between 0 and <see cref="MaxRewardSeconds"/>.</summary>
    public static float Reward(float goldPerSecond, float battleLengthSeconds)
    {
        if (!float.IsFinite(goldPerSecond) || goldPerSecond <= 0f || float.IsNaN(battleLengthSeconds))
        {
            return 0f;
        }
        return goldPerSecond * Math.Clamp(battleLengthSeconds, 0f, MaxRewardSeconds);
    }

    /// <summary>The popup's text: the table's line with the amount in place of its "{0}".</summary>
    public static string Message(string line, string amount) => line.Replace("{0}", amount, StringComparison.Ordinal);

    protected override void OnSignal(GrantRewardSignal signal)
    {
        var amount = Reward(income?.GetCurrencyPerSecond() ?? 0f, signal.BattleLengthSeconds);
        if (amount > 0f)
        {
            currency.ModifyBalance(amount, Reason);
        }
        // The popup lives in the interface's scene: it hears of the reward through its signal.
        if (Signals.IsDeclared<PopupDialogView.ShowPopupSignal>())
        {
            Signals.Fire(new PopupDialogView.ShowPopupSignal(Message(texts.GetLocalString(MessageKey), numbers.ToKmb(amount, true)), "Coins"));
        }
    }
}
