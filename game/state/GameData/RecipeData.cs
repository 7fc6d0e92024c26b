using Tumblereef.Engine.Rendering;

namespace Tumblereef.Data;

/// <summary>
/// A decoration the player can make and place: its name, its picture in the menu, the tile it
/// puts on the decoration map, and the tiles it takes. A placed decoration is saved as its index
/// in the game data's list, so entries are only ever added at the end.
/// </summary>
public sealed class RecipeData
{
    private List<TaskRequirement> requirements = new();

    /// <summary>String-table key of the decoration's name.</summary>
    public string Name { get; init; } = "";

    public Sprite? Sprite { get; init; }

    public TileBase? Tile { get; init; }

    public List<TaskRequirement> Requirements { get => requirements; init => requirements = value ?? new(); }
}
