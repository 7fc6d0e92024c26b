using System.Globalization;
using Tumblereef.ResourceNode;

namespace Tumblereef.Data;

/// <summary>
/// The tile configuration, "Data/Yaml/TileConfig": for every tile type a list with one entry per
/// level (the first entry is level 0) saying what the tile is called, whether it sells, and whether
/// it produces or pays out. A downloaded copy replaces the whole object; it is never changed in place.
/// </summary>
public sealed class TileConfigData
{
    private Dictionary<TileType, List<TileData>> tiles = new();

    /// <summary>Added to the sorting orders of every board tile.</summary>
    public int TileLayerOffset { get; set; }

    public Dictionary<TileType, List<TileData>> Tiles { get => tiles; set => tiles = value ?? new(); }

    /// <summary>The entry of a type at a level; a type or level without an entry is an error, never a default.</summary>
    public TileData GetTileData(TileType type, int level)
    {
        if (!Tiles.TryGetValue(type, out var levels))
        {
            throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "No config found in TileConfig.yaml for type {0}", type));
        }
        if (level < 0 || level >= levels.Count)
        {
            throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "No config found in TileConfig.yaml for type {0} and level {1}", type, level));
        }
        return levels[level];
    }
}

public sealed class TileData
{
    /// <summary>String-table key of the tile's shown name.</summary>
    public string? NameTag { get; set; }

    public string? NotificationText { get; set; }

    /// <summary>Not read: the position in the type's list is the level.</summary>
    public int Level { get; set; }

    /// <summary>Multiplies the tile's worth in the shop's random offers.</summary>
    public int ValueModifier { get; set; } = 1;

    /// <summary>Present only for producers.</summary>
    public ProducerData? Producer { get; set; }

    /// <summary>Present only for tiles that pay out when used (gold, gems, energy, experience).</summary>
    public ConsumeData? Consume { get; set; }

    public bool IsSellable { get; set; } = true;
}

public sealed class ProducerData
{
    public enum ProducerTypeEnum
    {
        /// <summary>A weighted random pick from a shuffled bag that never runs out.</summary>
        Random = 0,

        /// <summary>The outputs in order, each repeated by its weight, dealt once.</summary>
        Iterative = 1,
    }

    public sealed class ProducedItem
    {
        public TileType Type { get; set; } = TileType.Metal;

        public int Level { get; set; }

        /// <summary>How often the item comes up per pass of a random bag, or repeats in a sequence.</summary>
        public int Weight { get; set; }
    }

    /// <summary>Supply of a new producer, and the bound a merge or a recharge refills it to.</summary>
    public int Capacity { get; set; }

    /// <summary>Whether a world forage point refills over time.</summary>
    public bool IsRechargable { get; set; }

    public int RechargeTimeInMinutes { get; set; }

    public int RechargeAmount { get; set; }

    /// <summary>Gem price basis for skipping a forage point's recharge.</summary>
    public int RushCost { get; set; }

    /// <summary>Above 0: a new producer starts locked; also the gem price basis for rushing the unlock.</summary>
    public int UnlockCost { get; set; }

    public int UnlockTimeInMinutes { get; set; }

    public ProducerTypeEnum ProducerType { get; set; } = ProducerTypeEnum.Random;

    public List<ProducedItem>? ProducedItems { get; set; }
}

public sealed class ConsumeData
{
    public enum ConsumeType
    {
        Gold = 0,
        Gem = 1,
        Energy = 2,
        Experience = 3,
    }

    /// <summary>What a tap on the tile credits.</summary>
    public ConsumeType Type { get; set; } = ConsumeType.Gold;

    public int Amount { get; set; }
}
