/*
 * Spawns a merge tile from a debug menu press. The abstract base holds the whole procedure: it
 * checks the grid for room, asks it for one tile, then prints the outcome. The sealed items below
 * pass their grid to the base and override only the menu name and the tile type, so they differ in
 * nothing else. They keep no state of their own; the board is read afresh at each press.
 */
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;

namespace Tumblereef.Debugging;

/// <summary>Puts one tile of <see cref="Type"/> on the board, recorded in the player's record; nothing when the board is full.</summary>
public abstract class BaseDebugSpawnTile(MergeGrid mergeGrid) : BaseDebugMenuItem
{
    public const string GridFull = "Grid full";

    public abstract TileType Type { get; }

    /// <summary>
    /// Counted from zero, as the grid takes it; no item below overrides it, so they all ask for
    /// level 0.
    /// </summary>
    public virtual int Level => 0;

    public override void Invoke()
    {
        // Checked before the tile is requested, so a full board gets its own message and
        // CreateSingleTile is not called.
        if (mergeGrid.IsFull)
        {
            Print(GridFull);
            return;
        }
        // Both flags are passed by name: the tile is placed without a position tween, and the
        // state update is what keeps the new tile in the player's record.
        var tile = mergeGrid.CreateSingleTile(Type, Level, tweenPosition: false, updateState: true, SceneObject.Untagged);
        // Creation can still yield null after the room check, so the result is tested before
        // success is reported. The printed level counts from one: Level 0 reads as "level 1".
        Print(tile == null ? $"{Name}: no tile made" : $"{Name}: a {Type} of level {Level + 1} on the board");
    }
}

public sealed class DebugAddWood(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Wood";

    public override TileType Type => TileType.Wood;
}

public sealed class DebugAddPlant(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Plant";

    public override TileType Type => TileType.Plant;
}

public sealed class DebugAddTool(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Tool";

    /// <summary>
    /// The success line prints this value rather than the menu name's wording, giving "Spawn Tool:
    /// a Tools of level 1 on the board".
    /// </summary>
    public override TileType Type => TileType.Tools;
}

public sealed class DebugAddCleaner(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Cleaner";

    public override TileType Type => TileType.Cleaning;
}

public sealed class DebugAddOre(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Ore";

    public override TileType Type => TileType.Ore;
}

public sealed class DebugSpawnChest(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Chest";

    public override TileType Type => TileType.Chest;
}

public sealed class DebugSpawnGold(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Gold";

    public override TileType Type => TileType.Gold;
}

public sealed class DebugSpawnGem(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Gem";

    public override TileType Type => TileType.Gem;
}

public sealed class DebugSpawnEnergy(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Energy";

    public override TileType Type => TileType.Energy;
}

public sealed class DebugSpawnExperience(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn XP";

    public override TileType Type => TileType.Experience;
}

public sealed class DebugSpawnCoinBox(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Coin Box";

    public override TileType Type => TileType.CoinBox;
}

public sealed class DebugSpawnEnergyBox(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Energy Box";

    public override TileType Type => TileType.EnergyBox;
}

public sealed class DebugSpawnMagic(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Magic";

    public override TileType Type => TileType.Magic;
}

public sealed class DebugSpawnGarden(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Garden";

    public override TileType Type => TileType.Garden;
}

public sealed class DebugSpawnTutorialBox1(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Tutorial Box 1";

    public override TileType Type => TileType.TutorialBox1;
}

/// <summary>
/// Uses a tile type separate from the one "Spawn Wood" places.
/// </summary>
public sealed class DebugSpawnWoodPile(MergeGrid grid) : BaseDebugSpawnTile(grid)
{
    public override string Name => "Spawn Wood Pile";

    public override TileType Type => TileType.WoodPile;
}
