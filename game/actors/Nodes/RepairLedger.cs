using Tumblereef.Data;

namespace Tumblereef.ResourceNode;

/// <summary>
/// The bookkeeping of a hut's repair: what it needs (type, level and count; two entries of one type
/// and level add up) and what has been delivered, counted by type and level, so a hut that needs
/// two levels of one type can be finished. A delivery it does not need is refused, and the repair
/// is complete once every need is met or passed: a count above its need never blocks it.
/// </summary>
public sealed class RepairLedger
{
    private readonly List<(TileType Type, int Level, int Needed)> needs = [];

    public RepairLedger(IEnumerable<TaskRequirement> requirements, List<RepairDelivery> delivered)
    {
        foreach (var r in requirements)
        {
            var i = needs.FindIndex(n => n.Type == r.Type && n.Level == r.Level);
            if (i < 0)
            {
                needs.Add((r.Type, r.Level, Math.Max(0, r.QtyNeeded)));
            }
            else
            {
                needs[i] = (r.Type, r.Level, needs[i].Needed + Math.Max(0, r.QtyNeeded));
            }
        }
        Delivered = delivered;
    }

    /// <summary>The saved deliveries; the ledger writes into this list.</summary>
    public List<RepairDelivery> Delivered { get; }

    public int QtyAdded(TileType type, int level)
    {
        var total = 0;
        foreach (var d in Delivered)
        {
            if (d.Type == type && d.Level == level)
            {
                total += d.Qty;
            }
        }
        return total;
    }

    public int QtyNeeded(TileType type, int level)
    {
        foreach (var n in needs)
        {
            if (n.Type == type && n.Level == level)
            {
                return n.Needed;
            }
        }
        return 0;
    }

    /// <summary>How many more of the type and level the repair still takes.</summary>
    public int Missing(TileType type, int level) => Math.Max(0, QtyNeeded(type, level) - QtyAdded(type, level));

    public bool IsComplete => needs.TrueForAll(n => QtyAdded(n.Type, n.Level) >= n.Needed);

    /// <summary>Counts a delivery the repair still needs; false, with nothing counted, for one it does not.</summary>
    public bool Add(TileType type, int level, int qty)
    {
        if (qty <= 0 || Missing(type, level) <= 0)
        {
            return false;
        }
        if (Delivered.Find(d => d.Type == type && d.Level == level) is { } entry)
        {
            entry.Qty += qty;
        }
        else
        {
            Delivered.Add(new RepairDelivery { Type = type, Level = level, Qty = qty });
        }
        return true;
    }

    /// <summary>
    /// Reads counts saved by type alone (all levels together): each type's count fills that type's
    /// needs from the lowest level up, each to its need, and what is left goes to the last of them.
    /// </summary>
    public void AddUntyped(IReadOnlyDictionary<TileType, int> byType)
    {
        foreach (var (type, count) in byType)
        {
            var left = count;
            var ofType = needs.Where(n => n.Type == type).OrderBy(n => n.Level).ToList();
            for (var i = 0; i < ofType.Count && left > 0; i++)
            {
                var take = i == ofType.Count - 1 ? left : Math.Min(left, ofType[i].Needed);
                if (take > 0)
                {
                    var level = ofType[i].Level;
                    if (Delivered.Find(d => d.Type == type && d.Level == level) is { } entry)
                    {
                        entry.Qty += take;
                    }
                    else
                    {
                        Delivered.Add(new RepairDelivery { Type = type, Level = level, Qty = take });
                    }
                    left -= take;
                }
            }
        }
    }
}
