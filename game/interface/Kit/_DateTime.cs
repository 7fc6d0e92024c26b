using Tumblereef.Data;
using Tumblereef.Engine.Observables;
using Tumblereef.Town;

namespace Tumblereef.Interface;

// The bound fields of the interface's views, each an observable holding one value of its kind; the
// names are the ones the views' layouts bind by, underscore and all.

/// <summary>A bound date and time (a shop category's last restock).</summary>
public sealed class _DateTime(DateTime initial = default) : Observable<DateTime>(initial);

/// <summary>A bound duration (a shop category's restock interval).</summary>
public sealed class _TimeSpan(TimeSpan initial = default) : Observable<TimeSpan>(initial);

/// <summary>A bound row of the building catalogue.</summary>
public sealed class _BuildingListItem(BuildingListItem? initial = null) : Observable<BuildingListItem?>(initial);

/// <summary>A bound buff, as a buff's badge shows it.</summary>
public sealed class _ActiveBuff(ActiveBuff? initial = null) : Observable<ActiveBuff?>(initial);

/// <summary>One row of the building catalogue: a building, whether it is built, its level and what building it costs.</summary>
public sealed class BuildingListItem
{
    public BuildingId Id { get; set; }

    /// <summary>The definition's name.</summary>
    public string BuildingTitle { get; init; } = "";

    /// <summary>The building's object while it stands in the world.</summary>
    public StockpileBuildingView? View { get; init; }

    public bool IsConstructed { get; set; }

    /// <summary>Its upgrade level; 0 while it is not in the world.</summary>
    public int Level { get; init; }

    /// <summary>The construction cost, shortened for the label.</summary>
    public string PriceLabel { get; init; } = "";

    public float Price { get; init; }
}
