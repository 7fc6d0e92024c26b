using Tumblereef.ResourceNode;

namespace Tumblereef.Data;

/// <summary>
/// The general configuration, "Data/Yaml/Config": the idle world's buildings, research, lands and
/// cost multipliers. It is read once per world and never replaced. Collections left out of the
/// document are empty, never null.
/// </summary>
public sealed class ConfigData
{
    private List<BuildingId> workerAssignmentOrder = new();
    private Dictionary<BuildingId, StockpileBuildingDefinition> stockpileBuildings = new();
    private Dictionary<BuildingId, MaterialBuildingDefinition> materialBuildings = new();
    private List<ResearchDefinition> research = new();
    private List<LandDefinition> lands = new();
    private Dictionary<TileType, List<string>> tileNames = new();

    /// <summary>
    /// The welcome-back offer's gem price when the remote value ("GemCostWelcomeBack") is left
    /// out, not a number or not above 0, so the triple reward is never free by accident.
    /// </summary>
    public int GemCostWelcomeBack { get; set; }

    /// <summary>The sky merchant's gold offer when the remote offers hold none, in the remote text's form ("TYPE:Grind,MIN:2,MAX:10").</summary>
    public string FreeCurrencyFallbackOffer { get; set; } = "";

    /// <summary>Gem price per remaining minute of a zone exploration (the price is cut to a whole number).</summary>
    public float ExploreGemRushCostPerMinute { get; set; }

    /// <summary>The next chest costs 100 times this, raised to the number of chests unlocked.</summary>
    public float ChestUnlockMultiplier { get; set; }

    /// <summary>The next worker hut costs 5,000 times this, raised to the number of workers hired.</summary>
    public float NewWorkerCostMultiplier { get; set; }

    public float NewWorkerCapacityMultiplier { get; set; }

    /// <summary>The order in which new workers go to stockpile buildings, wrapping round.</summary>
    public List<BuildingId> WorkerAssignmentOrder { get => workerAssignmentOrder; set => workerAssignmentOrder = value ?? new(); }

    public Dictionary<BuildingId, StockpileBuildingDefinition> StockpileBuildings { get => stockpileBuildings; set => stockpileBuildings = value ?? new(); }

    public Dictionary<BuildingId, MaterialBuildingDefinition> MaterialBuildings { get => materialBuildings; set => materialBuildings = value ?? new(); }

    public List<ResearchDefinition> Research { get => research; set => research = value ?? new(); }

    /// <summary>The lands; the position in the list is the land's number.</summary>
    public List<LandDefinition> Lands { get => lands; set => lands = value ?? new(); }

    /// <summary>Shown names of tiles by type, indexed by level.</summary>
    public Dictionary<TileType, List<string>> TileNames { get => tileNames; set => tileNames = value ?? new(); }

    /// <summary>True: lands open by finishing tasks instead of being bought.</summary>
    public bool TaskLandUnlock { get; set; }

    /// <summary>The first research topic that raises the bonus, or null (the bonus is then 0).</summary>
    public ResearchDefinition? GetResearchDef(BuffStatId stat)
    {
        foreach (var r in Research)
        {
            if (r.Buff == stat)
            {
                return r;
            }
        }
        return null;
    }
}

public class UpgradableDefinition
{
    private List<int> boostLevels = new();
    private List<float> workerCosts = new();

    public BuildingId Id { get; set; }

    public BuildingCategory BuildingCategory { get; set; }

    /// <summary>Levels at which output is boosted and the picture changes.</summary>
    public List<int> BoostLevels { get => boostLevels; set => boostLevels = value ?? new(); }

    public int BaseUpgradeCost { get; set; }

    public float BaseUnloadRate { get; set; }

    public float UpgradeCostIncreaseFactor { get; set; }

    public float StatIncreaseFactor { get; set; }

    public float StatIncreaseDecayBase { get; set; }

    /// <summary>Price of each further worker, by the number of workers hired.</summary>
    public List<float> WorkerCosts { get => workerCosts; set => workerCosts = value ?? new(); }
}

public sealed class StockpileBuildingDefinition : UpgradableDefinition
{
    public string? Name { get; set; }

    public double ConstructionCost { get; set; }

    public float BaseWorkerCapacity { get; set; }

    /// <summary>Gold credited per unit of resource converted.</summary>
    public float BaseConversionRate { get; set; }

    public BuffStatId BuffStatId { get; set; }

    public int MaxWorkers { get; set; }

    public bool ShowInStore { get; set; }

    public int RequiredLandLevel { get; set; }

    /// <summary>The achievement statistic raised when the building is upgraded.</summary>
    public string? UpgradeBuildingStat { get; set; }
}

public sealed class MaterialBuildingDefinition : UpgradableDefinition
{
    public int RepairCost { get; set; }
}

public sealed class ResearchDefinition
{
    private List<BuildingId> requiredBuildings = new();

    public string? Title { get; set; }

    /// <summary>A format text whose {0} is <see cref="PercentIncreasePerLevel"/>.</summary>
    public string? Description { get; set; }

    public BuffStatId Buff { get; set; }

    public float PercentIncreasePerLevel { get; set; }

    public int MaxLevels { get; set; }

    public int CostInGems { get; set; }

    /// <summary>Price of a level = <see cref="CostInGems"/> + this × levels already researched.</summary>
    public int CostIncrease { get; set; }

    public string? Id { get; set; }

    /// <summary>The topic is offered only when these buildings exist.</summary>
    public List<BuildingId> RequiredBuildings { get => requiredBuildings; set => requiredBuildings = value ?? new(); }
}

public sealed class LandDefinition
{
    public string? Title { get; set; }

    public string? Desc { get; set; }

    public double Cost { get; set; }

    /// <summary>Income multiplier while the player is on this land.</summary>
    public float Multiplier { get; set; }
}
