using Tumblereef.Data;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Town;

/// <summary>
/// The base of the town's buildings that have a model of their own (stockpiles, shops): which
/// building it is, and an identifier of its own, a new GUID for each view made unless the scene
/// gives one.
/// </summary>
public class BuildingView : Component
{
    public BuildingId BuildingId { get; set; }

    /// <summary>The view's identifier, 36 characters with hyphens; a value stored with the scene replaces the new one.</summary>
    public string Id { get; set; } = Guid.NewGuid().ToString("D");
}
