using System.Globalization;
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Scripts.TileSelector;
using Tumblereef.Tasks;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Forage;

/// <summary>
/// A producer standing in the town instead of on the board: a tap costs one energy and drops its
/// next tile straight onto the board. Its supply is limited; a rechargeable point refills one step
/// per period, also while the game is closed, and shows its dial meanwhile; any other point hides
/// its button once spent. On a full board its button is off and a tap shows the full-backpack
/// bubble over the fox for 2 s. The supply is saved in the world record under <see cref="Id"/>.
/// </summary>
public sealed class ForagedMergeTileSpawner : Component, IWorldPointerClickHandler, IMarkerPin
{
    public const string TileTag = "Untagged";
    public const float BubbleSeconds = 2f;

    private ISaveManager<WorldState>? worldState;
    private MergeGrid grid = null!;
    private ITimeProvider time = null!;
    private SharedRandom random = null!;
    private ForagedMergeTile.Pool? flyingTiles;
    private FoxController? fox;
    private GameData? gameData;
    private AudioClips? audio;
    private DataLoader? dataLoader;
    private CurrencyTracker? currency;
    private ShowBuyEnergyViewCommand? buyEnergy;
    private SpeechBubbleSpawner? bubbles;
    private TweenEngine? tweens;
    private EngineLog? log;
    private SignalBus? signals;
    private ProducerData? producerData;
    private ITileSelector? tileSelector;
    private ProducerState state = new();
    private FinderArrow<ForagedMergeTileSpawner>.Factory? arrowFactory;
    private TaskFocusMode? focusMode;
    private TradeLedger? ledger;
    private Vector3 originalButtonScale = Vector3.One;
    private bool started;

    /// <summary>The producer type and level whose configuration the point uses.</summary>
    public TileType Type { get; set; }

    public int Level { get; set; }

    /// <summary>The point's key in the world record: a GUID written in the scene, never changed.</summary>
    public string Id { get; set; } = "";

    /// <summary>What the player taps: a sprite with its hit shape.</summary>
    public SceneObject? SpawnerButton { get; set; }

    /// <summary>Shown while a spent rechargeable point waits for its next period.</summary>
    public SceneObject? ProgressDial { get; set; }

    /// <summary>The state lives only in memory and every start begins full.</summary>
    public bool IsEmphemeral { get; set; }

    public bool IsVisibleInFocusMode { get; set; }

    public bool IsFinderArrowHidden { get; set; }

    /// <summary>The arrow at the view's edge that points here while the point has something to give.</summary>
    public FinderArrow<ForagedMergeTileSpawner>? FinderArrow { get; private set; }

    /// <summary>The glow lit while focus mode centres on the point.</summary>
    public SceneObject? Shiny { get; set; }

    SceneObject? IMarkerPin.Button => SpawnerButton;

    /// <summary>The picture of a full backpack, shown in the fox's bubble.</summary>
    public Sprite? FullInventory { get; set; }

    /// <summary>An item was given and no recharge frame has passed since.</summary>
    public bool WasSpawned { get; private set; }

    public bool HasSupply => state.Supply > 0;

    /// <summary>Whether a tap now gives a tile.</summary>
    public bool IsInteractable { get; private set; }

    public ProducerState State => state;

    /// <summary>How far the running recharge period is, 0 to 1, for the dial.</summary>
    public float DialProgress { get; private set; }

    /// <summary>Raised when a tap asks for a rush of the running recharge, with its gem price.</summary>
    public event Action<int>? RushOffered;

    /// <summary>A tap on a recharging point offers a rush for gems; <see cref="OnRush"/> refills it once paid. The rush popup answers it.</summary>
    public sealed record RushSignal(int GemCost, Action OnRush);

    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, MergeGrid mergeGrid, ITimeProvider timeProvider, SharedRandom random,
        DataLoader? dataLoader = null, CurrencyTracker? currencyTracker = null, ShowBuyEnergyViewCommand? showBuyEnergyView = null,
        SpeechBubbleSpawner? speechBubbleSpawner = null, TweenEngine? tweens = null, EngineLog? engineLog = null, SignalBus? signalBus = null,
        FinderArrow<ForagedMergeTileSpawner>.Factory? finderArrowFactory = null, TaskFocusMode? taskFocusMode = null, TradeLedger? tradeLedger = null,
        ForagedMergeTile.Pool? foragedTiles = null, FoxController? fox = null, GameData? gameData = null, AudioClips? audioClips = null)
    {
        flyingTiles = foragedTiles;
        this.fox = fox;
        this.gameData = gameData;
        audio = audioClips;
        ledger = tradeLedger;
        signals = signalBus;
        arrowFactory = finderArrowFactory;
        focusMode = taskFocusMode;
        this.worldState = worldState;
        grid = mergeGrid;
        time = timeProvider;
        this.random = random;
        this.dataLoader = dataLoader;
        currency = currencyTracker;
        buyEnergy = showBuyEnergyView;
        bubbles = speechBubbleSpawner;
        this.tweens = tweens;
        log = engineLog;
        if (dataLoader != null)
        {
            producerData = ReadProducer(dataLoader);
        }
    }

    /// <summary>Gives the point its configuration directly (tests, or a point without the configuration loader).</summary>
    public void SetProducer(ProducerData producer) => producerData = producer;

    public void OnPointerClick(WorldPointerEvent e)
    {
        // Any tap on a forage point ends a focus.
        focusMode?.ClearFocus();
        if (IsInteractable)
        {
            SpawnItems();
        }
        AnyClick();
    }

    /// <summary>The tap on the button: one energy for the next tile, dropped straight onto the board.</summary>
    public void SpawnItems()
    {
        var producer = Producer();
        if (currency != null && currency.EnergyBalance <= 0)
        {
            buyEnergy?.Invoke();
            return;
        }
        // The board can have filled earlier in this frame: then nothing is spent.
        if (grid.IsFull || state.Supply <= 0)
        {
            return;
        }
        if (tileSelector?.Select() is not { } item)
        {
            log?.Warning("No item available from tileSelector");
            return;
        }
        Bounce();
        if (grid.CreateSingleTile(item.Type, item.Level, false, true, TileTag) == null)
        {
            return;
        }
        LaunchCopy(item.Type, item.Level);
        state.ForageCount++;
        state.Supply--;
        if (state.Supply <= 0)
        {
            state.Supply = 0;
            Deactivate();
            SaveNow();
        }
        if (producer.IsRechargable)
        {
            StartRechargeIfIdle(producer);
        }
        currency?.ModifyEnergy(-1, "SpawnItem");
        WasSpawned = true;
    }

    /// <summary>
    /// The flying copy of the tile just placed: from the point, on an arc away from the fox's side
    /// of it, then to the fox. Only for show: the tile is on the board already.
    /// </summary>
    private void LaunchCopy(TileType type, int level)
    {
        if (flyingTiles == null || fox == null || gameData == null)
        {
            return;
        }
        var copy = flyingTiles.Spawn(gameData.GetMergeTile(type, level));
        copy.Transform.Position = Transform.Position;
        audio?.Swish?.Play();
        float r1 = random.Value, r2 = random.Value;
        var side = fox.Transform.Position.X - copy.Transform.Position.X < 0 ? -1f : 1f;
        var dir1 = new Vector3(side * 2f * r1, 2f * r2, 0f);
        var dir2 = new Vector3(side * (2f * r1 + 1f), 2f * r2 - 1f, 0f);
        var foxAt = fox;
        copy.Launch(dir1, dir2, () => foxAt.Transform.Position);
    }

    /// <summary>Any tap on the point: on a full board the fox says its backpack is full; a spent rechargeable point offers a rush.</summary>
    public void AnyClick()
    {
        if (IsInteractable || WasSpawned)
        {
            return;
        }
        if (grid.IsFull)
        {
            if (bubbles != null && FullInventory != null)
            {
                bubbles.Spawn(FullInventory, BubbleSeconds, Transform.Position + new Vector3(0f, 1.2f, 0f));
            }
            return;
        }
        var producer = Producer();
        // Only a point that refills can be rushed; the others would take gems for nothing.
        if (producer.IsRechargable && state.Supply < producer.Capacity)
        {
            var cost = ForageRecharge.RushCost(state, producer, time.Now);
            RushOffered?.Invoke(cost);
            if (signals != null && signals.IsDeclared<RushSignal>())
            {
                signals.Fire(new RushSignal(cost, RushTimer));
            }
        }
    }

    /// <summary>
    /// After the player paid: the running period ends now, so the next frame recharges. The gems
    /// are the player record's and the period the world record's, so the refill goes through the
    /// trade ledger: the player record is written first with the gems paid and a note of the
    /// refill, then the world record. A kill in between refills at the next start; a kill before
    /// leaves both as they were. It never refills without the gems nor takes them for nothing.
    /// </summary>
    public void RushTimer()
    {
        var start = time.Now.AddMinutes(-Producer().RechargeTimeInMinutes);
        if (!IsEmphemeral && ledger != null && Guid.TryParse(Id, out var key))
        {
            ledger.Commit(new PendingTrade { Reason = "Rush Timer", Recharge = new PendingRecharge { Point = key, PeriodStart = start } }, static () => { });
        }
        // The ledger wrote the saved state, which is this one; an ephemeral point has only this.
        state.LastRechargeStartTime = start;
        if (ledger == null)
        {
            SaveNow();
        }
    }

    protected override void Start()
    {
        // A point outside a composed world (a scene only being checked) stays idle.
        if (worldState == null)
        {
            return;
        }
        if (arrowFactory != null && !IsFinderArrowHidden && FinderArrow == null)
        {
            FinderArrow = arrowFactory.CreateFor(this, Object);
        }
        var producer = Producer();
        if (SpawnerButton != null)
        {
            originalButtonScale = SpawnerButton.Transform.LocalScale;
        }
        state = LoadState(producer);
        if (producer.IsRechargable && ForageRecharge.CatchUp(state, producer, time.Now) > 0)
        {
            SaveNow();
        }
        if (state.Supply <= 0)
        {
            state.Supply = 0;
            Deactivate();
        }
        else
        {
            Activate();
        }
        tileSelector = TileSelectorFactory.Create(producer.ProducerType, producer.ProducedItems, state.Supply, random);
        if (!IsEmphemeral)
        {
            worldState.RequestSave();
        }
        started = true;
    }

    protected override void Update()
    {
        if (!started)
        {
            return;
        }
        var producer = Producer();
        if (state.Supply > 0)
        {
            if (grid.IsFull)
            {
                SetInteractable(false);
            }
            else
            {
                Activate();
            }
        }
        if (producer.IsRechargable && state.Supply < producer.Capacity)
        {
            if (!ForageRecharge.PeriodEnded(state, producer, time.Now))
            {
                DialProgress = ForageRecharge.Progress(state, producer, time.Now);
            }
            else
            {
                Recharge();
            }
            WasSpawned = false;
        }
    }

    private void Recharge()
    {
        if (dataLoader != null)
        {
            // The configuration may have been refreshed from the cloud meanwhile.
            producerData = ReadProducer(dataLoader);
        }
        var producer = Producer();
        state.Supply = Math.Min(state.Supply + producer.RechargeAmount, producer.Capacity);
        if (state.Supply > 0)
        {
            Activate();
        }
        StartRechargeIfIdle(producer);
        SaveNow();
    }

    private void StartRechargeIfIdle(ProducerData producer)
    {
        if (state.Supply < producer.Capacity && ForageRecharge.PeriodEnded(state, producer, time.Now))
        {
            log?.Info("Recharge started");
            state.LastRechargeStartTime = time.Now;
            SaveNow();
        }
    }

    private ProducerState LoadState(ProducerData producer)
    {
        if (!IsEmphemeral && worldState != null)
        {
            if (Guid.TryParse(Id, out var key))
            {
                var points = worldState.Data.ForagePoints;
                if (!points.TryGetValue(key, out var saved))
                {
                    saved = new ProducerState { Supply = producer.Capacity };
                    points[key] = saved;
                }
                return saved;
            }
            log?.Error(string.Format(CultureInfo.InvariantCulture, "Forage point \"{0}\" has no valid Id (\"{1}\"); its supply is not saved", Object.Name, Id));
            IsEmphemeral = true;
        }
        return new ProducerState { Supply = producer.Capacity };
    }

    private void Activate()
    {
        SetInteractable(true);
        ProgressDial?.SetActive(false);
    }

    private void Deactivate()
    {
        SetInteractable(false);
        if (Producer().IsRechargable)
        {
            ProgressDial?.SetActive(true);
        }
        else
        {
            SpawnerButton?.SetActive(false);
        }
    }

    private void SetInteractable(bool value)
    {
        if (IsInteractable == value && started)
        {
            return;
        }
        IsInteractable = value;
        if (SpawnerButton?.GetComponent<SpriteRenderer>() is { } picture)
        {
            picture.Color = value ? Color.White : new Color(0.6f, 0.6f, 0.6f, 0.8f);
        }
    }

    private void Bounce()
    {
        if (tweens == null || SpawnerButton == null)
        {
            return;
        }
        var t = SpawnerButton.Transform;
        tweens.Kill(t);
        t.LocalScale = originalButtonScale;
        tweens.Sequence()
            .Append(tweens.Scale(t, originalButtonScale * 0.85f, 0.1f).SetEase(Ease.InOutCubic))
            .Append(tweens.Scale(t, originalButtonScale * 1.15f, 0.1f).SetEase(Ease.InOutCubic))
            .Append(tweens.Scale(t, originalButtonScale, 0.1f).SetEase(Ease.InOutCubic));
    }

    private void SaveNow()
    {
        if (!IsEmphemeral)
        {
            worldState?.ForceSave();
        }
    }

    private ProducerData Producer() =>
        producerData ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Missing producer data for forage point {0}", Type));

    private ProducerData ReadProducer(DataLoader loader) =>
        loader.TileConfig.GetTileData(Type, Level).Producer
        ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Missing producer data for forage point {0}", Type));
}
