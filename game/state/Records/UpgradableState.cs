using Tumblereef.Data;
using Tumblereef.Data.Items;
using Vantor.Core.Save;

namespace Tumblereef.Scripts.Data;

/// <summary>The saved state of anything the idle world upgrades; the base of buildings, workers and shops.</summary>
public class UpgradableState
{
    public int Level { get; set; }

    /// <summary>Gold price of the next upgrade.</summary>
    public float UpgradeCost { get; set; } = 25f;

    public List<ActiveBuff> ActiveBuffs { get; set; } = [];

    /// <summary>Equipped items; their effects without a duration act as passive buffs.</summary>
    public List<ItemId> EquippedItems { get; set; } = [];
}

/// <summary>One stockpile building, kept in the world record under its identifier.</summary>
[SaveType("Tumblereef.Scripts.Data.BuildingState")]
public sealed class BuildingState : UpgradableState
{
    public List<WorkerState> Workers = [];

    /// <summary>The same as the building's key in the world record.</summary>
    public Guid Id { get; set; }

    public bool IsConstructed { get; set; }

    /// <summary>Resource units held.</summary>
    public float ResourceAmount { get; set; }

    /// <summary>Gold earned per unit converted.</summary>
    public float GoldPerUnit { get; set; } = 0.25f;

    /// <summary>Most units converted per second.</summary>
    public float UnitsPerSecond { get; set; } = 20f;

    /// <summary>Units a worker unloads in one step; also the building's output per second.</summary>
    public float UnloadRate { get; set; } = 50f;

    public int WorkerSlotCount { get; set; } = 1;
}

/// <summary>One hired worker, in a building's list or among the unassigned ones.</summary>
[SaveType("Tumblereef.Scripts.Data.WorkerState")]
public sealed class WorkerState : UpgradableState
{
    public string? Name { get; set; }

    /// <summary>Resource carried per trip.</summary>
    public float CarryCapacity { get; set; } = 100f;

    public float HarvestSpeed { get; set; } = 50f;

    public float MovementSpeed { get; set; } = 1f;

    /// <summary>Harvests made before going back to unload.</summary>
    public int HarvestsPerTrip { get; set; } = 1;

    public Vantor.Core.Data.GridPos? HomePosition { get; set; }
}
