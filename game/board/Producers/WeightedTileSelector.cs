using Tumblereef.Engine.Core;
using ProducedItem = Tumblereef.Data.ProducerData.ProducedItem;

namespace Tumblereef.Scripts.TileSelector;

/// <summary>
/// A bag holding each output as many times as its weight, shuffled and dealt, reshuffled when it
/// runs dry: within each pass every output comes up exactly its weight times. It never runs out.
/// </summary>
public sealed class WeightedTileSelector : ITileSelector
{
    private readonly List<ProducedItem> selector = new();
    private readonly SharedRandom random;
    private int nextItem;

    public WeightedTileSelector(IReadOnlyList<ProducedItem>? possibleItems, SharedRandom random)
    {
        this.random = random;
        if (possibleItems == null)
        {
            return;
        }
        foreach (var item in possibleItems)
        {
            for (var i = 0; i < item.Weight; i++)
            {
                selector.Add(item);
            }
        }
        selector.Shuffle(random);
    }

    public ProducedItem? Select()
    {
        if (selector.Count == 0)
        {
            return null;
        }
        if (nextItem >= selector.Count)
        {
            selector.Shuffle(random);
            nextItem = 0;
        }
        return selector[nextItem++];
    }
}
