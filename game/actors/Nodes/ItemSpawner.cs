using Tumblereef.Data.Items;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Inventory;
using Vantor.Core.Lifecycle;
using static Tumblereef.Data.WorldState;

namespace Tumblereef.ResourceNode;

/// <summary>
/// A chest: bought for 100 x c^k gold (c the configured multiplier, k the chest timers bought so
/// far), it starts a timer on the game clock (<see cref="Data.WorldState.ChestUnlockTimers"/>). Once
/// the time has passed, a tap and a confirm open it and grant its item (a random one when
/// <see cref="ItemId"/> is None). While its timer runs it can be neither bought again nor opened:
/// the popup's button is off, and a call anyway changes nothing and charges nothing.
/// </summary>
public sealed class ItemSpawner : UnlockableResourceSpawner
{
    public const float BaseUnlockCost = 100f;
    public const int DefaultUnlockTimeSecs = 900;
    public const string UnlockButtonText = "UNLOCK";

    private GrantItemCommand? grantItem;
    private ITimeProvider? time;

    public Sprite? OpenChest { get; set; }

    public Sprite? ClosedChest { get; set; }

    public Sprite? Locked { get; set; }

    public Sprite? UnlockPending { get; set; }

    public SpriteRenderer? Status { get; set; }

    public SpriteRenderer? ChestSprite { get; set; }

    /// <summary>The item granted; None draws one at random.</summary>
    public ItemId ItemId { get; set; }

    public int ChestUnlockTimeSecs { get; set; } = DefaultUnlockTimeSecs;

    [Inject]
    public void Construct(GrantItemCommand grantItemCommand, ITimeProvider timeProvider)
    {
        grantItem = grantItemCommand;
        time = timeProvider;
    }

    /// <summary>100 x c^k in single precision; a multiplier left out of the configuration counts as 1.</summary>
    public static float PriceOf(float multiplier, int bought) => BaseUnlockCost * MathF.Pow(multiplier, bought);

    public override float UnlockCost =>
        PriceOf(DataLoader?.Config is { ChestUnlockMultiplier: > 0 } c ? c.ChestUnlockMultiplier : 1f, WorldRecord?.Data.NumUnlockedChests ?? 0);

    /// <summary>Whole seconds left on the timer (toward zero), or the whole time before one is bought.</summary>
    public override int UnlockTimeSecs =>
        TimerEnd() is { } end ? (int)(end - time!.Now).TotalSeconds : ChestUnlockTimeSecs;

    public override string UnlockText => UnlockButtonText;

    public override bool IsUnlockPending => GetResourceState() == CollectedResourceType.Unlocking;

    /// <summary>No timer runs for the chest: none was bought, or its time has passed.</summary>
    public override bool IsTimerExpired => TimerEnd() is not { } end || time!.Now >= end;

    /// <summary>Buyable when revealed and not spent, openable once its time has passed; never while the timer runs.</summary>
    public override bool CanStartUnlock => !IsCollected && (!IsUnlockPending || IsTimerExpired);

    public override bool StartUnlock()
    {
        if (!CanStartUnlock)
        {
            return false;
        }
        if (IsUnlockPending)
        {
            WorldRecord!.Data.ChestUnlockTimers.Remove(Cell);
            UpdateCollectedResourceState(CollectedResourceType.Collected);
            if (ItemId == ItemId.None)
            {
                grantItem?.Invoke();
            }
            else
            {
                grantItem?.Invoke(ItemId);
            }
            return true;
        }
        var seconds = ChestUnlockTimeSecs;
        if (!base.StartUnlock())
        {
            return false;
        }
        var world = WorldRecord!.Data;
        world.ChestUnlockTimers[Cell] = time!.Now.AddSeconds(seconds);
        world.NumUnlockedChests++;
        WorldRecord.RequestSave();
        UpdateCollectedResourceState(CollectedResourceType.Unlocking);
        return true;
    }

    /// <summary>Once a second: a pending chest whose time has passed loses its timer and shows itself ready.</summary>
    public void CheckUnlockStatus()
    {
        if (IsUnlockPending && TimerEnd() is { } end && time!.Now > end)
        {
            WorldRecord!.Data.ChestUnlockTimers.Remove(Cell);
            UpdateStatus();
        }
    }

    public override void UpdateStatus()
    {
        base.UpdateStatus();
        var healed = IsHealed;
        var pending = IsUnlockPending;
        if (ChestSprite != null)
        {
            ChestSprite.Sprite = !healed || !IsCollected || pending ? ClosedChest : OpenChest;
        }
        if (Status != null)
        {
            var icon = healed && !IsCollected && !pending ? Locked : pending && !IsTimerExpired ? UnlockPending : null;
            Status.Sprite = icon;
            Status.Enabled = icon != null;
        }
    }

    protected override void Start()
    {
        base.Start();
        Loop?.Timers.Every(1f, CheckUnlockStatus, this);
    }

    private DateTime? TimerEnd() =>
        WorldRecord != null && ResourceTiles != null && WorldRecord.Data.ChestUnlockTimers.TryGetValue(Cell, out var end) ? end : null;
}
