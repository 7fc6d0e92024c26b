using Tumblereef.Engine.Container;
using Tumblereef.Game;

namespace Tumblereef.ResourceNode;

/// <summary>
/// A node bought with gold through the unlock popup: a worker hut, a chest or a material hut. A
/// tap on it asks for the popup (<see cref="ShowUnlockSignal"/>), which shows the price, the time
/// and the text and calls <see cref="StartUnlock"/> from its button.
/// </summary>
public abstract class UnlockableResourceSpawner : AbstractResourceSpawner
{
    public const string SpendReason = "ResourceSpawner";

    /// <summary>Asks for the unlock popup of a node (the camera pans to it first).</summary>
    public sealed record ShowUnlockSignal(UnlockableResourceSpawner Worker);

    protected SignalBus? Signals { get; private set; }

    protected CurrencyTracker? Currency { get; private set; }

    [Inject]
    public void Construct(SignalBus signalBus, CurrencyTracker currencyTracker)
    {
        Signals = signalBus;
        Currency = currencyTracker;
    }

    /// <summary>Gold the next purchase costs.</summary>
    public abstract float UnlockCost { get; }

    /// <summary>Seconds the unlock takes; 0 or less is instant.</summary>
    public abstract int UnlockTimeSecs { get; }

    /// <summary>The text key of the popup's button.</summary>
    public abstract string UnlockText { get; }

    public virtual bool IsUnlockPending => false;

    public virtual bool IsTimerExpired => false;

    /// <summary>Whether the popup's button may be pressed now.</summary>
    public virtual bool CanStartUnlock => !IsCollected;

    /// <summary>Pays the price: false, with nothing changed, when the gold is short.</summary>
    public virtual bool StartUnlock()
    {
        var cost = UnlockCost;
        if (Currency == null || Currency.GoldBalance < cost)
        {
            return false;
        }
        Currency.ModifyBalance(-cost, SpendReason);
        return true;
    }

    public override void ActivateResource() => Signals?.Fire(new ShowUnlockSignal(this));
}
