using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Slime;

/// <summary>
/// The idle island's map: its ground, slime and cloud layers, with the island's buildings under it.
/// Every spot of the island counts as revealed today (the land is shown whole); the stockpile
/// sites under it say how many buildings share the island's slime.
/// </summary>
public sealed class WorldMap : Component
{
    /// <summary>Half the side, in cells, of the ground <see cref="ResetToDefault"/> paints.</summary>
    public const int DefaultSize = 25;

    public Tilemap? CloudLayer { get; set; }

    public Tilemap? GroundLayer { get; set; }

    public Tilemap? ResourcesLayer { get; set; }

    /// <summary>The zones still under fog; not read yet.</summary>
    public List<Tilemap> ExploreZones { get; set; } = [];

    /// <summary>Whether a world position is shown: every position is.</summary>
    public bool IsRevealed(Vector3 position) => true;

    /// <summary>The stockpile sites under the map, inactive ones included, whose own object is switched on.</summary>
    public int ActiveStockpileCount()
    {
        var count = 0;
        foreach (var site in Object.GetComponentsInChildren<IStockpileSite>(includeInactive: true))
        {
            if (site is Component c && c.Object.ActiveSelf)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Clears the three layers and paints the game data's ground over the ±25 cells round the origin.</summary>
    public void ResetToDefault(GameData gameData)
    {
        GroundLayer?.ClearAllTiles();
        ResourcesLayer?.ClearAllTiles();
        CloudLayer?.ClearAllTiles();
        GroundLayer?.BoxFill(new Vector3Int(-DefaultSize, -DefaultSize, 0), new Vector3Int(DefaultSize, DefaultSize, 0), gameData.DefaultGroundTile);
    }

    public void ToggleCloudLayer()
    {
        if (CloudLayer != null)
        {
            CloudLayer.Object.SetActive(!CloudLayer.Object.ActiveSelf);
        }
    }

    public void ToggleResourcesLayer()
    {
        if (ResourcesLayer != null)
        {
            ResourcesLayer.Enabled = !ResourcesLayer.Enabled;
        }
    }
}

/// <summary>A building site of the island that shares out the slime's harvest target (the stockpile buildings' views).</summary>
public interface IStockpileSite
{
}
