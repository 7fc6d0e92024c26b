using Tumblereef.Engine.Rendering;

namespace Tumblereef.Data;

/// <summary>A building's two tiles: shown when it stands, and hidden (greyed) before it does. Matched by the tiles' names.</summary>
public sealed class ToggleTile
{
    public TileBase? Enabled { get; init; }

    public TileBase? Disabled { get; init; }
}
