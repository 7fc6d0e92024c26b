/*
 * Loads the composed game in a 540 by 960 window and measures the screen rectangles of the top and
 * bottom bars' pieces. The one test gathers each row from left to right and hands it to
 * AssertInOrderApart, then checks the bottom row's centring and even spacing itself. The run is a
 * field so that Dispose ends it even when an assertion fails.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.App.Tests;

/// <summary>Where the bars' rows put their pieces in the composed game, in the narrowest window the game is drawn for.</summary>
[Collection(nameof(AloneRuns))]
public sealed class BarsLayoutRunTests : IDisposable
{
    private readonly GameRun run = new(GameRun.AgreedDataDir());

    public void Dispose() => run.Dispose();

    [Fact]
    public void In_a_portrait_window_the_bars_pieces_stand_in_order_apart_inside_it_and_the_backpack_in_the_middle()
    {
        run.LoadWorld(frames: 5);
        run.Loop.Screen.Resize(540, 960);
        // The rectangles are read only after these frames, so that the layout has followed the
        // resize.
        run.Frames(2);
        var ui = run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.RootObjects;
        var top = ui.Select(o => o.GetComponentInChildren<TopBarView>(includeInactive: true)).First(c => c != null)!;
        var bottom = ui.Select(o => o.GetComponentInChildren<BottomBarView>(includeInactive: true)).First(c => c != null)!;

        // A counter's pill is the parent of its text, so the parent's rectangle is measured and
        // not that of the words.
        var pills = new[] { top.GoldText!, top.GemsText!, top.EnergyText! }.Select(t => UiElement.Of(t.Object.Parent!).ScreenRect);
        AssertInOrderApart(pills.Prepend(top.StarButton!.Rect().ScreenRect).ToList());
        // The "+" of a pill stands on its pill.
        Assert.True(UiElement.Of(top.GemsText!.Object.Parent!).ScreenRect.Contains(top.GemsButton!.Rect().ScreenRect.Center));
        Assert.True(UiElement.Of(top.EnergyText!.Object.Parent!).ScreenRect.Contains(top.EnergyButton!.Rect().ScreenRect.Center));

        var menus = new[] { bottom.SettingsButton!, bottom.AchievementsButton!, bottom.BoardButton!, bottom.TasksButton!, bottom.DecorationsButton!, bottom.GemShopButton! }
            .Select(b => b.Rect().ScreenRect).ToList();
        AssertInOrderApart(menus);
        // Index 2 is the board button. With two buttons to its left and three to its right, the
        // row as a whole is not centred; this button is.
        Assert.Equal(run.Loop.Screen.Width / 2f, menus[2].Center.X, 1);
        // The slots are equal: each button's middle as far from the next one's.
        var steps = menus.Zip(menus.Skip(1), (a, b) => b.Center.X - a.Center.X).ToList();
        Assert.All(steps, s => Assert.Equal(steps[0], s, 1));
    }

    /// <summary>
    /// Expects the pieces listed from left to right. Touching edges fail: after a piece at X 10
    /// with width 40, the next must start beyond 50.
    /// </summary>
    private void AssertInOrderApart(List<Rect> pieces)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.True(pieces[i].X >= 0 && pieces[i].X + pieces[i].Width <= run.Loop.Screen.Width, $"piece {i} at {pieces[i]} leaves the window");
            if (i > 0)
            {
                Assert.True(pieces[i].X > pieces[i - 1].X + pieces[i - 1].Width, $"piece {i} at {pieces[i]} does not stand clear right of {pieces[i - 1]}");
            }
        }
    }
}
