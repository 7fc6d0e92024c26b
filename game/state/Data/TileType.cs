using Vantor.Core.Save;

namespace Tumblereef.ResourceNode;

/// <summary>
/// Every kind of tile that can stand on the merge board or be produced, required, sold or stored.
/// The numbers are written to save files and must never change; configuration files name the members.
/// What a type does (merge, produce, pay out) comes from the tile configuration, per type and level.
/// </summary>
[SaveType("Tumblereef.ResourceNode.TileType")]
public enum TileType
{
    None = -1,

    // Materials, currencies, chests and boxes.
    Metal = 0,
    Wood = 1,
    Plant = 2,
    Tools = 3,
    Cleaning = 4,
    Chest = 5,
    Gold = 6,
    Gem = 7,
    Energy = 8,
    Experience = 9,
    CoinBox = 10,
    EnergyBox = 11,
    Tree = 12,
    Magic = 13,
    Fastener = 14,
    Ore = 15,
    Garden = 16,
    Fish = 17,
    Butterfly = 18,
    Seed = 19,

    // Producers.
    ProducerMetal = 1000,
    ProducerWood = 1001,
    ProducerPlant = 1002,
    ProducerTools = 1003,
    ProducerCleaning = 1004,
    ProducerMetalSmall = 1005,
    ProducerWoodSmall = 1006,
    ProducerPlantSmall = 1007,
    ProducerSmith = 1008,
    ProducerGarden = 1009,
    ProducerFish = 1010,
    ProducerButterfly = 1011,
    ProducerSeedPod = 1012,

    // The first tutorial's box.
    TutorialBox1 = 2000,

    // Special items.
    MagnifyingGlass = 10000,
    StrangeIdol = 10001,
    FishingRod = 10002,
    ButterflyNet = 10003,

    // Containers.
    TutorialToolBag = 20000,
    WoodPile = 20001,
    MagicChest = 20002,
    ToolBag = 20003,
    TutorialToolBag2 = 20004,
    TutorialWoodPile = 20005,
}
