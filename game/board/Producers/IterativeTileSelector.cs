using ProducedItem = Tumblereef.Data.ProducerData.ProducedItem;

namespace Tumblereef.Scripts.TileSelector;

/// <summary>
/// The outputs in order, each repeated by its weight, dealt once. Built with the producer's supply,
/// it skips what was already given (all but the last <c>supply</c> entries), then gives null.
/// </summary>
public sealed class IterativeTileSelector : ITileSelector
{
    private readonly List<ProducedItem> selector = new();
    private int cursor = -1;

    public IterativeTileSelector(IReadOnlyList<ProducedItem>? items, int supply)
    {
        if (items == null)
        {
            return;
        }
        var total = 0;
        foreach (var item in items)
        {
            total += Math.Max(0, item.Weight);
        }
        var index = 0;
        foreach (var item in items)
        {
            for (var i = 0; i < item.Weight; i++, index++)
            {
                if (index >= total - supply)
                {
                    selector.Add(item);
                }
            }
        }
    }

    public ProducedItem? Select()
    {
        if (cursor + 1 >= selector.Count)
        {
            cursor = selector.Count;
            return null;
        }
        return selector[++cursor];
    }
}
