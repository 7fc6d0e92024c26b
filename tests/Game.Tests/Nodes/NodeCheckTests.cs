/*
 * Runs NodeChecks.Check over small arrays of nodes and expects either an empty report or exactly
 * one problem containing a given phrase. Each row builds its nodes through At and sets just the
 * fields under test. The fixture supplies the conversion from position to cell and the loaded
 * configuration, so its building list decides which materials count as known.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Scenes;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tests.Nodes;

/// <summary>The check over the nodes of a scene taken together.</summary>
public sealed class NodeCheckTests : IDisposable
{
    private readonly NodeFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The node is neither constructed with services nor run through a frame, so the check has to
    /// work from its position and public fields alone.
    /// </summary>
    private static T At<T>(float x, float y, Action<T>? setUp = null) where T : AbstractResourceSpawner, new()
    {
        var node = new SceneObject(typeof(T).Name).AddComponent<T>();
        node.Transform.Position = new System.Numerics.Vector3(x, y, 0);
        setUp?.Invoke(node);
        return node;
    }

    /// <summary>
    /// A null phrase means no problem is expected. In "one cell", (0.2, 0.5) and (0.8, 0.9) both
    /// floor to cell (0,0), while in "apart" 0.5 and 1.5 floor to columns 0 and 1.
    /// </summary>
    public static TheoryData<string, AbstractResourceSpawner[], string?> Cases => new()
    {
        { "apart", [At<ItemSpawner>(0.5f, 0.5f), At<WorkerSpawner>(1.5f, 0.5f)], null },
        { "one cell", [At<ItemSpawner>(0.2f, 0.5f), At<WorkerSpawner>(0.8f, 0.9f)], "stands on the slime cell (0,0,0) of 'ItemSpawner'" },
        { "no building", [At<MaterialSpawner>(0.5f, 0.5f, m => m.MaterialBuildingType = BuildingId.Food)], "names the building Food" },
        { "known building", [At<MaterialSpawner>(0.5f, 0.5f, m => m.MaterialBuildingType = BuildingId.WheatMaterial)], null },
        { "hut level", [At<RepairableResource>(0.5f, 0.5f, h => h.RepairRequirements = [new TaskRequirement { Type = TileType.Wood, Level = 3 }])], "needs a Wood of level 3" },
        { "cache type", [At<TileSpawner>(0.5f, 0.5f, c => c.Contents = [new TaskRequirement { Type = TileType.Fish, Level = 0 }])], "holds a Fish of level 0" },
        { "cache fine", [At<TileSpawner>(0.5f, 0.5f, c => c.Contents = [new TaskRequirement { Type = TileType.Wood, Level = 2 }])], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nodes_on_one_cell_an_unpriced_material_hut_and_tiles_the_configuration_lacks_are_reported(string name, AbstractResourceSpawner[] nodes, string? problem)
    {
        var problems = NodeChecks.Check(nodes, f.Slime.WorldToGridPos, f.Config.Config, f.Config.TileConfig);

        Assert.True(problem == null ? problems.Count == 0 : problems.Count == 1 && problems[0].Contains(problem, StringComparison.Ordinal), $"{name}: {string.Join("; ", problems)}");
    }
}
