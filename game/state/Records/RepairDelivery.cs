using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>Tiles of one type and level delivered to a repairable hut so far.</summary>
[SaveType("Tumblereef.Data.RepairDelivery")]
public sealed class RepairDelivery
{
    public TileType Type { get; set; } = TileType.None;

    public int Level { get; set; }

    public int Qty { get; set; }
}
