using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Forage;

/// <summary>
/// A forage point's supply, apart from its place in the town: how many tiles it holds, its refill
/// of one step per period (also while the game is closed, <see cref="ForageRecharge"/>) and the
/// rush that ends the running period for gems. The state is saved in the world record under the
/// point's key; an ephemeral point keeps it only in memory and begins full. The configuration is
/// asked for each time it is needed, so a refresh from the cloud takes effect at once.
/// </summary>
public sealed class ForageSupply
{
    private readonly ISaveManager<WorldState> world;
    private readonly ITimeProvider time;
    private readonly Func<ProducerData> configuration;
    private readonly TradeLedger? ledger;
    private readonly EngineLog? log;
    private readonly string id;

    /// <summary>
    /// Reads the point's saved state (a point seen for the first time begins full) and credits the
    /// periods that ended while the game was closed. A key that is not a GUID is reported and
    /// makes the point ephemeral.
    /// </summary>
    public ForageSupply(ISaveManager<WorldState> world, ITimeProvider time, Func<ProducerData> configuration, string id, bool ephemeral,
        string name, TradeLedger? ledger = null, EngineLog? log = null)
    {
        this.world = world;
        this.time = time;
        this.configuration = configuration;
        this.id = id;
        this.ledger = ledger;
        this.log = log;
        IsEphemeral = ephemeral;
        State = Load(name);
        if (Producer.IsRechargable && ForageRecharge.CatchUp(State, Producer, time.Now) > 0)
        {
            SaveNow();
        }
        if (State.Supply <= 0)
        {
            State.Supply = 0;
        }
        if (!IsEphemeral)
        {
            world.RequestSave();
        }
    }

    /// <summary>The live state: the world record's own entry unless the point is ephemeral.</summary>
    public ProducerState State { get; }

    public bool IsEphemeral { get; private set; }

    public bool HasSupply => State.Supply > 0;

    /// <summary>A rechargeable point short of its capacity: its period runs, and a rush can end it.</summary>
    public bool IsRecharging => Producer.IsRechargable && State.Supply < Producer.Capacity;

    /// <summary>The running period has ended (or none has started).</summary>
    public bool PeriodEnded => ForageRecharge.PeriodEnded(State, Producer, time.Now);

    /// <summary>How far the running period is, 0 to 1.</summary>
    public float Progress => ForageRecharge.Progress(State, Producer, time.Now);

    /// <summary>The gems to end the running period now.</summary>
    public int RushCost => ForageRecharge.RushCost(State, Producer, time.Now);

    private ProducerData Producer => configuration();

    /// <summary>
    /// One tile was given: counted and taken from the supply (written at once when that spent it),
    /// and a rechargeable point that was idle starts its period. True when the supply is spent.
    /// </summary>
    public bool Take()
    {
        State.ForageCount++;
        State.Supply--;
        var spent = State.Supply <= 0;
        if (spent)
        {
            State.Supply = 0;
            SaveNow();
        }
        if (Producer.IsRechargable)
        {
            StartPeriodIfIdle();
        }
        return spent;
    }

    /// <summary>The running period has ended: one step of supply, up to the capacity, and the next period starts when still short.</summary>
    public void Recharge()
    {
        var producer = Producer;
        State.Supply = Math.Min(State.Supply + producer.RechargeAmount, producer.Capacity);
        StartPeriodIfIdle();
        SaveNow();
    }

    /// <summary>
    /// After the player paid: the running period ends now, so the next frame recharges. The gems
    /// are the player record's and the period the world record's, so the refill goes through the
    /// trade ledger: the player record is written first with the gems paid and a note of the
    /// refill, then the world record. A kill in between refills at the next start; a kill before
    /// leaves both as they were. It never refills without the gems nor takes them for nothing.
    /// </summary>
    public void Rush()
    {
        var start = time.Now.AddMinutes(-Producer.RechargeTimeInMinutes);
        if (!IsEphemeral && ledger != null && Guid.TryParse(id, out var key))
        {
            ledger.Commit(new PendingTrade { Reason = "Rush Timer", Recharge = new PendingRecharge { Point = key, PeriodStart = start } }, static () => { });
        }
        // The ledger wrote the saved state, which is this one; an ephemeral point has only this.
        State.LastRechargeStartTime = start;
        if (ledger == null)
        {
            SaveNow();
        }
    }

    private void StartPeriodIfIdle()
    {
        if (State.Supply < Producer.Capacity && PeriodEnded)
        {
            log?.Info("Recharge started");
            State.LastRechargeStartTime = time.Now;
            SaveNow();
        }
    }

    private ProducerState Load(string name)
    {
        if (!IsEphemeral)
        {
            if (Guid.TryParse(id, out var key))
            {
                var points = world.Data.ForagePoints;
                if (!points.TryGetValue(key, out var saved))
                {
                    saved = new ProducerState { Supply = Producer.Capacity };
                    points[key] = saved;
                }
                return saved;
            }
            log?.Error(string.Format(CultureInfo.InvariantCulture, "Forage point \"{0}\" has no valid Id (\"{1}\"); its supply is not saved", name, id));
            IsEphemeral = true;
        }
        return new ProducerState { Supply = Producer.Capacity };
    }

    private void SaveNow()
    {
        if (!IsEphemeral)
        {
            world.ForceSave();
        }
    }
}
