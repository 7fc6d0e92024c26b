using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Scripts.Data;
using ProducedItem = Tumblereef.Data.ProducerData.ProducedItem;

namespace Tumblereef.Scripts.TileSelector;

/// <summary>
/// A board producer's rule: what a tap on it gives and what it costs. It gives only when it is
/// unlocked (or has no unlock cost), costs one energy unless it is free (an energy box), deals its
/// tiles through its selector and spends one charge of its supply on each; the last charge used
/// up, the producer is gone. A merge fills it again.
/// </summary>
public sealed class Production
{
    private readonly ProducerData data;
    private readonly SharedRandom random;
    private ITileSelector selector;

    public Production(ProducerData data, ProducerState state, bool free, SharedRandom random)
    {
        this.data = data;
        this.random = random;
        State = state;
        IsFree = free;
        selector = TileSelectorFactory.Create(data.ProducerType, data.ProducedItems, state.Supply, random);
    }

    public ProducerState State { get; }

    /// <summary>Gives without energy.</summary>
    public bool IsFree { get; }

    /// <summary>A fresh producer: full, and locked when it has an unlock cost.</summary>
    public static ProducerState NewState(ProducerData producer) => new()
    {
        Supply = producer.Capacity,
        UnlockStatus = producer.UnlockCost > 0 ? ProducerState.UnlockStatusType.Locked : ProducerState.UnlockStatusType.Unlocked,
    };

    /// <summary>
    /// One tap with that much energy in hand: the tile it gives, or why it gives none. The selector
    /// is asked before the charge is spent, so a producer with nothing to give keeps its supply.
    /// The energy is the caller's to take (<see cref="IsFree"/>).
    /// </summary>
    public (ProduceOutcome Outcome, ProducedItem? Item) Produce(int energy)
    {
        if (data.UnlockCost > 0 && State.UnlockStatus != ProducerState.UnlockStatusType.Unlocked)
        {
            return (ProduceOutcome.Locked, null);
        }
        if (energy <= 0 && !IsFree)
        {
            return (ProduceOutcome.NoEnergy, null);
        }
        if (selector.Select() is not { } item)
        {
            return (ProduceOutcome.NothingToGive, null);
        }
        State.Supply--;
        return (State.Supply <= 0 ? ProduceOutcome.ProducedLast : ProduceOutcome.Produced, item);
    }

    /// <summary>After a merge: the supply full again and the selector dealing from the start.</summary>
    public void Refill()
    {
        State.Supply = data.Capacity;
        selector = TileSelectorFactory.Create(data.ProducerType, data.ProducedItems, State.Supply, random);
    }

    /// <summary>Ends a timed unlock once its time has passed; true when it did.</summary>
    public bool FinishUnlock(DateTime now)
    {
        if (State.UnlockStatus != ProducerState.UnlockStatusType.Unlocking || (now - State.UnlockStartTime).TotalMinutes <= data.UnlockTimeInMinutes)
        {
            return false;
        }
        State.UnlockStatus = ProducerState.UnlockStatusType.Unlocked;
        return true;
    }
}
