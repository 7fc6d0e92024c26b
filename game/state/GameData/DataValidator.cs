using System.Globalization;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;

namespace Tumblereef.Data;

/// <summary>
/// Compares the game data's tile sets with the tile configuration when initialised (a scope that
/// binds it to its interfaces runs it once, after the configuration is read), and logs what
/// does not match; the game goes on with the data it has. It stops at the first tile set whose type
/// has no configuration. <see cref="GameDataChecks"/> is the full check the content test runs.
/// </summary>
public sealed class DataValidator : IInitializable
{
    private readonly GameData gameData;
    private readonly DataLoader dataLoader;
    private readonly EngineLog log;

    public DataValidator(GameData gameData, DataLoader dataLoader, EngineLog log)
    {
        this.gameData = gameData;
        this.dataLoader = dataLoader;
        this.log = log;
    }

    public void Initialize()
    {
        var tiles = dataLoader.TileConfig.Tiles;
        foreach (var set in gameData.MergeTileSets)
        {
            if (!tiles.TryGetValue(set.Type, out var levels))
            {
                log.Error(string.Format(CultureInfo.InvariantCulture, "No tile config found for type {0}", set.Type));
                return;
            }
            if (levels.Count != set.Tiles.Count)
            {
                log.Error(string.Format(CultureInfo.InvariantCulture,
                    "Tile config does not have the same number of entires as Tileset {0} Config:{1} Tiles:{2}", set.Type, levels.Count, set.Tiles.Count));
            }
        }
    }
}
