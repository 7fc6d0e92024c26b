using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Scripts.Shop;
using Tumblereef.Shop;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// The saved record of the world being played: gold, the state of its objects (zones, chests,
/// resources, huts, buildings, shops, forage points, the boss), task progress, the tile storage
/// and counters. Many members serve only the idle world. Members are saved under their names; the
/// fields come first in the file. Nothing here checks what it is given.
/// </summary>
[SaveType("Tumblereef.Data.WorldState")]
public sealed class WorldState : ISaveData<WorldState>
{
    /// <summary>What has happened to the world resource at a cell.</summary>
    [SaveType("Tumblereef.Data.WorldState+CollectedResourceType")]
    public enum CollectedResourceType
    {
        Cleaned = 0,
        Clicked = 1,
        Collected = 2,
        Unlocking = 3,
        None = 4,
    }

    /// <summary>Running zone explorations by zone name.</summary>
    public Dictionary<string, PendingExploration> ZoneUnlockTimers = [];

    /// <summary>Per chest cell, when its timed unlock completes (the time provider's clock); removed once it has.</summary>
    public Dictionary<GridPos, DateTime> ChestUnlockTimers = [];

    /// <summary>The tile storage.</summary>
    public MergeInventoryState MergeInventoryState = new();

    /// <summary>When the save manager last wrote the record; also when the player was last in this world.</summary>
    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    /// <summary>Stockpile buildings by identifier.</summary>
    public Dictionary<Guid, BuildingState> Buildings { get; set; } = [];

    /// <summary>Shop buildings by identifier.</summary>
    public Dictionary<Guid, ShopState> Shops { get; set; } = [];

    /// <summary>Names of the zones unlocked.</summary>
    public List<string> UnlockedZones { get; set; } = [];

    /// <summary>World resources harvested to the end and removed.</summary>
    public int TotalHarvests { get; set; }

    /// <summary>Harvests made per resource cell.</summary>
    public Dictionary<GridPos, int> HarvestCounts { get; set; } = [];

    /// <summary>Cells whose resource has been removed, in the order removed.</summary>
    public List<GridPos> RemovedResources { get; set; } = [];

    public int NumHiredWorkers { get; set; }

    public int NumUnlockedChests { get; set; }

    public float GoldBalance { get; set; } = 500f;

    /// <summary>Store transactions whose gems or coins this record holds, written with the credit, so a purchase is never credited twice.</summary>
    public List<string> GrantedPurchases { get; set; } = [];

    /// <summary>The end of the story content has been shown.</summary>
    public bool StoryComplete { get; set; }

    public Dictionary<GridPos, CollectedResourceType> CollectedResourceAwards { get; set; } = [];

    /// <summary>Seconds played in this world, grown in steps of 5.</summary>
    public float TotalPlayTimeSeconds { get; set; }

    public BossState Boss { get; set; } = new();

    /// <summary>When the global boost earned by watching ads ends, local time.</summary>
    public DateTime GlobalBoostEndTime { get; set; } = DateTime.MinValue;

    /// <summary>Hired workers not assigned to a building.</summary>
    public Dictionary<Guid, WorkerState> UnassignedWorkers { get; set; } = [];

    /// <summary>Per repairable hut cell, the tiles delivered so far by type, all levels together: the older form, read once into <see cref="RepairDeliveries"/>.</summary>
    public Dictionary<GridPos, Dictionary<TileType, int>> RepairProgress { get; set; } = [];

    /// <summary>Housing gained from repaired huts.</summary>
    public int Housing { get; set; }

    /// <summary>Lets the task list offer the next land; nothing sets it.</summary>
    public bool FreePass { get; set; }

    public List<string> CompletedTasks { get; set; } = [];

    public Dictionary<string, int> TaskCompletionCount { get; set; } = [];

    public List<string> ActivatedTasks { get; set; } = [];

    /// <summary>Per task name, when its cooldown ends (the time provider's clock).</summary>
    public Dictionary<string, DateTime> TaskCooldown { get; set; } = [];

    /// <summary>The drawn requirements of each repeatable task.</summary>
    public Dictionary<string, List<TaskRequirementState>> RepeatTaskRequirements { get; set; } = [];

    /// <summary>Per tilemap name, its saved cell flags.</summary>
    public Dictionary<string, Dictionary<GridPos, bool>> TilemapState { get; set; } = [];

    /// <summary>Forage points by identifier.</summary>
    public Dictionary<Guid, ProducerState> ForagePoints { get; set; } = [];

    /// <summary>The stock of each shop, by category, by item.</summary>
    public Dictionary<BuildingId, Dictionary<string, Dictionary<ShopItemId, ShopItemState>>> ShopInventory { get; set; } = [];

    /// <summary>When each shop was last restocked (the time provider's clock).</summary>
    public Dictionary<BuildingId, DateTime> ShopLastRefresh { get; set; } = [];

    /// <summary>When each shop's flash sale was last renewed (the time provider's clock).</summary>
    public Dictionary<BuildingId, DateTime> FlashSaleLastRefresh { get; set; } = [];

    /// <summary>The saved look of each task building, by name.</summary>
    public Dictionary<string, BuildingLook> BuildingStates { get; set; } = [];

    /// <summary>Merges made on the board.</summary>
    public int MergeCount { get; set; }

    /// <summary>Distance walked by the fox, in world units.</summary>
    public float DistanceTravelled { get; set; }

    /// <summary>Saved; nothing changes it (each forage point counts its own items).</summary>
    public long ForageCount { get; set; }

    /// <summary>The number of the last trade whose world part (gold, shop stock) this record holds; see <see cref="PendingTrade"/>.</summary>
    public int TradesSettled { get; set; }

    /// <summary>Most butterflies the butterfly tree shows.</summary>
    public int MaxButterflies { get; set; } = 1;

    /// <summary>Per repairable hut cell, the tiles delivered so far by type and level; removed when the hut is repaired.</summary>
    public Dictionary<GridPos, List<RepairDelivery>> RepairDeliveries { get; set; } = [];
}
