/*
 * Checks that a virtualised list and a grid create just enough rows to fill the view, reuse them
 * on scrolling, and rebind only what a data change touches. The list tests share a fixture whose
 * callbacks log each bind and recycle. A test changes the scroll offset or the items, then calls
 * the fixture's Update, which clears the logs and runs one frame, so the logs describe that frame
 * alone. The grid test builds its own view, since it needs cells and two templates.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

public class ListViewTests
{
    /// <summary>
    /// Counts how often its row is switched off. The create callback adds one to each row, so a
    /// test can tell that pooled rows were really disabled and not just moved.
    /// </summary>
    private sealed class RowProbe : Component
    {
        public int Disabled { get; private set; }

        protected override void OnDisable() => Disabled++;
    }

    /// <summary>
    /// A list of 100 items with rows 100 high in a view 500 high, so the content is 10000 high and
    /// row i starts at i * 100.
    /// </summary>
    private sealed class Fixture
    {
        public readonly UiFixture Ui = new();
        public readonly ObservableList<string> Items = new(Enumerable.Range(0, 100).Select(i => $"item {i}"));
        /// <summary>
        /// Binds per item index since the last Update, so its keys are the rows that were touched.
        /// </summary>
        public readonly Dictionary<int, int> Binds = new();
        public readonly List<string> Recycled = new();
        public readonly ListView<string> List;

        public Fixture()
        {
            List = Ui.Ui.ListView(Ui.Canvas, "List", Items, 100,
                content =>
                {
                    var label = Ui.Ui.Label(content, "Row", "");
                    label.Object.AddComponent<RowProbe>();
                    return label;
                },
                (label, item, index) =>
                {
                    label.Value = item;
                    Binds[index] = Binds.GetValueOrDefault(index) + 1;
                },
                label => Recycled.Add(label.Value));
            List.RowSpacing = 0;
            List.Place(UiAnchor.TopLeft, 0, 0, 1080, 500);
            // Lays the list out now, so that tests can read rows before any frame has run. These
            // first binds stay in the log until Update clears it.
            Ui.System.ForceUpdate();
        }

        public ScrollView Scroll => List.GetComponent<ScrollView>()!;

        /// <summary>
        /// Null when the index has no row at present, so it also tells whether an item is on show.
        /// </summary>
        public string? Shown(int index) => (List.GetRow(index) as Text)?.Value;

        /// <summary>
        /// Counts only the children that are switched on. A pooled row waiting for reuse counts as
        /// created but not here.
        /// </summary>
        public int ActiveRows => Scroll.Content!.Object.Children.Count(c => c.ActiveSelf);

        public void Update()
        {
            // The logs must be cleared before the frame, or the binds of earlier steps would be
            // taken for this one's.
            Binds.Clear();
            Recycled.Clear();
            Ui.Loop.Frames(1);
        }
    }

    [Fact]
    public void Only_visible_rows_exist_and_scrolling_reuses_them()
    {
        var f = new Fixture();
        // Rows 0 to 4 fill the 500 units and row 5 starts exactly on the lower edge, which still
        // counts as visible: six rows.
        Assert.Equal(6, f.List.VisibleRowCount);
        Assert.Equal(6, f.List.CreatedRowCount);
        Assert.Equal(10000, f.Scroll.Content!.Height, 2);
        Assert.Equal("item 0", f.Shown(0));
        Assert.Equal("item 5", f.Shown(5));

        // The view now spans 1234 to 1734, which touches rows 12 (1200 to 1300) to 17 (1700 to
        // 1800). That is six again, so the rows already made are enough.
        f.Scroll.Offset = new Vector2(0, 1234);
        f.Update();
        Assert.Equal(Enumerable.Range(12, 6), f.Binds.Keys.Order());
        Assert.Null(f.List.GetRow(0));
        Assert.Equal("item 12", f.Shown(12));
        Assert.Equal(1200 - 1234, f.List.GetRow(12)!.Rect().ScreenRect.Y, 2);
        Assert.Equal(6, f.List.CreatedRowCount);
        Assert.Contains("item 0", f.Recycled);

        // The furthest offset is 10000 - 500 = 9500. Rows 95 to 99 show and there is no row 100 on
        // the edge, so one of the six created rows stays switched off.
        f.Scroll.VerticalNormalizedPosition = 1;
        f.Update();
        Assert.Equal(9500, f.Scroll.Offset.Y, 2);
        Assert.Equal("item 99", f.Shown(99));
        Assert.Equal(5, f.List.VisibleRowCount);
        Assert.Equal(5, f.ActiveRows);
        Assert.Equal(6, f.List.CreatedRowCount);
    }

    [Fact]
    public void List_changes_rebind_only_the_rows_they_touch()
    {
        var f = new Fixture();

        // The item itself is unchanged here; the notification alone must cause the rebind.
        f.Items.NotifyItemModified(2);
        f.Update();
        Assert.Equal(new[] { 2 }, f.Binds.Keys);

        f.Items[3] = "three";
        f.Update();
        Assert.Equal(new[] { 3 }, f.Binds.Keys);
        Assert.Equal("three", f.Shown(3));

        // A move shifts the items between its two ends, so rows 1 to 4 rebind while 0 and 5 keep
        // their content.
        f.Items.Move(1, 4);
        f.Update();
        Assert.Equal(new[] { 1, 2, 3, 4 }, f.Binds.Keys.Order());
        Assert.Equal("item 1", f.Shown(4));

        // Inserting at the front shifts every later item by one, so all six visible rows show
        // something else and must rebind.
        f.Items.Insert(0, "new");
        f.Update();
        Assert.Equal(Enumerable.Range(0, 6), f.Binds.Keys.Order());
        Assert.Equal("new", f.Shown(0));
        Assert.Equal("item 0", f.Shown(1));

        // With no change since the last frame, nothing may be bound again.
        f.Update();
        Assert.Empty(f.Binds);
    }

    [Fact]
    public void A_shrinking_list_recycles_rows_and_pulls_the_scroll_back()
    {
        var f = new Fixture();
        f.Scroll.Offset = new Vector2(0, 5000);
        f.Update();
        // Taken while rows 50 to 55 are on show, so these are the six row objects themselves, and
        // their counts can still be read after the rows are recycled.
        var probes = f.Scroll.Content!.Object.Children.Select(c => c.GetComponent<RowProbe>()!).ToList();
        // The jump to 5000 may already have switched rows off, so only the difference from here on
        // is checked.
        var disabledBefore = probes.Sum(p => p.Disabled);

        f.Items.ReplaceAll(new[] { "a", "b", "c" });
        f.Update();

        // Three rows make 300 units, less than the view's 500, so no scrolling is left and the old
        // offset of 5000 must fall to 0.
        Assert.Equal(0, f.Scroll.Offset.Y, 2);
        Assert.Equal(300, f.Scroll.Content.Height, 2);
        Assert.Equal(3, f.List.VisibleRowCount);
        Assert.Equal(3, f.ActiveRows);
        Assert.Equal(new[] { "a", "b", "c" }, new[] { f.Shown(0), f.Shown(1), f.Shown(2) });
        // Every row that scrolled out was switched off (its components saw OnDisable) before reuse.
        Assert.Equal(6, probes.Sum(p => p.Disabled) - disabledBefore);
        Assert.Equal(6, f.List.CreatedRowCount);

        // A null list is allowed and shows no rows.
        f.List.SetItems(null);
        f.Update();
        Assert.Equal(0, f.ActiveRows);
    }

    [Fact]
    public void Grid_view_fills_centred_rows_of_cells_and_keeps_one_pool_per_template()
    {
        var f = new UiFixture();
        var items = new ObservableList<int>(Enumerable.Range(0, 10));
        var scroll = f.Ui.ScrollView(f.Canvas, "Grid").Place(UiAnchor.TopLeft, 0, 0, 1080, 650);
        var grid = scroll.Object.AddComponent<GridView<int>>();
        grid.Cell = new Vector2(300, 300);
        var made = new List<string>();
        // The key function picks the template by parity. Each label takes its key as its name, so
        // the name of a cell later tells which pool it came from.
        grid.Setup(items, i => i % 2 == 0 ? "even" : "odd",
            (key, parent) =>
            {
                made.Add(key);
                return f.Ui.Label(parent, key, "");
            },
            (label, item, index) => label.Value = item.ToString());

        f.System.ForceUpdate();

        // Three columns of 300 fit 1080, centred: they start at 90. Rows 0 to 2 show in 650.
        Assert.Equal(9, grid.VisibleRowCount);
        Assert.Equal(1200, scroll.Content!.Height, 2);
        // Item 4 is in row 1, column 1: x = 90 + 300 = 390 and y = 300.
        Assert.Equal(new Rect(390, 300, 300, 300), grid.GetRow(4)!.Rect().ScreenRect);
        Assert.Equal("odd", grid.GetRow(3)!.Name);
        Assert.Equal("even", grid.GetRow(4)!.Name);

        // As far down as it goes (550): rows 1 to 3 show. Row 0 leaves (two even cells, one odd);
        // the one new item, 9, is odd and takes the odd cell: nothing new is made.
        scroll.Offset = new Vector2(0, 2000);
        f.Loop.Frames(1);
        Assert.Equal(550, scroll.Offset.Y, 2);
        Assert.Equal(Enumerable.Range(3, 7), Enumerable.Range(0, 10).Where(i => grid.GetRow(i) != null));
        Assert.Equal(9, made.Count);
        Assert.All(Enumerable.Range(3, 7), i => Assert.Equal(i % 2 == 0 ? "even" : "odd", grid.GetRow(i)!.Name));
    }
}
