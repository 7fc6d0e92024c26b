using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>
/// Moves tiles between the board (in the player record) and the tile storage (in the world
/// record). A move writes its intent into the storage first (<see cref="MergeInventoryState.PendingMove"/>,
/// with the storage already changed), then the board, then clears the intent; at the next start an
/// intent still there is finished or undone by what the board record holds, so a kill between the
/// two records' writes never duplicates nor loses a tile.
/// </summary>
public sealed class MergeStorageCommand : IInitializable, IDisposable, IMergeStorageTarget
{
    /// <summary>Owned slots never go beyond this many.</summary>
    public const int MaxStorageSlots = 30;

    public const string SlotReason = "Inventory Slot";

    private readonly SignalBus signals;
    private readonly MergeGrid grid;
    private readonly ISaveManager<PlayerState> player;
    private readonly ISaveManager<WorldState> world;
    private readonly EngineLog log;

    private readonly CurrencyTracker currency;

    public MergeStorageCommand(SignalBus signals, MergeGrid grid, ISaveManager<PlayerState> player, ISaveManager<WorldState> world, EngineLog log,
        CurrencyTracker currency)
    {
        this.currency = currency;
        this.signals = signals;
        this.grid = grid;
        this.player = player;
        this.world = world;
        this.log = log;
        Recover(world.Data.MergeInventoryState, player.Data, log);
        if (world.Data.MergeInventoryState.PendingMove == null)
        {
            return;
        }
        world.Data.MergeInventoryState.PendingMove = null;
        world.ForceSave();
    }

    /// <summary>A tile went into storage.</summary>
    public sealed record AddSignal(TileType Type, int Level);

    /// <summary>Take the stored tile at this position out onto the board.</summary>
    public sealed record RemoveSignal(int Index);

    /// <summary>The storage changed (a tile in or out, a slot bought).</summary>
    public sealed record ChangedSignal;

    private MergeInventoryState Storage => world.Data.MergeInventoryState;

    /// <summary>The storage button beside the board, once the interface has made it.</summary>
    public MergeStorageButton? Button { get; set; }

    public bool HasFreeSlot => Storage.Contents.Count < Storage.SlotsAvailable;

    /// <summary>The gold price of one more slot with <paramref name="owned"/> owned: 20 × 1.205^n in single precision, truncated.</summary>
    public static int SlotPrice(int owned) => (int)(20f * MathF.Pow(1.205f, owned));

    public void Initialize()
    {
        signals.Subscribe<RemoveSignal>(OnRemove);
        grid.Storage = this;
    }

    public void Dispose()
    {
        if (ReferenceEquals(grid.Storage, this))
        {
            grid.Storage = null;
        }
    }

    /// <summary>Over the enabled button, with a free slot, and not a producer in the middle of its unlock.</summary>
    public bool Accepts(IMergeTile tile, Vector3 world) =>
        Button is { IsEnabled: true } button && button.Object.ActiveInHierarchy && HasFreeSlot
        && tile.ProducerState?.UnlockStatus != ProducerState.UnlockStatusType.Unlocking && button.Contains(world);

    // Accepts already says no for a full storage, so the button never grows for a tile it would refuse.
    public void Hover(IMergeTile tile, bool over) => Button?.SetAnimation(over);

    public void Store(IMergeTile tile) => Add(tile);

    /// <summary>
    /// Buys one more slot for gold: the gold and the slot are in the world record, written once
    /// with both. False (nothing changes) with too little gold or every slot owned.
    /// </summary>
    public bool BuySlot()
    {
        var owned = Storage.SlotsAvailable;
        var price = SlotPrice(owned);
        if (owned >= MaxStorageSlots || currency.GoldBalance < price)
        {
            return false;
        }
        currency.ModifyBalance(-price, SlotReason);
        Storage.SlotsAvailable = owned + 1;
        world.ForceSave();
        signals.Fire(new ChangedSignal());
        return true;
    }

    /// <summary>
    /// Finishes or undoes a move a kill interrupted, by the board record: a tile on its way to the
    /// board that its cell holds arrived, otherwise it goes back into storage; a tile on its way
    /// into storage that its cell still holds never left, so the storage lets it go.
    /// </summary>
    public static void Recover(MergeInventoryState storage, PlayerState board, EngineLog log)
    {
        if (storage.PendingMove is not { } move)
        {
            return;
        }
        var onBoard = board.MergeGrid.TryGetValue(new GridPos(move.CellX, move.CellY, 0), out var there)
            && there.Type == move.Tile.Type && there.Level == move.Tile.Level;
        if (move.ToBoard && !onBoard)
        {
            storage.Contents.Insert(Math.Clamp(move.Index, 0, storage.Contents.Count), move.Tile);
            log.Warning($"a {move.Tile.Type} {move.Tile.Level} on its way out of storage did not reach the board; it is back in storage");
        }
        else if (!move.ToBoard && onBoard && move.Index >= 0 && move.Index < storage.Contents.Count)
        {
            storage.Contents.RemoveAt(move.Index);
            log.Warning($"a {move.Tile.Type} {move.Tile.Level} on its way into storage stayed on the board; it is no longer stored");
        }
    }

    /// <summary>Stores a board tile: the caller has checked that a slot is free.</summary>
    public void Add(IMergeTile tile)
    {
        var cell = grid.Layout.CellOf(tile.Object.Transform.Position);
        var data = new MergeTileData { Type = tile.Type, Level = tile.Level, ProducerState = tile.ProducerState };
        Storage.Contents.Add(data);
        Storage.PendingMove = new StorageMove { ToBoard = false, Index = Storage.Contents.Count - 1, CellX = cell.X, CellY = cell.Y, Tile = data };
        world.ForceSave();
        grid.RemoveTile(tile.Object.Transform.Position);
        grid.DestroySingleTile(tile);
        player.ForceSave();
        Storage.PendingMove = null;
        world.ForceSave();
        signals.Fire(new AddSignal(tile.Type, tile.Level));
        signals.Fire(new ChangedSignal());
    }

    /// <summary>Puts the stored tile at <paramref name="index"/> on the board; false (nothing changes) when the board is full or the index is wrong.</summary>
    public bool Remove(int index)
    {
        if (index < 0 || index >= Storage.Contents.Count)
        {
            log.Error($"no stored tile at {index} (the storage holds {Storage.Contents.Count})");
            return false;
        }
        if (grid.IsFull || grid.GetEmptyGridLocation(grid.Layout.MiddleCell) is not { } cell)
        {
            return false;
        }
        var data = Storage.Contents[index];
        Storage.Contents.RemoveAt(index);
        Storage.PendingMove = new StorageMove { ToBoard = true, Index = index, CellX = cell.X, CellY = cell.Y, Tile = data };
        world.ForceSave();
        grid.CreateSingleTile(data.Type, data.Level, grid.Layout.CenterOf(cell), data.ProducerState, false, true, "Untagged");
        player.ForceSave();
        Storage.PendingMove = null;
        world.ForceSave();
        signals.Fire(new ChangedSignal());
        return true;
    }

    private void OnRemove(RemoveSignal signal) => Remove(signal.Index);
}
