/*
 * Covers two board-side components on a BoardFixture. ItemActivationRequirement is driven by
 * adding and removing tiles and watched through its object's ActiveSelf, while TaskGroup is given
 * a small tree of markers and read after one frame.
 */
using Tumblereef.Engine.Scenes;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Tumblereef.Tests.Board;

namespace Tumblereef.Tests.Tasks;

/// <summary>An object shown only while the player has a tile, on the board or in the reward queue; and the markers a group gathers.</summary>
public sealed class ItemActivationRequirementTests
{
    [Fact]
    public void The_object_shows_while_the_board_or_the_queue_holds_the_tile_and_looks_again_at_each_board_change()
    {
        var f = new BoardFixture();
        var sign = new SceneObject("Sign");
        var requirement = sign.AddComponent<ItemActivationRequirement>();
        requirement.TileType = TileType.Wood;
        requirement.TileLevel = 2;
        requirement.Construct(f.Grid, f.Save);
        // The requirement already looks once during Construct and hides the object, before any
        // board change.
        Assert.False(sign.ActiveSelf);

        // The right type at level 1 does not satisfy a requirement for level 2.
        f.Add(0, 0, TileType.Wood, 1);
        Assert.False(sign.ActiveSelf);
        f.Add(1, 0, TileType.Wood, 2);
        Assert.True(sign.ActiveSelf);

        f.Grid.RemoveTile(BoardFixture.At(1, 0));
        Assert.False(sign.ActiveSelf);

        // A queued tile is seen at the next change of the board.
        f.Save.Data.RewardQueue.Enqueue(new RewardQueueItem { Type = TileType.Wood, Level = 2 });
        Assert.False(sign.ActiveSelf);
        // This Wood is level 0 and cannot match; it only causes the new look that finds the queued
        // tile.
        f.Add(2, 0, TileType.Wood, 0);
        Assert.True(sign.ActiveSelf);
    }

    [Fact]
    public void A_group_gathers_the_switched_on_markers_under_it_when_it_starts()
    {
        var f = new BoardFixture();
        var group = f.Loop.Scenes.CreateScene("Town").CreateObject("Hub");
        new SceneObject("A", group).AddComponent<TaskMarker>();
        var off = new SceneObject("B", group);
        off.AddComponent<TaskMarker>();
        off.SetActive(false);
        // Sits one level deeper, so the group must search below its direct children.
        new SceneObject("C", new SceneObject("Row", group)).AddComponent<TaskMarker>();
        var tasks = group.AddComponent<TaskGroup>();

        // The group gathers when it starts, which needs a frame but no elapsed time.
        f.Loop.RunFrame(0f);

        Assert.Equal(["A", "C"], tasks.Tasks.Select(t => t.Object.Name));
    }
}
