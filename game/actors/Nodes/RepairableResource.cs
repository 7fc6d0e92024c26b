using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Effects;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using VantorCore.SaveData;

namespace Tumblereef.ResourceNode;

/// <summary>
/// A hut repaired with board tiles, one at a time, through the repair window: each tile it still
/// needs is taken off the board and counted once, by type and level, and the count is written at
/// once under the hut's cell (<see cref="WorldState.RepairDeliveries"/>). Once every need is met the
/// window's repair button finishes it: a burst, the hut shown repaired, one more
/// <see cref="WorldState.Housing"/>, the "RepairHousing" statistic. It takes no gold and hires no worker.
/// </summary>
public sealed class RepairableResource : WorkerSpawner
{
    public const string HousingStat = "RepairHousing";

    private GameData? gameData;
    private RepairLedger? ledger;

    /// <summary>Asks for the repair window of a hut.</summary>
    public sealed record ShowRepairSignal(RepairableResource Repairable);

    public List<TaskRequirement> RepairRequirements { get; set; } = [];

    /// <summary>Holds one requirement widget per requirement, shown over the hut.</summary>
    public SceneObject? RequirementsViewParent { get; set; }

    public UpgradeBurst? RepairParticles { get; set; }

    [Inject]
    public void Construct(GameData? gameData = null) => this.gameData = gameData;

    /// <summary>The bookkeeping of this hut's repair, over its saved deliveries.</summary>
    public RepairLedger Ledger => ledger ??= LoadLedger();

    public int GetQtyAdded(TileType type, int level) => Ledger.QtyAdded(type, level);

    /// <summary>Every requirement is met and the hut is revealed and not yet repaired.</summary>
    public bool CanRepair => IsHealed && IsNotCollected && Ledger.IsComplete;

    public override bool CanStartUnlock => CanRepair;

    /// <summary>
    /// Counts tiles delivered and writes the count at once; false, with nothing counted or saved,
    /// for tiles the repair does not need (any more) or a hut already repaired.
    /// </summary>
    public bool AddResource(TileType type, int level, int qty)
    {
        if (IsCollected || !Ledger.Add(type, level, qty))
        {
            return false;
        }
        WorldRecord!.Data.RepairDeliveries[Cell] = Ledger.Delivered;
        WorldRecord.ForceSave();
        UpdateRequirementView();
        return true;
    }

    /// <summary>
    /// Takes one tile off the board for the repair: only a tile that is on the board now and that the
    /// repair still needs, so a tile is never counted twice and never lost for nothing.
    /// </summary>
    public bool DeliverTile(MergeGrid board, IMergeTile tile)
    {
        if (IsCollected || Ledger.Missing(tile.Type, tile.Level) <= 0 || board.CellOf(tile) == null)
        {
            return false;
        }
        var (type, level) = (tile.Type, tile.Level);
        var removed = board.RemoveTile(board.Layout.CenterOf(board.CellOf(tile)!.Value));
        if (!ReferenceEquals(removed, tile))
        {
            return false;
        }
        // Out of the board's cells already: the tile only goes away.
        tile.Destroy(false);
        return AddResource(type, level, 1);
    }

    public override void ActivateResource() => Signals?.Fire(new ShowRepairSignal(this));

    /// <summary>Finishes the repair once every requirement is met; false, with nothing changed, before.</summary>
    public override bool StartUnlock()
    {
        if (!CanRepair)
        {
            return false;
        }
        RepairParticles?.Play();
        MarkCollected();
        var world = WorldRecord!.Data;
        world.RepairDeliveries.Remove(Cell);
        world.RepairProgress.Remove(Cell);
        world.Housing++;
        Signals?.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(HousingStat, 1));
        WorldRecord.ForceSave();
        return true;
    }

    public override void UpdateStatus()
    {
        UpdateRequirementView();
        base.UpdateStatus();
    }

    /// <summary>The widgets over the hut: one per requirement with its tile and "delivered/needed", the rest hidden.</summary>
    public void UpdateRequirementView()
    {
        if (RequirementsViewParent == null)
        {
            return;
        }
        if (!IsHealed || IsCollected)
        {
            RequirementsViewParent.SetActive(false);
            return;
        }
        RequirementsViewParent.SetActive(true);
        var i = 0;
        foreach (var child in RequirementsViewParent.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<RequirementItemView>() is not { } widget)
            {
                continue;
            }
            if (i >= RepairRequirements.Count)
            {
                child.SetActive(false);
            }
            else
            {
                var r = RepairRequirements[i];
                if (widget.ItemImage != null && gameData?.GetTileSet(r.Type) is { } set && r.Level >= 0 && r.Level < set.Tiles.Count)
                {
                    widget.ItemImage.Sprite = set.Tiles[r.Level];
                }
                if (widget.QtyText != null)
                {
                    widget.QtyText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", GetQtyAdded(r.Type, r.Level), r.QtyNeeded);
                }
            }
            i++;
        }
    }

    private RepairLedger LoadLedger()
    {
        var world = WorldRecord!.Data;
        var cell = Cell;
        if (!world.RepairDeliveries.TryGetValue(cell, out var delivered))
        {
            delivered = [];
        }
        var loaded = new RepairLedger(RepairRequirements, delivered);
        // Counts written by type alone, before levels were told apart.
        if (world.RepairProgress.Remove(cell, out var byType))
        {
            loaded.AddUntyped(byType);
            world.RepairDeliveries[cell] = delivered;
            WorldRecord.RequestSave();
        }
        return loaded;
    }
}
