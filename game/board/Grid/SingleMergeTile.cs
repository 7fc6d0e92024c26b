using System.Numerics;
using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Effects;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Game;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Scripts.TileSelector;

namespace Tumblereef.Merge;

/// <summary>
/// The pooled board tile. Press it to select it, drag it onto a like tile to merge, onto a free
/// cell to move, onto another tile to push that aside; tap a selected tile again to use it: a
/// producer drops its next tile for one energy, a currency tile pays out at once.
/// </summary>
public sealed class SingleMergeTile : BaseMergeTile, IWorldPointerDownHandler, IWorldPointerUpHandler, IWorldDragHandler
{
    /// <summary>How far from home, in cells, the pointer must go before a press becomes a drag.</summary>
    public const float DragThreshold = 0.3f;

    /// <summary>A merge to this level or higher also drops an experience tile.</summary>
    public const int XpAwardMergeThreshold = 4;

    public const string SpawnReason = "SpawnItem";

    private const float BackHomeSeconds = 0.2f;
    private const float FlyOutSeconds = 0.45f;

    private SpriteAnimationBounce? animationBounce;
    private CurrencyTracker currency = null!;
    private TileCashIn cashIn = null!;
    private ShowBuyEnergyViewCommand? buyEnergy;
    private IClock clock = null!;
    private EngineLog log = null!;
    private SharedRandom random = null!;
    private Production? production;
    private ProducerData? producerData;
    private ConsumeData? consumeData;
    private bool isDragging;
    private bool isDestroying;
    private bool overStorage;
    private Tween homeTween;
    private Tween flyTween;
    private Action? unblock;
    private Action? flownAway;

    [Inject]
    public void Construct(CurrencyTracker currencyTracker, ExperienceTracker experienceTracker, TradeLedger tradeLedger, IClock utcClock, EngineLog engineLog,
        SharedRandom sharedRandom, ShowBuyEnergyViewCommand showBuyEnergyView)
    {
        currency = currencyTracker;
        cashIn = new TileCashIn(currencyTracker, experienceTracker, tradeLedger);
        clock = utcClock;
        log = engineLog;
        random = sharedRandom;
        buyEnergy = showBuyEnergyView;
    }

    public ProducerData? ProducerData => producerData;

    public ConsumeData? ConsumeData => consumeData;

    public override bool IsDragging => isDragging;

    public override void Init(TileType type, int level)
    {
        animationBounce ??= GetComponent<SpriteAnimationBounce>();
        isDestroying = false;
        isDragging = false;
        overStorage = false;
        IsSelected = false;
        ProducerState = null;
        production = null;
        base.Init(type, level);
    }

    public override void UpdateTile()
    {
        base.UpdateTile();
        var data = DataLoader.TileConfig.GetTileData(Type, Level);
        consumeData = data.Consume;
        producerData = data.Producer;
        production = null;
        if (producerData != null)
        {
            ProducerState ??= NewProducerState(producerData);
            production = new Production(producerData, ProducerState, Type == TileType.EnergyBox, random);
        }
        UpdateOverlays();
    }

    /// <summary>A fresh producer: full, and locked when it has an unlock cost.</summary>
    public static ProducerState NewProducerState(ProducerData producer) => Production.NewState(producer);

    public override void PreDestroy()
    {
    }

    public override float Animate() => animationBounce?.Animate(1f) ?? 0f;

    public void OnPointerDown(WorldPointerEvent e)
    {
        if (Blocker?.IsClickBlocked == true || isDestroying)
        {
            return;
        }
        OriginalPosition = TargetPosition = Transform.Position;
        IsSelected = true;
        OnSelected();
        Signals.Fire(new ClusterMergeTile.SelectSignal(Object.Tag));
    }

    public void OnDrag(WorldPointerEvent e)
    {
        if (IsSelected)
        {
            DragTo(e.WorldPosition);
        }
    }

    /// <summary>Follows the pointer once it has left the picture and gone far enough from home.</summary>
    public void DragTo(Vector3 world)
    {
        if (!isDragging)
        {
            var inside = TileSprite != null && TileSprite.Bounds.Contains(new Vector2(world.X, world.Y));
            var away = new Vector2(world.X - OriginalPosition.X, world.Y - OriginalPosition.Y).Length() > DragThreshold;
            if (inside || !away)
            {
                return;
            }
        }
        isDragging = true;
        TargetPosition = new Vector3(world.X, world.Y, 0f);
        Transform.Position = TargetPosition;
        if (ParentGrid is { } board)
        {
            board.DraggedTile = this;
        }
        if (ParentGrid?.Storage is { } storage)
        {
            var over = storage.Accepts(this, TargetPosition);
            if (over != overStorage)
            {
                overStorage = over;
                storage.Hover(this, over);
            }
        }
    }

    public void OnPointerUp(WorldPointerEvent e) => Release();

    /// <summary>The release: a drop decided by the drop table, or a second tap that uses the tile.</summary>
    public void Release()
    {
        if (Blocker?.IsClickBlocked == true || !IsSelected)
        {
            return;
        }
        IsSelected = false;
        OnDeselected();
        var grid = ParentGrid;
        if (grid == null)
        {
            isDragging = false;
            return;
        }
        if (!IsHighlighted)
        {
            grid.ClearAllHighlightedTiles();
        }
        if (overStorage)
        {
            overStorage = false;
            grid.Storage?.Hover(this, false);
        }
        if (ReferenceEquals(grid.DraggedTile, this))
        {
            grid.DraggedTile = null;
        }
        if (isDragging && grid.Storage is { } storage && storage.Accepts(this, Transform.Position))
        {
            // Stored from the cell it was picked up from; the tile leaves the board with it.
            isDragging = false;
            isDestroying = true;
            Transform.Position = OriginalPosition;
            storage.Store(this);
            return;
        }
        TargetPosition = grid.GetSnapPos(Transform.Position);
        if (isDragging)
        {
            Drop(grid);
        }
        else if (IsHighlighted)
        {
            SecondTap(grid);
        }
        isDragging = false;
        if (!isDestroying)
        {
            HighlightSelf(true);
        }
    }

    /// <summary>What a second tap does, by the tile's configuration and whether the board has room.</summary>
    public static TapAction DecideSecondTap(bool isProducer, bool isConsumable, bool boardFull) => (isProducer, isConsumable, boardFull) switch
    {
        (false, true, _) => TapAction.Consume,
        (true, _, false) => TapAction.Produce,
        (true, true, true) => TapAction.Consume,
        _ => TapAction.None,
    };

    /// <summary>A merge to this level of this type drops an experience tile when the board has room.</summary>
    public static bool AwardsExperienceTile(TileType type, int newLevel, bool boardFull) =>
        newLevel >= XpAwardMergeThreshold && type != TileType.Experience && !boardFull;

    /// <summary>Drops the producer's next tile into the nearest free cell, for one energy (energy boxes are free).</summary>
    public void ProduceItem(MergeGrid grid)
    {
        if (production == null)
        {
            return;
        }
        var (outcome, item) = production.Produce(currency.EnergyBalance);
        switch (outcome)
        {
            case ProduceOutcome.Locked:
                // The information panel's unlock strip starts the wait; a tap on the tile only says so.
                log.Info("Producer must be unlocked first");
                return;
            case ProduceOutcome.NoEnergy:
                log.Info("No energy to produce item");
                buyEnergy?.Invoke();
                return;
            case ProduceOutcome.NothingToGive:
                log.Error("No item available from tileSelector");
                return;
        }
        Audio?.Swish?.Play();
        BounceTile();
        grid.CreateSingleTile(item!.Type, item.Level, OriginalPosition, null, true, true, SceneObject.Untagged);
        if (!production.IsFree)
        {
            currency.ModifyEnergy(-1, SpawnReason);
        }
        if (outcome == ProduceOutcome.ProducedLast)
        {
            isDestroying = true;
            Destroy(true);
        }
    }

    /// <summary>Pays the tile out at once and flies it off for show.</summary>
    public void AwardCurrency(MergeGrid grid)
    {
        if (consumeData == null)
        {
            return;
        }
        isDestroying = true;
        if (Blocker != null)
        {
            Blocker.IsClickBlocked = true;
        }
        HighlightSelf(false);
        if (TileSprite != null)
        {
            TileSprite.SortingOrder = SelectedSortingLayer + 1;
        }
        var at = Transform.Position;
        // Experience chimes before it is added: a level reached then plays after it.
        var chime = TileCashIn.ChimeOf(consumeData);
        if (consumeData.Type == ConsumeData.ConsumeType.Experience)
        {
            Play(chime);
        }
        cashIn.CashIn(consumeData, () => grid.RemoveTile(at));
        if (consumeData.Type != ConsumeData.ConsumeType.Experience)
        {
            Play(chime);
        }
        flownAway ??= () => Destroy(false);
        if (Signals.SubscriberCount<SendToTopBarSignal>() > 0)
        {
            Signals.Fire(new SendToTopBarSignal(consumeData.Type, Object, flownAway));
        }
        else
        {
            // No top bar to fly to: the tile rises and shrinks away where it stood.
            var up = Transform.Position + new Vector3(0f, 1.2f, 0f);
            flyTween = Tweens.Move(Transform, up, FlyOutSeconds).SetEase(Ease.InQuad).OnComplete(flownAway).SetTarget(this);
            Tweens.Scale(Transform, 0.3f, FlyOutSeconds).SetTarget(this);
        }
    }

    protected override void DestroyInternal(MergeGrid? grid)
    {
        homeTween.Kill();
        flyTween.Kill();
        Transform.LocalScale = Vector3.One;
        if (grid != null)
        {
            grid.DestroySingleTile(this);
        }
        else
        {
            Object.Destroy();
        }
    }

    protected override void Update()
    {
        KeepHitBoxToCell();
        production?.FinishUnlock(clock.UtcNow);
        UpdateOverlays();
    }

    private void Drop(MergeGrid grid)
    {
        var target = grid.GetTile(TargetPosition);
        var decision = DecideDrop(new DropFacts(
            grid.Contains(TargetPosition),
            target != null && !ReferenceEquals(target, this),
            grid.IsMatch(TargetPosition, Type, Level, ProducerState),
            Level < GameData.GetMaxMergeLevel(Type),
            grid.GetSnapPos(OriginalPosition) == TargetPosition,
            ProducerState?.UnlockStatus));
        switch (decision)
        {
            case DropAction.Merge:
                MergeByDrop(grid);
                break;
            case DropAction.Push:
                var occupant = grid.RemoveTile(TargetPosition)!;
                grid.UpdateTile(OriginalPosition, TargetPosition, this);
                var free = grid.GetEmptyGridPosition(TargetPosition);
                grid.TweenTile(TargetPosition, free, occupant);
                SetPosition(TargetPosition);
                break;
            case DropAction.Move:
                grid.UpdateTile(OriginalPosition, TargetPosition, this);
                SetPosition(TargetPosition);
                break;
            default:
                GoHome();
                break;
        }
    }

    /// <summary>The facts a drop is decided on.</summary>
    public readonly record struct DropFacts(bool TargetOnBoard, bool TargetHasOtherTile, bool Matches, bool BelowMaxLevel, bool TargetIsHome,
        ProducerState.UnlockStatusType? ProducerStatus);

    /// <summary>The drop table: the first row that applies.</summary>
    public static DropAction DecideDrop(DropFacts f)
    {
        var mayMerge = f.ProducerStatus is null or ProducerState.UnlockStatusType.Locked;
        if (f.TargetOnBoard && f.TargetHasOtherTile && f.Matches && f.BelowMaxLevel && !f.TargetIsHome && mayMerge)
        {
            return DropAction.Merge;
        }
        if (!f.TargetOnBoard || f.TargetIsHome)
        {
            return DropAction.BackOrStore;
        }
        return f.TargetHasOtherTile ? DropAction.Push : DropAction.Move;
    }

    private void MergeByDrop(MergeGrid grid)
    {
        var other = grid.RemoveTile(TargetPosition);
        other?.Destroy(false);
        MergeUp();
        production?.Refill();
        grid.UpdateTile(OriginalPosition, TargetPosition, this);
        SetPosition(TargetPosition);
        if (AwardsExperienceTile(Type, Level, grid.IsFull))
        {
            grid.CreateSingleTile(TileType.Experience, 0, Transform.Position, null, true, true, SceneObject.Untagged);
        }
    }

    private void SecondTap(MergeGrid grid)
    {
        switch (DecideSecondTap(producerData != null, consumeData != null, grid.IsFull))
        {
            case TapAction.Produce:
                ProduceItem(grid);
                break;
            case TapAction.Consume:
                AwardCurrency(grid);
                break;
            case TapAction.None when producerData != null && grid.IsFull:
                // Nothing can drop: the board's panel tells the player to make room.
                Signals.Fire(new MergeGrid.NoRoomSignal());
                break;
        }
    }

    private void GoHome()
    {
        if (Blocker != null)
        {
            Blocker.IsClickBlocked = true;
        }
        unblock ??= () =>
        {
            if (Blocker != null)
            {
                Blocker.IsClickBlocked = false;
            }
        };
        homeTween.Kill();
        homeTween = Tweens.Move(Transform, OriginalPosition, BackHomeSeconds).SetEase(Ease.Linear).OnComplete(unblock).SetTarget(this);
    }

    private void Play(TileCashIn.Chime chime)
    {
        if (chime == TileCashIn.Chime.Coins)
        {
            Audio?.Coins?.Play();
        }
        else
        {
            Audio?.PlayRandom(Audio.Ding, Audio.DingSounds);
        }
    }

    private void UpdateOverlays()
    {
        if (ProducerState is not { } state)
        {
            return;
        }
        var box = Type == TileType.EnergyBox;
        Show(EnergySprite, !box && state.UnlockStatus == ProducerState.UnlockStatusType.Unlocked);
        Show(UnlockingSprite, !box && state.UnlockStatus == ProducerState.UnlockStatusType.Unlocking);
        Show(LockedSprite, !box && state.UnlockStatus == ProducerState.UnlockStatusType.Locked);
        var effect = state.UnlockStatus == ProducerState.UnlockStatusType.Unlocked;
        if (ProducerEffect != null && ProducerEffect.ActiveSelf != effect)
        {
            ProducerEffect.SetActive(effect);
        }
    }

    /// <summary>The tiles of the board, keyed by type and level; a spawned tile is re-initialised to the asked one.</summary>
    public sealed class Pool : MemoryPool<TileType, int, SingleMergeTile>, IMergeTileSource
    {
        private readonly DataLoader data;
        private readonly GameData gameData;

        public Pool(DataLoader data, GameData gameData)
        {
            this.data = data;
            this.gameData = gameData;
        }

        IMergeTile IMergeTileSource.Spawn(TileType type, int level) => Spawn(type, level);

        void IMergeTileSource.Despawn(IMergeTile tile) => Despawn((SingleMergeTile)tile);

        public string? Problem(TileType type, int level)
        {
            if (!data.TileConfig.Tiles.TryGetValue(type, out var levels) || gameData.GetTileSet(type) is not { } set)
            {
                return $"{type} is not a tile type the game knows";
            }
            return level < 0 || level >= levels.Count || level >= set.Tiles.Count ? $"{type} has no level {level}" : null;
        }

        protected override void Reinitialize(TileType type, int level, SingleMergeTile item) => item.Init(type, level);
    }
}

/// <summary>What a drop does (the drop table's rows).</summary>
public enum DropAction
{
    Merge,
    BackOrStore,
    Push,
    Move,
}

/// <summary>What a second tap on a selected tile does.</summary>
public enum TapAction
{
    None,
    Produce,
    Consume,
}
