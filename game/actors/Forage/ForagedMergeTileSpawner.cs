using System.Globalization;
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Effects;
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
using Tumblereef.Rewards;
using Tumblereef.Scripts.Data;
using Tumblereef.Scripts.TileSelector;
using Tumblereef.Tasks;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Forage;

/// <summary>
/// A producer standing in the town instead of on the board: a tap costs one energy and drops its
/// next tile straight onto the board. Its supply is limited; a rechargeable point refills one step
/// per period, also while the game is closed, and shows its dial meanwhile; any other point hides
/// its button once spent. On a full board its button is off and a tap shows the full-backpack
/// bubble over the fox for 2 s. The supply is saved in the world record under <see cref="Id"/>;
/// its rules (the refill, the rush) are its <see cref="Supply"/>'s, made at start.
/// </summary>
public sealed class ForagedMergeTileSpawner : Component, IWorldPointerClickHandler, IMarkerPin
{
    public const string TileTag = "Untagged";
    public const float BubbleSeconds = 2f;

    /// <summary>The statistics a tap counts: every tile foraged, and the butterflies among them.</summary>
    public const string ForagedStat = "ForagedItems";
    public const string ButterflyStat = "ButterfliesCaught";

    // Gems paid, not money: the celebration says what came, not "Thank you!".
    public const string RushTitleKey = "FORAGE_REFILLED_TITLE";
    public const string RushTextKey = "RESOURCE_RECHARGE";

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
    private ForageSupply? supply;
    private FinderArrow<ForagedMergeTileSpawner>.Factory? arrowFactory;
    private TaskFocusMode? focusMode;
    private TradeLedger? ledger;
    private EventAggregator? aggregator;
    private ILocalizedTextProvider? texts;
    private Vector3 originalButtonScale = Vector3.One;
    private bool started;

    // A point that does not refill hides its button for good once spent.
    private bool spentForGood;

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

    public bool HasSupply => supply?.HasSupply ?? false;

    /// <summary>Whether a tap now gives a tile.</summary>
    public bool IsInteractable { get; private set; }

    /// <summary>The supply's rules and saved state; none until the point has started in a composed world.</summary>
    public ForageSupply? Supply => supply;

    public ProducerState State => supply?.State ?? Idle;

    /// <summary>How far the running recharge period is, 0 to 1, for the dial.</summary>
    public float DialProgress { get; private set; }

    /// <summary>Raised when a tap asks for a rush of the running recharge, with its gem price.</summary>
    public event Action<int>? RushOffered;

    /// <summary>A tap on a recharging point offers a rush for gems; <see cref="OnRush"/> refills it once paid. The rush popup answers it.</summary>
    public sealed record RushSignal(int GemCost, Action OnRush);

    // What a point that has not started shows: nothing to give.
    private static readonly ProducerState Idle = new();

    // The world binds all of these; those with defaults are left out by the forage tests, which
    // run a point over a bare board: its configuration, the shop's buy-energy popup, the fox, its
    // speech bubbles, the flying tiles, the finder arrow and the sounds all want the world's scenes.
    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, MergeGrid mergeGrid, ITimeProvider timeProvider, SharedRandom random,
        TweenEngine tweens, EngineLog engineLog, SignalBus signalBus, TaskFocusMode taskFocusMode,
        DataLoader? dataLoader = null, CurrencyTracker? currencyTracker = null, ShowBuyEnergyViewCommand? showBuyEnergyView = null,
        SpeechBubbleSpawner? speechBubbleSpawner = null, FinderArrow<ForagedMergeTileSpawner>.Factory? finderArrowFactory = null, TradeLedger? tradeLedger = null,
        ForagedMergeTile.Pool? foragedTiles = null, FoxController? fox = null, GameData? gameData = null, AudioClips? audioClips = null,
        EventAggregator? eventAggregator = null, ILocalizedTextProvider? textProvider = null)
    {
        aggregator = eventAggregator;
        texts = textProvider;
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

    /// <summary>Whether the button shows: not spent for good, and not hidden by a focus on another pin.</summary>
    public bool ButtonShown => !spentForGood && ShownByFocus;

    // With focus on, only the focused pin and the points seen in focus mode show their buttons.
    private bool ShownByFocus => focusMode is not { IsActive: true } || IsVisibleInFocusMode || ReferenceEquals(focusMode.ActiveMarker, this);

    public void OnPointerClick(WorldPointerEvent e)
    {
        // A button hidden by a focus elsewhere is not there to tap.
        if (started && !ShownByFocus)
        {
            return;
        }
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
        if (currency != null && currency.EnergyBalance <= 0)
        {
            buyEnergy?.Invoke();
            return;
        }
        // The board can have filled earlier in this frame: then nothing is spent.
        if (grid.IsFull || supply is not { HasSupply: true } points)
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
        if (points.Take())
        {
            Deactivate();
        }
        currency?.ModifyEnergy(-1, "SpawnItem");
        aggregator?.BatchEvent(TumblereefEvents.TileDrop, string.Format(CultureInfo.InvariantCulture, "{0}{1}", item.Type, item.Level), 1);
        if (item.Type == TileType.Butterfly)
        {
            signals?.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(ButterflyStat));
        }
        signals?.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(ForagedStat));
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
        // Only a point that refills can be rushed; the others would take gems for nothing.
        if (supply is { IsRecharging: true })
        {
            var cost = supply.RushCost;
            RushOffered?.Invoke(cost);
            if (signals != null && signals.IsDeclared<RushSignal>())
            {
                signals.Fire(new RushSignal(cost, RushTimer));
            }
        }
    }

    /// <summary>After the player paid: the running period ends now (<see cref="ForageSupply.Rush"/>) and the refill is celebrated.</summary>
    public void RushTimer()
    {
        if (supply == null)
        {
            return;
        }
        supply.Rush();
        if (signals != null && texts != null)
        {
            var icon = SpawnerButton?.GetComponent<SpriteRenderer>()?.Sprite;
            signals.Fire(new ShowFancyUnlockCommand.InvokeSignal(texts.GetLocalString(RushTitleKey), texts.GetLocalString(RushTextKey), icon, 2));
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
        supply = new ForageSupply(worldState, time, Producer, Id, IsEmphemeral, Object.Name, ledger, log);
        IsEmphemeral = supply.IsEphemeral;
        if (supply.HasSupply)
        {
            Activate();
        }
        else
        {
            Deactivate();
        }
        tileSelector = TileSelectorFactory.Create(producer.ProducerType, producer.ProducedItems, supply.State.Supply, random);
        started = true;
    }

    protected override void Update()
    {
        if (!started || supply == null)
        {
            return;
        }
        if (SpawnerButton != null && SpawnerButton.ActiveSelf != ButtonShown)
        {
            SpawnerButton.SetActive(ButtonShown);
        }
        if (supply.HasSupply)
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
        if (supply.IsRecharging)
        {
            if (!supply.PeriodEnded)
            {
                DialProgress = supply.Progress;
                ProgressDial?.GetComponent<ProgressDial>()?.SetProgress(DialProgress);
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
        supply!.Recharge();
        if (supply.HasSupply)
        {
            Activate();
        }
    }

    private void Activate()
    {
        SetInteractable(true);
        ProgressDial?.SetActive(false);
        spentForGood = false;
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
            spentForGood = true;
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

    private ProducerData Producer() =>
        producerData ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Missing producer data for forage point {0}", Type));

    private ProducerData ReadProducer(DataLoader loader) =>
        loader.TileConfig.GetTileData(Type, Level).Producer
        ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Missing producer data for forage point {0}", Type));
}
