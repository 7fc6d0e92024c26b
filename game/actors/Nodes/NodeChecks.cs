using System.Numerics;
using Tumblereef.Data;
using Vantor.Core.Data;

namespace Tumblereef.ResourceNode;

/// <summary>
/// What no single node can see: two nodes on one slime cell (they would share one saved state, so
/// buying one spends the other), a material hut whose building the configuration lacks (it has no
/// price), and a repairable hut or a tile cache that names a tile the tile configuration lacks.
/// Each problem starts with "file:line" of the node, or its name when it was made in code.
/// </summary>
public static class NodeChecks
{
    public static List<string> Check(IReadOnlyList<AbstractResourceSpawner> nodes, Func<Vector3, GridPos> cellOf, ConfigData config, TileConfigData tiles)
    {
        var problems = new List<string>();
        var byCell = new Dictionary<GridPos, AbstractResourceSpawner>();
        foreach (var node in nodes)
        {
            var at = Where(node);
            var cell = cellOf(node.Transform.Position);
            if (!byCell.TryAdd(cell, node))
            {
                problems.Add($"{at}: the node '{node.Object.Name}' stands on the slime cell {cell} of '{byCell[cell].Object.Name}' at {Where(byCell[cell])}; each node needs its own cell");
            }
            switch (node)
            {
                case MaterialSpawner material when !config.MaterialBuildings.ContainsKey(material.MaterialBuildingType):
                    problems.Add($"{at}: the material hut '{node.Object.Name}' names the building {material.MaterialBuildingType}, which the configuration's MaterialBuildings lack, so it has no price");
                    break;
                case RepairableResource hut:
                    CheckTiles(hut.RepairRequirements, "needs", node, tiles, problems);
                    break;
                case TileSpawner cache:
                    CheckTiles(cache.Contents, "holds", node, tiles, problems);
                    break;
            }
        }
        return problems;
    }

    private static void CheckTiles(List<TaskRequirement> list, string verb, AbstractResourceSpawner node, TileConfigData tiles, List<string> problems)
    {
        foreach (var r in list)
        {
            if (!tiles.Tiles.TryGetValue(r.Type, out var levels) || r.Level < 0 || r.Level >= levels.Count)
            {
                problems.Add($"{Where(node)}: '{node.Object.Name}' {verb} a {r.Type} of level {r.Level}, which the tile configuration lacks");
            }
        }
    }

    private static string Where(AbstractResourceSpawner node) => node.Origin ?? $"'{node.Object.Name}'";
}
