using System.Numerics;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Core;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// The player's saved record for the whole run: gems and energy, experience, items, research, land
/// progress, the merge board, the reward queue, the fox's position and the energy price. A new
/// record is a first run's. Members are saved under their names; the fields come first in the file.
/// Nothing here checks or clamps what it is given.
/// </summary>
[SaveType("Tumblereef.Data.PlayerState")]
public sealed class PlayerState : ISaveData<PlayerState>, IClockedRecord
{
    /// <summary>Per land index, the cleaned share and the gold balance when progress was last tracked.</summary>
    public Dictionary<int, LandProgressData> LandProgress = [];

    /// <summary>Highest level ever reached per tile type; only ever raised.</summary>
    public Dictionary<TileType, int> MaxTileTypeLevel = [];

    /// <summary>Reward tiles waiting for room on the board, the oldest first.</summary>
    public Queue<RewardQueueItem> RewardQueue = new();

    /// <summary>Task hand-ins written here but not yet finished in the world record; finished at the next start.</summary>
    public List<PendingTaskCompletion> PendingTaskCompletions = [];

    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    public int GemBalance { get; set; } = 100;

    /// <summary>Seconds played, grown in steps of 5.</summary>
    public float TotalPlayTimeSeconds { get; set; }

    /// <summary>Items held and their counts; a key goes when its count reaches 0.</summary>
    public Dictionary<ItemId, int> InventoryItems { get; set; } = [];

    public List<ItemId> EquippedItems { get; set; } = [];

    /// <summary>
    /// Index, in the configured order, of the building that got the last automatically assigned
    /// worker; the largest value makes the next assignment start at 0.
    /// </summary>
    public int LastWorkerAssignment { get; set; } = int.MaxValue;

    /// <summary>Index of the land most recently unlocked.</summary>
    public int LandUnlockLevel { get; set; }

    /// <summary>Index of the land being played.</summary>
    public int CurrentLand { get; set; }

    /// <summary>Research level per stat; an absent key is level 0.</summary>
    public Dictionary<BuffStatId, int> Research { get; set; } = [];

    public int AdWatchRewardCount { get; set; }

    /// <summary>The merge board: one entry per occupied cell.</summary>
    public Dictionary<GridPos, MergeTileData> MergeGrid { get; set; } = [];

    /// <summary>The board is still to be seeded from the tiles placed in the world scene.</summary>
    public bool ShouldSeedGrid { get; set; } = true;

    public int EnergyBalance { get; set; } = 100;

    /// <summary>Start of the running energy regeneration period, universal time; a new record's creation (<see cref="Created"/>).</summary>
    public DateTime LastEnergyRegen { get; set; } = SystemClock.Instance.UtcNow;

    /// <summary>Experience gathered toward the next level.</summary>
    public int XpPoints { get; set; }

    /// <summary>Index into the game data's experience levels.</summary>
    public int XpLevel { get; set; }

    /// <summary>The fox's world position; the origin means it has never been placed.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Current gem price of buying energy.</summary>
    public int CurrentEnergyCost { get; set; }

    /// <summary>When the energy price was last reset (the time provider's clock).</summary>
    public DateTime LastEnergyCostReset { get; set; } = DateTime.MinValue;

    /// <summary>Gems still to pay out after a data fix reset the record.</summary>
    public int PostResetGemReward { get; set; }

    /// <summary>Store transactions whose gems or coins this record holds, written with the credit, so a purchase is never credited twice.</summary>
    public List<string> GrantedPurchases { get; set; } = [];

    /// <summary>Trades written here whose world part is not yet known to be written; settled at the next start.</summary>
    public List<PendingTrade> PendingTrades { get; set; } = [];

    /// <summary>
    /// The story's gifts given by conversations whose end is not yet known to be saved, one key per
    /// gift ("Section#visit/n": the n-th gift of that visit of the section). Written with the gift,
    /// so a conversation that replays after a kill finds its gift given and does not give it again.
    /// </summary>
    public List<string> DialogGifts { get; set; } = [];

    /// <summary>A new player's energy period starts when the record is made, on the run's clock.</summary>
    public void Created(IClock clock) => LastEnergyRegen = clock.UtcNow;
}
