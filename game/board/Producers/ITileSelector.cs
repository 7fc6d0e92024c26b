using ProducedItem = Tumblereef.Data.ProducerData.ProducedItem;

namespace Tumblereef.Scripts.TileSelector;

/// <summary>Picks what a producer gives next; null when it has nothing left.</summary>
public interface ITileSelector
{
    ProducedItem? Select();
}
