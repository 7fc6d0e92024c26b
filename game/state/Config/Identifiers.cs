namespace Tumblereef.Data;

/// <summary>The idle world's stockpile, material and shop buildings; the shops of the merge world use it too.</summary>
public enum BuildingId
{
    SlimeStorage = 0,
    SlimeProcessor = 1,
    SlimeSeller = 2,
    SlimeSeller2 = 3,
    SlimeSeller3 = 4,
    SlimeSeller4 = 5,
    SlimeSeller5 = 6,
    Food = 7,
    WheatMaterial = 8,
    SlimeSeller6 = 9,
    GeneralShop = 10,
    GemShop = 11,
}

/// <summary>The research bonuses.</summary>
public enum BuffStatId
{
    None = 0,
    WorkerSpeed = 1,
    SnowConeProfits = 2,
    PotionProfits = 3,
    SkyMerchantRewards = 4,
    BuildingCosts = 5,
    WageCosts = 6,
    BarrelYardProfits = 7,
    AlchemyLabProfits = 8,
    OfflineWorkers = 9,
}

public enum BuildingCategory
{
    Storage = 0,
    Sell = 1,
}
