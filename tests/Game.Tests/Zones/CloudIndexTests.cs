/*
 * Checks that the cloud sprite chosen for a cell depends on the cell alone, stays in range and
 * varies between cells.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Zones;

namespace Tumblereef.Tests.Zones;

public sealed class CloudIndexTests
{
    [Fact]
    public void Each_cell_gets_the_same_cloud_sprite_every_run_and_neighbours_differ()
    {
        var first = new List<int>();
        // Half of the cells are negative, where a bare C# remainder could give an index below 0.
        for (var x = -20; x < 20; x++)
        {
            first.Add(CloudSpawner.SpriteIndex(new Vector3Int(x, x * 3, 0), 4));
        }
        Assert.All(first, i => Assert.InRange(i, 0, 3));
        Assert.True(first.Distinct().Count() > 1, "neighbouring cells should not all look alike");
        for (var x = -20; x < 20; x++)
        {
            // The offset turns x from -20 to 19 into list places 0 to 39.
            Assert.Equal(first[x + 20], CloudSpawner.SpriteIndex(new Vector3Int(x, x * 3, 0), 4));
        }
    }
}
