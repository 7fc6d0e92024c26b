/*
 * Tests the rules behind the game's on-screen display, mostly as static functions fed with plain
 * numbers: counters, pips, the task card's order, the stick's reading, the finder arrows' places
 * and the task rows' layout. Only the stick's press, drag and release need an engine loop, because
 * the stick also writes its reading to the loop's input. The arrow tests share one picture of the
 * world: a 20 by 10 view around the origin, inset by 1.5 to a border of 17 by 7.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Interface;

namespace Tumblereef.Tests.Interface;

/// <summary>The rules the bars, the task card and the on-screen stick are drawn from.</summary>
public sealed class HudRuleTests
{
    /// <summary>
    /// Energy of 100 or more gives no text at all, however much time is left. Part of a second
    /// counts as a whole one, so 0.4 seconds reads 0:01 and not 0:00, and a time already past reads
    /// 0:00.
    /// </summary>
    [Theory]
    [InlineData(100, 65, "")]
    [InlineData(150, 65, "")]
    [InlineData(99, 65, "1:05")]
    [InlineData(99, 120, "2:00")]
    [InlineData(0, 0.4, "0:01")]
    [InlineData(99, -5, "0:00")]
    public void The_energy_countdown_reads_minutes_and_seconds_below_full_and_never_goes_negative(int energy, double seconds, string expected) =>
        Assert.Equal(expected, TopBarView.EnergyCountdown(energy, TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// The fill is the points over the requirement, held at 1: 15 of 10 gives 1 and not 1.5. A
    /// requirement of zero is answered with a full star before any division.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(0, 10, 0f)]
    [InlineData(15, 10, 1f)]
    [InlineData(3, 0, 1f)]
    public void The_star_fills_with_points_over_the_requirement_and_a_requirement_of_nothing_fills_it(int points, int required, float fill) =>
        Assert.Equal(fill, TopBarView.StarFill(points, required), 3);

    [Theory]
    [InlineData(ConsumeData.ConsumeType.Gold, "Gold")]
    [InlineData(ConsumeData.ConsumeType.Gem, "Gems")]
    [InlineData(ConsumeData.ConsumeType.Energy, "Energy")]
    [InlineData(ConsumeData.ConsumeType.Experience, "Experience")]
    public void A_consumed_tile_flies_to_its_currency_s_counter(ConsumeData.ConsumeType type, string counter) =>
        Assert.Equal(counter, TopBarView.CounterName(type));

    /// <summary>
    /// The numbers of the two pips differ only for waiting rewards: two rewards and no finished
    /// task light the backpack's pip but leave the tasks pip dark.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, false)]
    [InlineData(true, 0, true, true)]
    [InlineData(false, 2, true, false)]
    [InlineData(true, 1, true, true)]
    public void The_backpack_s_pip_lights_for_a_task_to_hand_in_or_a_waiting_reward_and_the_tasks_pip_for_a_task_only(
        bool taskCompletable, int rewardsWaiting, bool board, bool tasks) =>
        Assert.Equal((board, tasks), BottomBarView.Pips(taskCompletable, rewardsWaiting));

    /// <summary>
    /// Step 34 is the first that opens decorations, with 33 as the last closed one. The last case
    /// is a finished tutorial whose step reads 0, so the done flag has to count by itself.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(33, false, false)]
    [InlineData(34, false, true)]
    [InlineData(80, false, true)]
    [InlineData(0, true, true)]
    public void Decorations_open_from_the_tutorial_s_decoration_step_or_once_it_is_done(int step, bool done, bool open) =>
        Assert.Equal(open, BottomBarView.DecorationsOpen(step, done));

    /// <summary>
    /// The card goes on to the next task and from the last back to the first, so a single task
    /// follows itself. A shown task that is not in the list, or none at all, leads to the first,
    /// and an empty list gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "B", "C" }, "C", "A")]
    [InlineData(new[] { "A", "B", "C" }, "A", "B")]
    [InlineData(new[] { "A", "B", "C" }, "Gone", "A")]
    [InlineData(new[] { "A", "B", "C" }, null, "A")]
    [InlineData(new[] { "A" }, "A", "A")]
    [InlineData(new string[0], "A", null)]
    public void The_task_card_steps_round_the_active_tasks_and_starts_again_at_the_first_when_its_task_left(string[] tasks, string? shown, string? next)
    {
        // Distinct instances, as the card compares the tasks themselves and not their names.
        var list = tasks.Select(t => new string(t)).ToList();
        // Takes the instance from the list when the name is in it, as the card would hold it. A
        // name that is not there becomes a new object that matches nothing in the list, like a
        // task that has since left.
        var current = shown == null ? null : list.FirstOrDefault(t => t == shown) ?? new string(shown);
        Assert.Equal(next, TaskCardView.Next(list, current));
    }

    /// <summary>
    /// With a range of 50, a drag of (30, 40) is exactly 50 long and reads (0.6, -0.8). Ten times
    /// that drag is cut back to the same knob place and reading, so the direction is kept and only
    /// the length is limited. The knob stays in screen pixels with y down, while the reading has y
    /// turned up.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> Drags => new()
    {
        // Offsets in screen pixels, y down; the reading is y up.
        { new Vector2(100, 0), new Vector2(1, 0), new Vector2(50, 0) },
        { new Vector2(0, -25), new Vector2(0, 0.5f), new Vector2(0, -25) },
        { new Vector2(0, 50), new Vector2(0, -1), new Vector2(0, 50) },
        { new Vector2(30, 40), new Vector2(0.6f, -0.8f), new Vector2(30, 40) },
        { new Vector2(300, 400), new Vector2(0.6f, -0.8f), new Vector2(30, 40) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_stick_reads_the_drag_over_its_range_and_holds_the_knob_at_the_rim(Vector2 offset, Vector2 value, Vector2 knob)
    {
        var (v, k) = FloatingStick.Deflect(offset, FloatingStick.DefaultRange);
        Assert.Equal(value.X, v.X, 3);
        Assert.Equal(value.Y, v.Y, 3);
        Assert.Equal(knob.X, k.X, 3);
        Assert.Equal(knob.Y, k.Y, 3);
    }

    /// <summary>
    /// Only the exact names count. Digits such as "2" matter because the usual enum parsing would
    /// accept them as a value, and even "7", which is not shown to name one.
    /// </summary>
    [Theory]
    [InlineData("Always", StickVisibility.Always)]
    [InlineData("WhenMoving", StickVisibility.WhenMoving)]
    [InlineData("Hidden", StickVisibility.Hidden)]
    [InlineData("Sometimes", StickVisibility.Hidden)]
    [InlineData("", StickVisibility.Hidden)]
    [InlineData(null, StickVisibility.Hidden)]
    [InlineData("always", StickVisibility.Hidden)]
    [InlineData("2", StickVisibility.Hidden)]
    [InlineData("7", StickVisibility.Hidden)]
    public void The_remote_stick_setting_falls_back_to_hidden_for_anything_unknown(string? value, StickVisibility expected) =>
        Assert.Equal(expected, FloatingStick.ParseVisibility(value));

    /// <summary>
    /// Runs two gestures on one stick, the refused one first, so that anything it left behind would
    /// show in the second.
    /// </summary>
    [Fact]
    public void A_press_on_the_interface_leaves_the_stick_idle_while_its_release_still_centres_it()
    {
        var loop = new EngineLoop(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 1);
        loop.Log.EchoToConsole = false;
        var stick = loop.Scenes.CreateScene("Interface").CreateObject("Stick").AddComponent<FloatingStick>();
        Assert.False(stick.Press(new Vector2(200, 300), overInterface: true));
        // After a refused press the drag must do nothing, although the pointer moves 100 pixels,
        // twice the range.
        stick.Drag(new Vector2(300, 300));
        Assert.False(stick.Dragging);
        Assert.Equal(Vector2.Zero, stick.Value);
        // A release arrives even for a press the stick did not take, so it has to be harmless
        // without a drag under way.
        stick.Release();
        Assert.Equal(Vector2.Zero, stick.Value);

        Assert.True(stick.Press(new Vector2(200, 300), overInterface: false));
        // The drag is measured from where the press landed: 225 - 200 = 25 pixels, over a range of
        // 50, gives 0.5.
        stick.Drag(new Vector2(225, 300));
        Assert.Equal(new Vector2(0.5f, 0), stick.Value);
        // The reading is also passed to the loop's input, and the release has to clear it there
        // too, or the stick would still read as pushed after the finger is lifted.
        Assert.Equal(new Vector2(0.5f, 0), loop.Input.VirtualStick);
        stick.Release();
        Assert.Equal(Vector2.Zero, loop.Input.VirtualStick);
        Assert.False(stick.Dragging);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    /// <summary>
    /// The inset border lies at x ±8.5 and y ±3.5, and the arrow stands where the line from the
    /// origin to the target crosses it. For (-30, 5) the side is reached at 8.5 / 30 of the way, so
    /// y = 5 * 8.5 / 30 = 8.5 / 6, about 1.417. Degrees run counter-clockwise from the right:
    /// atan(5 / 30) is 9.462, taken from 180 as the target lies to the left.
    /// </summary>
    public static TheoryData<Vector2, bool, Vector2, float> Targets => new()
    {
        // A 20 x 10 view around the origin; arrows keep 1.5 units inside its edge.
        { new Vector2(3, 2), false, Vector2.Zero, 0f },
        { new Vector2(0, 50), true, new Vector2(0, 3.5f), 90f },
        { new Vector2(40, 0), true, new Vector2(8.5f, 0), 0f },
        { new Vector2(0, -20), true, new Vector2(0, -3.5f), 270f },
        { new Vector2(100, 100), true, new Vector2(3.5f, 3.5f), 45f },
        { new Vector2(-30, 5), true, new Vector2(-8.5f, 8.5f / 6), 180f - 9.462f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_finder_arrow_hides_for_a_target_in_view_and_otherwise_stands_where_the_ray_to_it_leaves_the_inset_view(
        Vector2 target, bool visible, Vector2 position, float degrees)
    {
        // The rectangle is given as left, bottom, width and height, and the origin after it is the
        // point the ray starts from.
        var place = Tumblereef.Tasks.FinderArrow<Tumblereef.Tasks.TaskMarker>.Place(new Engine.Core.Rect(-10, -5, 20, 10), Vector2.Zero, target, 1.5f);
        Assert.Equal(visible, place.Visible);
        Assert.Equal(position.X, place.Position.X, 3);
        Assert.Equal(position.Y, place.Position.Y, 3);
        Assert.Equal(degrees, place.Degrees, 2);
    }

    /// <summary>
    /// From y 0.2 with an arrow at 0, the clear places are 1 and -1, and 1 is nearer (0.8 against
    /// 1.2). With a second arrow at 1, going up would end at 2, a way of 1.8, so -1 wins. Round the
    /// corner the distance is measured straight: the other arrow is 0.5 away in x, so sqrt(1 -
    /// 0.25) = 0.866 in y is enough to be one unit apart.
    /// </summary>
    public static TheoryData<Vector2, Vector2[], Vector2> Crowds => new()
    {
        // The 20 x 10 view inset by 1.5: arrows stand on a 17 x 7 border; arrows keep 1 unit apart.
        { new Vector2(-8.5f, 0), [new Vector2(-8.5f, 2)], new Vector2(-8.5f, 0) },
        { new Vector2(-8.5f, 0.2f), [new Vector2(-8.5f, 0)], new Vector2(-8.5f, 1) },
        { new Vector2(0.3f, 3.5f), [new Vector2(0, 3.5f)], new Vector2(1, 3.5f) },
        // Beside the first one the second stands in the way: the other way is nearer than past both.
        { new Vector2(-8.5f, 0.2f), [new Vector2(-8.5f, 0), new Vector2(-8.5f, 1)], new Vector2(-8.5f, -1) },
        // At a corner the side ends: it goes down instead.
        { new Vector2(-8.5f, 3.3f), [new Vector2(-8.5f, 3.5f)], new Vector2(-8.5f, 2.5f) },
        // One round the corner on the top is cleared by a shorter slide.
        { new Vector2(-8.5f, 3f), [new Vector2(-8f, 3.5f)], new Vector2(-8.5f, 3.5f - MathF.Sqrt(0.75f)) },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_finder_arrow_on_another_slides_along_its_side_to_the_nearest_clear_place(Vector2 position, Vector2[] taken, Vector2 expected)
    {
        // The border comes from the same function the arrows use, here a rectangle from (-8.5,
        // -3.5) to (8.5, 3.5), so the spread is tested on the edge that Place puts arrows on.
        var edge = Tumblereef.Tasks.FinderArrow<Tumblereef.Tasks.TaskMarker>.InsetView(new Engine.Core.Rect(-10, -5, 20, 10), 1.5f);
        var at = Tumblereef.Tasks.FinderArrowSpread.Spread(edge, position, taken, 1f);
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Y, at.Y, 3);
    }

    /// <summary>
    /// The box's top is at y -1, and one unit of reach above it gives 0, the height an arrow over
    /// the box is lifted to. The border's start depends on the arrow's column and not on whether it
    /// moved: at x 3 it rises to 0 for an arrow already high up, while at x -8.5 it stays at -3.5.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float> Dialogs => new()
    {
        // The 17 x 7 border of the tests above; a dialog box from x -4 to 4, y -5 to -1; arrows reach 1 unit.
        // On the bottom over the box: up to a unit above it, and the border starts there.
        { new Vector2(0, -3.5f), new Vector2(0, 0), 0f },
        // Low on the left side, clear of the box's columns: stays.
        { new Vector2(-8.5f, -3.5f), new Vector2(-8.5f, -3.5f), -3.5f },
        // Above the box already: stays, but the border still starts above the box.
        { new Vector2(3f, 3.5f), new Vector2(3f, 3.5f), 0f },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_finder_arrow_over_an_open_dialog_stands_above_it(Vector2 at, Vector2 expected, float borderStarts)
    {
        var edge = new Engine.Core.Rect(-8.5f, -3.5f, 17, 7);
        var (moved, border) = Tumblereef.Tasks.FinderArrow<Tumblereef.Tasks.TaskMarker>.KeepClear(edge, at, new Engine.Core.Rect(-4, -5, 8, 4), 1f);
        Assert.Equal(expected, moved);
        Assert.Equal(borderStarts, border.YMin, 3);
        // Only the lower edge of the border may move; the top has to stay, or later spreading
        // would use a wrong side.
        Assert.Equal(edge.YMax, border.YMax, 3);
    }

    /// <summary>
    /// The first argument of Claim is the frame's number. In one frame a second claim on the same
    /// place is pushed aside, as the first is remembered. A new number drops the earlier claims, so
    /// arrows do not push away from their own places of the frame before.
    /// </summary>
    [Fact]
    public void The_arrows_placed_are_forgotten_each_frame()
    {
        var spread = new Tumblereef.Tasks.FinderArrowSpread();
        var edge = new Engine.Core.Rect(-8.5f, -3.5f, 17, 7);
        var p = new Vector2(-8.5f, 0);
        Assert.Equal(p, spread.Claim(1, edge, p, 1f));
        Assert.NotEqual(p, spread.Claim(1, edge, p, 1f));
        Assert.Equal(p, spread.Claim(2, edge, p, 1f));
    }

    /// <summary>
    /// Tasks are ordered by the share met, highest first. 1/2 and 2/4 are equal shares, so they
    /// keep the list's order. 0/0 has no share and goes behind even 0/3.
    /// </summary>
    [Theory]
    [InlineData("A:1/2,B:2/2,C:0/0", "B,A,C")]
    [InlineData("A:1/2,B:1/2,C:2/4", "A,B,C")]
    [InlineData("A:0/0,B:0/3,C:3/3", "C,B,A")]
    [InlineData("", "")]
    public void The_task_window_lists_the_nearest_to_done_first_keeps_ties_in_order_and_puts_tasks_asking_nothing_last(string tasks, string order)
    {
        // Reads "A:1/2" as a task named A with one of two requirements met. Empty parts are
        // dropped, so an empty text gives an empty list and not a task without a name.
        var list = tasks.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            var (name, counts) = (t.Split(':')[0], t.Split(':')[1].Split('/'));
            return (Name: name, Met: int.Parse(counts[0], System.Globalization.CultureInfo.InvariantCulture), Total: int.Parse(counts[1], System.Globalization.CultureInfo.InvariantCulture));
        }).ToList();
        Assert.Equal(order, string.Join(",", TaskView.Order(list, t => (t.Met, t.Total)).Select(t => t.Name)));
    }

    /// <summary>
    /// Text that is not a plain whole number counts as 0 and does not throw, and that includes a
    /// number with a thousands comma.
    /// </summary>
    [Theory]
    [InlineData("150", 150)]
    [InlineData("Wood", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("1,000", 0)]
    public void A_reward_s_amount_is_its_text_as_a_whole_number_or_nothing(string? text, int value) =>
        Assert.Equal(value, TaskView.RewardValue(text));

    [Theory]
    // Two tiles and two rewards fit one line; five tiles and four rewards wrap, each onto lines of its own.
    [InlineData(2, 2, 740f, 1)]
    [InlineData(0, 3, 740f, 1)]
    [InlineData(5, 4, 740f, 3)]
    [InlineData(9, 1, 740f, 4)]
    [InlineData(3, 0, 100f, 3)]
    public void A_task_row_places_every_tile_and_reward_inside_it_and_none_over_another(int tiles, int rewards, float width, int lines)
    {
        var layout = TaskRowLayout.Lay(tiles, rewards, width);

        Assert.Equal(tiles, layout.Requirements.Count);
        Assert.Equal(rewards, layout.Rewards.Count);
        var boxes = layout.Requirements.Select(p => (p, new Vector2(TaskRowLayout.RequirementWidth, TaskRowLayout.RequirementIcon)))
            .Concat(layout.Rewards.Select(p => (p, new Vector2(TaskRowLayout.RewardWidth, TaskRowLayout.RewardIcon)))).ToList();
        // The right limit is never less than one tile's width, because a row narrower than a tile
        // still has to hold one. The 100-wide case relies on this and puts its three tiles on
        // three lines.
        var right = TaskRowLayout.Margin + Math.Max(width, TaskRowLayout.RequirementWidth);
        foreach (var (at, size) in boxes)
        {
            // The hundredth of a unit allows for rounding in the float sums, so a box that ends
            // exactly on the edge passes.
            Assert.True(at.X >= TaskRowLayout.Margin - 0.01f && at.X + size.X <= right + 0.01f, $"{at} sticks out of the row");
            Assert.True(at.Y >= TaskRowLayout.NameHeight && at.Y + size.Y <= layout.Height, $"{at} is outside the row's height {layout.Height}");
        }
        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a box from being compared with
            // itself.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, sa) = boxes[i];
                var (b, sb) = boxes[j];
                // Two boxes are clear of each other when one ends before the other begins on
                // either axis; touching edges count as clear.
                var apart = a.X + sa.X <= b.X + 0.01f || b.X + sb.X <= a.X + 0.01f || a.Y + sa.Y <= b.Y + 0.01f || b.Y + sb.Y <= a.Y + 0.01f;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        }
        // Lines counted as bands of the shorter icon's height under the name: a reward beside the tiles shares their band.
        var bands = boxes.Select(b => (int)((b.p.Y - TaskRowLayout.NameHeight + 0.5f) / (TaskRowLayout.RewardIcon + TaskRowLayout.LineGap))).Distinct().Count();
        Assert.Equal(lines, bands);
    }
}
