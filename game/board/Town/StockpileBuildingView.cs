using Tumblereef.Data;
using Tumblereef.Engine.Scenes;
using Tumblereef.Scripts.Data;
using Tumblereef.Slime;

namespace Tumblereef.Town;

/// <summary>
/// A stockpile building of the idle world as the scene shows it: it names its entry in the world
/// record's buildings by <see cref="Id"/> (a GUID), which holds whether it is built, its level and its workers.
/// </summary>
public sealed class StockpileBuildingView : Component, IStockpileSite
{
    /// <summary>The building's key in <see cref="WorldState.Buildings"/>.</summary>
    public string Id { get; set; } = "";

    /// <summary>This building's saved state, or null while the record has none (or the id is not a GUID).</summary>
    public BuildingState? State(WorldState world) =>
        Guid.TryParse(Id, out var key) && world.Buildings.TryGetValue(key, out var state) ? state : null;
}
