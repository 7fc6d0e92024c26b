/*
 * Tests the list layout that turns an observable list into pooled views, and the carousel that
 * glides between items in a scroll view. Both are built on the nested Fixture, which holds a loop
 * with a manual clock, a canvas and an empty container scope. Grids made by the fixture write what
 * they bind into their labels and record the index, so a test changes the list and then reads the
 * labels, the recorded indices and the counts of views made and destroyed. Carousel tests also run
 * frames, because the glide takes time.
 */
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.Tests.Interface;

public sealed class LayoutViewTests
{
    /// <summary>
    /// The name can be changed, so that a modify has something to show when bound again. Without a
    /// kind the template id is empty, which matches no template and so leads to the first one.
    /// </summary>
    private sealed class Card(string name, string? kind = null) : ITemplateKeyed
    {
        public string Name { get; set; } = name;

        public string TemplateId => kind ?? "";
    }

    private sealed class Fixture
    {
        public Fixture()
        {
            Loop = new EngineLoop(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)), 1);
            Loop.Log.EchoToConsole = false;
            // A fixed screen size keeps the canvas, and with it the measured places, the same on
            // every machine.
            Loop.Screen.Resize(1080, 1920);
            Canvas = Ui.Canvas(Loop.Scenes.CreateScene("UI"), "Canvas");
            Scope = DiContainer.CreateProject(Loop);
            Scope.Compose();
        }

        /// <summary>An empty scope: the templates' views need nothing from it.</summary>
        public DiContainer Scope { get; }

        public EngineLoop Loop { get; }

        public UiBuilder Ui { get; } = new();

        public Canvas Canvas { get; }

        /// <summary>
        /// Holds the index of each binding in the order they happen, for all grids of this fixture.
        /// </summary>
        public List<string> Bound { get; } = new();

        /// <summary>A grid whose templates write "template:element" into their label when bound.</summary>
        public GridLayoutView<Card> Grid(params string[] templateIds)
        {
            // The scope and log are handed over first, then the templates, then the binding; the
            // list comes last, from the test, because setting it builds the views at once.
            var grid = Ui.Node(Canvas, "Grid").Object.AddComponent<GridLayoutView<Card>>();
            grid.Construct(Scope, Loop.Log);
            foreach (var id in templateIds)
            {
                grid.AddTemplate(new LayoutTemplate(id, parent => Ui.Label(parent, id, "")));
            }
            grid.SetBinding<Text>((label, card, index) =>
            {
                label.Value = $"{label.Object.Name}:{card.Name}";
                Bound.Add($"{index}");
            });
            return grid;
        }

        /// <summary>
        /// Moves the loop on by n frames of dt seconds, so 80 frames at the default step are about
        /// 1.33 seconds.
        /// </summary>
        public void Frames(int n, float dt = 1f / 60f)
        {
            for (var i = 0; i < n; i++)
            {
                Loop.RunFrame(dt);
            }
        }
    }

    private static string Shown(GridLayoutView<Card> grid) =>
        string.Join(' ', grid.ViewItems.Select(v => ((Text)v).Value));

    /// <summary>
    /// Reads the scene's children instead of the grid's own list, so a pooled view that was left
    /// active would show up here even if ViewItems no longer held it.
    /// </summary>
    private static string ActiveChildren(GridLayoutView<Card> grid) =>
        string.Join(' ', grid.Object.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Text>()!.Value));

    /// <summary>
    /// The pool limit matters when the list goes away: of five views, a limit of 2 keeps two and
    /// destroys three, while 64 keeps all five. Removing one item binds the remaining four again,
    /// but a modify of 2 to 4 binds just those three.
    /// </summary>
    public static TheoryData<string, int, int, int, string, string> ListChanges => new()
    {
        // change; pool limit; views made; views destroyed; indices bound again; shown afterwards
        { "add f", 64, 1, 0, "0 1 2 3 4 5", "T:a T:b T:c T:d T:e T:f" },
        { "remove 1", 64, 0, 0, "0 1 2 3", "T:a T:c T:d T:e" },
        { "modify 2 4", 64, 0, 0, "2 3 4", "T:a T:b T:C T:D T:E" },
        { "clear", 64, 0, 0, "", "" },
        // Binding the list to nothing empties the layout: no stale items stay on screen.
        { "null", 64, 0, 0, "", "" },
        { "null", 2, 0, 3, "", "" },
        { "other", 64, 0, 0, "0 1", "T:x T:y" },
    };

    [Theory]
    [MemberData(nameof(ListChanges))]
    public void A_list_change_reuses_pooled_views_and_a_modify_binds_only_its_range(
        string change, int maxPool, int made, int destroyed, string boundAgain, string shown)
    {
        var f = new Fixture();
        var grid = f.Grid("T");
        grid.MaxPoolSize = maxPool;
        var items = new ObservableList<Card>(new[] { "a", "b", "c", "d", "e" }.Select(n => new Card(n)));
        grid.SetItems(items);
        Assert.Equal(5, grid.CreatedCount);
        // The five bindings of the first fill are dropped, so what is recorded from here on comes
        // from the change alone.
        f.Bound.Clear();

        var words = change.Split(' ');
        switch (words[0])
        {
            case "add":
                items.Add(new Card(words[1]));
                break;
            case "remove":
                items.RemoveAt(int.Parse(words[1]));
                break;
            case "modify":
                // Both ends of the range are included. The names are changed first, and the grid
                // hears of it only through the notice after the loop.
                for (var i = int.Parse(words[1]); i <= int.Parse(words[2]); i++)
                {
                    items[i].Name = items[i].Name.ToUpperInvariant();
                }
                items.NotifyRangeModified(int.Parse(words[1]), int.Parse(words[2]));
                break;
            case "clear":
                items.Clear();
                break;
            case "null":
                grid.SetItems(null);
                break;
            case "other":
                grid.SetItems(new ObservableList<Card>([new Card("x"), new Card("y")]));
                // The old list is changed after the grid has moved to another one. If the grid
                // still listened to it, this card would appear or cause more bindings.
                items.Add(new Card("ignored"));
                break;
        }

        Assert.Equal(5 + made, grid.CreatedCount);
        Assert.Equal(destroyed, grid.DestroyedCount);
        // A modify has to bind each index of its range exactly once, so its record is compared as
        // it is. For the other changes repeated indices are folded together, and only which ones
        // were bound counts.
        Assert.Equal(boundAgain, change.StartsWith("modify", StringComparison.Ordinal) ? string.Join(' ', f.Bound) : string.Join(' ', f.Bound.Distinct()));
        Assert.Equal(shown, Shown(grid));
        // Comparing both views of the grid shows that its own list and the active objects in the
        // scene agree, in order as well.
        Assert.Equal(shown, ActiveChildren(grid));
    }

    /// <summary>
    /// The part before the colon names the template used. An id that matches apart from its case is
    /// found, while an unknown one or none falls back to the first template given.
    /// </summary>
    [Theory]
    [InlineData("A", "b", "A:e")]
    [InlineData("A B", "B", "B:e")]
    [InlineData("A B", "b", "B:e")]
    [InlineData("A B", "C", "A:e")]
    [InlineData("A B", null, "A:e")]
    public void An_element_picks_its_template_by_id_case_aside_and_falls_back_to_the_first(string templates, string? kind, string shown)
    {
        var f = new Fixture();
        var grid = f.Grid(templates.Split(' '));
        grid.SetItems(new ObservableList<Card>([new Card("e", kind)]));
        Assert.Equal(shown, Shown(grid));
    }

    [Fact]
    public void A_layout_without_templates_logs_the_missing_template_and_builds_nothing()
    {
        var f = new Fixture();
        // Capturing starts before the grid is built, so no error can slip by. One message is
        // expected for each of the two items.
        var errors = f.Loop.CaptureMessages(LogType.Error);
        var grid = f.Grid();
        grid.SetItems(new ObservableList<Card>([new Card("a"), new Card("b")]));
        Assert.Empty(grid.ViewItems);
        Assert.Equal(["Grid: the list's template is missing", "Grid: the list's template is missing"], errors);
    }

    [Theory]
    // fixed height of 3 cells: one column up to 3 items, then two; never less than one
    [InlineData(false, true, 100, 300, 3, 100, 300)]
    [InlineData(false, true, 100, 300, 4, 200, 300)]
    [InlineData(false, true, 100, 300, 0, 100, 300)]
    // fixed width of 3 cells: rows as needed, none for no items
    [InlineData(true, false, 300, 500, 0, 300, 0)]
    [InlineData(true, false, 300, 500, 3, 300, 100)]
    [InlineData(true, false, 300, 500, 4, 300, 200)]
    // narrower or lower than one cell: that side becomes one cell
    [InlineData(true, false, 50, 500, 4, 90, 500)]
    [InlineData(false, true, 500, 50, 4, 500, 90)]
    // both: the height from the width rule decides the rows
    [InlineData(true, true, 1000, 300, 4, 400, 100)]
    public void A_grid_sized_to_its_content_grows_along_its_free_axis(
        bool fixedWidth, bool fixedHeight, float width, float height, int count, float newWidth, float newHeight)
    {
        // With cells of 90 and gaps of 10, each column or row takes 100, so a height of 300 holds
        // three rows and four items need two columns. With both sides fixed, the width of 1000
        // puts four items in one row, so the height becomes 100; that height then allows one row
        // only, which gives four columns and a width of 400.
        var size = GridLayoutView<Card>.SizeFor(count, new Vector2(width, height), fixedWidth, fixedHeight, new Vector2(90, 90), new Vector2(10, 10));
        Assert.Equal(new Vector2(newWidth, newHeight), size);
    }

    [Fact]
    public void A_grid_of_fixed_height_in_the_canvas_widens_to_two_columns_for_four_items()
    {
        var f = new Fixture();
        var grid = f.Grid("T");
        grid.Place(UiAnchor.TopLeft, 0, 0, 1000, 300);
        grid.CellSize = new Vector2(90, 90);
        grid.Spacing = new Vector2(10, 10);
        grid.ResizeToContent = true;
        grid.FixedWidth = false;
        grid.FixedHeight = true;
        grid.SetItems(new ObservableList<Card>(new[] { "a", "b", "c", "d" }.Select(n => new Card(n))));
        // Sizes and places are worked out in the layout pass, so it is run here before anything is
        // measured.
        f.Loop.Ui.ForceUpdate();
        Assert.Equal(200, grid.Element.Width);
        // Two columns of 90 with 10 between, centred in 200: the second starts at 105.
        Assert.Equal(new Vector2(105, 0), grid.ViewItems[1].Rect().Rect.Min - grid.Element.Rect.Min);
        // Two columns take 190 of the 200, which leaves 5 on each side. The third item starts the
        // second row, one cell and one gap down: 90 + 10 = 100.
        Assert.Equal(new Vector2(5, 100), grid.ViewItems[2].Rect().Rect.Min - grid.Element.Rect.Min);
    }

    [Theory]
    [InlineData("LowerRight", UiAlignment.LowerRight)]
    [InlineData("MiddleLeft", UiAlignment.MiddleLeft)]
    [InlineData("lowerright", UiAlignment.UpperCenter)]
    [InlineData("8", UiAlignment.UpperCenter)]
    [InlineData("Middle", UiAlignment.UpperCenter)]
    public void Only_an_exact_alignment_name_changes_the_grid(string name, UiAlignment expected)
    {
        var grid = new Fixture().Grid("T");
        // The grid starts at UpperCenter, and a name in another case, a number or half a name
        // leaves it there without throwing.
        grid.ChildAlignment = name;
        Assert.Equal(expected, grid.Grid.ChildAlignment);
    }

    /// <summary>
    /// Items are 500 wide with gaps of 20, so each step moves the scroll by 520. At either end a
    /// step changes nothing, and a reset goes back to the first item.
    /// </summary>
    [Theory]
    [InlineData(0, "next", 1, 520)]
    [InlineData(1, "next", 2, 1040)]
    [InlineData(2, "next", 2, 1040)]
    [InlineData(0, "prev", 0, 0)]
    [InlineData(2, "prev", 1, 520)]
    [InlineData(2, "reset", 0, 0)]
    public void The_carousel_steps_within_its_items_and_glides_to_the_one_in_front(int start, string step, int index, float offset)
    {
        var f = new Fixture();
        var scroll = f.Ui.ScrollView(f.Canvas, "Lands", vertical: false, horizontal: true).Place(UiAnchor.TopLeft, 0, 0, 500, 400);
        // The content is 1540 wide in a view of 500, so the furthest offset is 1040, exactly where
        // the third item stands in front.
        scroll.Content!.Size(3 * 500 + 2 * 20, 400);
        var items = Enumerable.Range(0, 3).Select(i => f.Ui.Panel(scroll.Content!, $"Land{i}").Place(UiAnchor.TopLeft, i * 520, 0, 500, 400).Rect()).ToList();
        // Half alpha marks the items as untouched, so a later value of 1 can only come from the
        // carousel.
        items.ForEach(i => Carousel.SetAlpha(i, 0.5f));
        var carousel = scroll.Object.AddComponent<Carousel>();
        // The sounds have no clips set, as nothing in this test listens for them.
        carousel.Construct(new SceneObject("Silent sounds").AddComponent<AudioClips>(), f.Loop.Tweens, f.Loop.Log);
        carousel.ScrollRect = scroll;
        carousel.ItemWidth = 500;
        carousel.Spacing = 20;
        carousel.CurrentIndex = start;
        // Lets any glide to the starting item run out, so the step below begins from rest.
        f.Frames(80);

        switch (step)
        {
            case "next":
                carousel.NextItem();
                break;
            case "prev":
                carousel.PrevItem();
                break;
            default:
                carousel.Reset();
                break;
        }
        f.Frames(80);

        Assert.Equal(index, carousel.CurrentIndex);
        Assert.Equal(offset, scroll.Offset.X, 1);
        // The item in front is expected at full alpha only after a next or prev that really moved.
        // A step against the end or a reset leaves it at the half alpha set above.
        var stepped = index != start && step != "reset";
        Assert.Equal(stepped ? 1f : 0.5f, items[index].GetComponent<CanvasGroup>()!.Alpha);
    }
}
