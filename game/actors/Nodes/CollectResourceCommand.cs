using Tumblereef.Engine.Container;
using Tumblereef.Game;

namespace Tumblereef.ResourceNode;

/// <summary>
/// Pays a tapped pickup: a gem pays 1 gem ("GemCollectible"), coins pay 15 seconds of the world's
/// gold income ("CoinCollectible"), an acorn (or a type never drawn) pays nothing. A world
/// without an income pays no gold for coins.
/// </summary>
public sealed class CollectResourceCommand : SignalCommand<CollectResourceCommand.Signal>
{
    public const string GemReason = "GemCollectible";
    public const string CoinReason = "CoinCollectible";
    public const float CoinSeconds = 15f;

    private readonly CurrencyTracker currency;
    private readonly IIncomeRate? income;

    public CollectResourceCommand(SignalBus signals, CurrencyTracker currency, IIncomeRate? income = null)
        : base(signals)
    {
        this.currency = currency;
        this.income = income;
    }

    public sealed record Signal(CollectibleResourceType Type);

    public void Invoke(CollectibleResourceType type)
    {
        switch (type)
        {
            case CollectibleResourceType.Gem:
                currency.ModifyGems(1, GemReason);
                break;
            case CollectibleResourceType.Coins:
                var rate = income?.CurrencyGenerationRate ?? 0f;
                if (float.IsFinite(rate) && rate > 0f)
                {
                    currency.ModifyBalance(CoinSeconds * rate, CoinReason);
                }
                break;
        }
    }

    protected override void OnSignal(Signal signal) => Invoke(signal.Type);
}
