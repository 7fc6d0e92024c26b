/*
 * Checks what the UI system hands to a painter and what a settled frame costs in memory. Both
 * tests build a scene through a fixture and then drive its system. The first draws once and
 * compares the recorded order, colours and clip rectangles; the second repeats whole frames and
 * compares allocated bytes.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

public class DrawTests
{
    [Fact]
    public void The_tree_draws_parents_before_children_canvases_in_order_with_alpha_multiplied_and_masks_clipping()
    {
        var f = new UiFixture();
        // The red channel serves as each box's identity, so the painter's record can be matched to
        // the tree by colour alone.
        Image Box(Component parent, string name, float r, float x, float y, float w, float h)
        {
            var b = f.Box(parent, name, x, y, w, h);
            b.Color = new Color(r, 0, 0);
            return b;
        }
        var a = Box(f.Canvas, "A", 0.1f, 0, 0, 100, 100);
        Box(a, "A1", 0.2f, 0, 0, 10, 10);
        var b = Box(f.Canvas, "B", 0.3f, 200, 200, 400, 400);
        b.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        b.Object.AddComponent<Mask>();
        var inner = Box(b, "B1", 0.4f, 300, 0, 400, 100);
        inner.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.Object.AddComponent<Mask>();
        Box(inner, "B11", 0.45f, 0, 0, 50, 50);
        Box(f.Canvas, "Hidden", 0.5f, 0, 0, 10, 10).Object.Hidden = true;
        Box(f.Canvas, "Inactive", 0.6f, 0, 0, 10, 10).Object.SetActive(false);
        var below = f.Ui.Canvas(f.Scene, "Below", sortingOrder: -1);
        Box(below, "Under", 0.7f, 0, 0, 10, 10);
        var painter = new RecordingPainter();

        f.System.Draw(painter);

        // Under comes first because its canvas sorts at -1, although it was added last; 0.5 and
        // 0.6 are missing because hidden and inactive boxes are not drawn.
        Assert.Equal(new[] { 0.7f, 0.1f, 0.2f, 0.3f, 0.4f, 0.45f }, painter.Images.Select(i => i.Color.R));
        Assert.Equal(new[] { 1f, 1f, 1f, 0.5f, 0.25f, 0.25f }, painter.Images.Select(i => i.Color.A));
        // A mask's own image comes before its push, so it is not clipped by itself, and its pop
        // waits until its children are drawn.
        Assert.Equal(new[] { "image", "image", "image", "image", "push", "image", "push", "image", "pop", "pop" },
            painter.Calls.Select(c => c.Split(' ')[0]));
        Assert.Equal(new Rect(200, 200, 400, 400), painter.Clips[0]);
        // B1 spans 500 to 900 across, but B ends at 600, so the nested clip is the intersection,
        // 100 wide.
        Assert.Equal(new Rect(500, 200, 100, 100), painter.Clips[1]);
    }

    [Fact]
    public void Drawing_and_hit_testing_an_unchanged_ui_allocate_nothing()
    {
        var f = new UiFixture(1280, 800);
        var window = f.Ui.Window(f.Canvas, "Window", "Settings", () => { });
        var column = f.Ui.Column(window.Body, "Column");
        f.Ui.Label(column, "Text", "A long line of text that wraps over several lines and ends cut short", 40).Preferred(height: 100);
        f.Ui.Toggle(column, "Music", "Music", true).Preferred(height: 90);
        f.Ui.Slider(column, "Volume").Preferred(height: 72);
        f.Ui.ProgressBar(column, "Progress", 0.4f, "40%");
        var items = new ObservableList<string>(Enumerable.Range(0, 50).Select(i => $"row {i}"));
        f.Ui.ListView(column, "List", items, 80, p => f.Ui.Label(p, "Row", ""), (t, item, _) => t.Value = item).Preferred(height: 300);
        var painter = new RecordingPainter { Record = false };
        var probe = new Vector2(640, 400);
        var hits = new List<UiElement>();

        void Frame()
        {
            f.System.ForceUpdate();
            f.System.Draw(painter);
            f.System.RaycastAll(probe, hits);
            f.System.IsOverLayer(probe, "UI");
        }

        // Warm-up frames let caches and the hit list grow before the baseline is read.
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this, a UI that drew nothing would also pass the zero check.
        Assert.True(painter.Count > 20);
        Assert.Equal(0, allocated);
    }
}
