/*
 * Runs three town components inside a real EngineLoop with a hand-held clock and a fixed random
 * seed. xUnit builds the class anew for each case, so no test sees the loop or scenes of another.
 * Each test makes a scene, attaches the component and reads back the identifier or the transforms
 * it changed. Only the bridge test runs frames, because its animated repair needs time to pass.
 */
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Town;

namespace Tumblereef.Tests.Town;

/// <summary>The town's small pieces: the building views' identifiers, the bridge's planks and the cluster's snap to cells.</summary>
public sealed class TownPiecesTests
{
    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 1);

    public TownPiecesTests() => loop.Log.EchoToConsole = false;

    [Fact]
    public void Each_building_view_gets_an_identifier_of_its_own_unless_the_scene_gives_one()
    {
        var scene = loop.Scenes.CreateScene("Town");
        var a = scene.CreateObject("Shop").AddComponent<BuildingView>();
        var b = scene.CreateObject("Stockpile").AddComponent<BuildingView>();
        Assert.NotEqual(a.Id, b.Id);
        Assert.True(Guid.TryParseExact(a.Id, "D", out _), a.Id);
        Assert.Equal(36, a.Id.Length);

        b.Id = "0c3f3a52-7d47-4c61-9b1e-1f2a3b4c5d6e";
        Assert.Equal("0c3f3a52-7d47-4c61-9b1e-1f2a3b4c5d6e", b.Id);
    }

    // A plank's displacement (x, y, degrees), animated -> at rest after the repair's second; halfway it has not arrived.
    [Theory]
    [InlineData(2f, -1f, 30f, true)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(-0.5f, 3f, -90f, false)]
    public void A_repaired_bridge_puts_every_plank_back_to_rest(float x, float y, float degrees, bool animated)
    {
        var scene = loop.Scenes.CreateScene("Bridge");
        var bridge = scene.CreateObject("Bridge").AddComponent<BridgeRepair>();
        for (var i = 0; i < 2; i++)
        {
            var plank = scene.CreateObject($"Plank {i}");
            plank.SetParent(bridge.Object, worldPositionStays: false);
            // Plank 1 starts one unit to the right of plank 0, so even the row with no
            // displacement has a plank to bring back.
            plank.Transform.LocalPosition = new Vector3(x + i, y, 0f);
            plank.Transform.LocalRotation = degrees;
            bridge.Pieces.Add(plank);
        }
        loop.RunFrame(0.01f);

        if (animated)
        {
            bridge.Repair();
            // The frames add up to at least one step more than RepairSeconds, so float rounding in
            // the sum cannot leave the animation just short of its end.
            for (var t = 0f; t < BridgeRepair.RepairSeconds + 0.05f; t += 0.05f)
            {
                loop.RunFrame(0.05f);
            }
        }
        else
        {
            bridge.RepairNoAnimation();
        }
        Assert.All(bridge.Pieces, p =>
        {
            Assert.Equal(Vector3.Zero, p.Transform.LocalPosition);
            // The angle is compared to three decimals, while the position above must be exactly
            // zero.
            Assert.Equal(0f, p.Transform.LocalRotation, 3);
        });
    }

    // Grid origin and cell size, a member's world position -> the corner of the cell it stands in.
    [Theory]
    [InlineData(0f, 1f, 1.7f, 2.2f, 1f, 2f)]
    [InlineData(0f, 1f, -0.3f, 0.4f, -1f, 0f)]
    [InlineData(0.5f, 2f, 3f, -0.1f, 2.5f, -1.5f)]
    public void A_cluster_snaps_each_member_to_the_corner_of_its_cell(float origin, float cell, float x, float y, float snappedX, float snappedY)
    {
        var scene = loop.Scenes.CreateScene("Cluster");
        var grid = scene.CreateObject("Grid").AddComponent<Grid>();
        grid.Transform.Position = new Vector3(origin, origin, 0f);
        grid.CellSize = new Vector3(cell, cell, 1f);
        var members = scene.CreateObject("Members");
        var rock = scene.CreateObject("Rock");
        rock.SetParent(members, worldPositionStays: false);
        rock.Transform.Position = new Vector3(x, y, 0f);
        var cluster = scene.CreateObject("Cluster").AddComponent<ObjectCluster>();
        (cluster.Grid, cluster.ChildContainer) = (grid, members);

        // Cells are counted from the grid's origin and rounded down, not toward zero. With origin
        // 0.5 and cell 2, x = 3 lies 1.25 cells in, so it snaps to 0.5 + 2 = 2.5; y = -0.1 lies
        // -0.3 cells in, so it takes cell -1 and snaps to -1.5.
        cluster.SnapToGrid();
        Assert.Equal(new Vector3(snappedX, snappedY, 0f), rock.Transform.Position);
    }
}
