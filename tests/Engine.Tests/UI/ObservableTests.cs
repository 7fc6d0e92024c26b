/*
 * Checks the observable value, the observable list and the bindings that tie widgets to them. The
 * first tests listen to the change events directly and compare what was heard with what was done.
 * The later ones bind widgets built by the UI fixture, change the observable and read the widget,
 * and for the toggle and slider also go the other way, from input to observable. Binding shows the
 * current value at once, so no change is needed before the first check.
 */
using System.Numerics;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

public class ObservableTests
{
    [Fact]
    public void An_observable_tells_only_of_real_changes_and_a_silent_set_tells_nobody()
    {
        var gold = new Observable<int>(5);
        var heard = new List<int>();
        gold.Changed += heard.Add;

        // Setting the value it already has is no change, so only the 7 is heard. The silent 9 is
        // stored all the same, as the implicit conversion to int shows.
        gold.Value = 5;
        gold.Value = 7;
        gold.SetSilently(9);
        int plain = gold;

        Assert.Equal(new[] { 7 }, heard);
        Assert.Equal(9, plain);
    }

    /// <summary>
    /// Each case acts on a fresh list of a, b and c and gives the one change expected. The two
    /// numbers are the first and last index touched, the from and to index for a move, and -1 for
    /// both on a reset, which names no rows.
    /// </summary>
    public static TheoryData<string, Action<ObservableList<string>>, ListChange> Changes => new()
    {
        { "add", l => l.Add("d"), new ListChange(ListChangeKind.Add, 3, 3) },
        { "insert", l => l.Insert(1, "x"), new ListChange(ListChangeKind.Add, 1, 1) },
        { "add range", l => l.AddRange(new[] { "d", "e" }), new ListChange(ListChangeKind.Add, 3, 4) },
        { "remove", l => l.Remove("b"), new ListChange(ListChangeKind.Remove, 1, 1) },
        { "replace", l => l[2] = "z", new ListChange(ListChangeKind.Replace, 2, 2) },
        { "move", l => l.Move(0, 2), new ListChange(ListChangeKind.Move, 0, 2) },
        { "clear", l => l.Clear(), new ListChange(ListChangeKind.Reset, -1, -1) },
        { "replace all", l => l.ReplaceAll(new[] { "q" }), new ListChange(ListChangeKind.Reset, -1, -1) },
        { "modified", l => l.NotifyItemModified(1, "Count"), new ListChange(ListChangeKind.Modify, 1, 1, "Count") },
        { "range modified", l => l.NotifyRangeModified(0, 2), new ListChange(ListChangeKind.Modify, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_list_reports_each_change_with_its_kind_and_indices(string name, Action<ObservableList<string>> change, ListChange expected)
    {
        var list = new ObservableList<string>(new[] { "a", "b", "c" });
        var heard = new List<ListChange>();
        list.Changed += heard.Add;

        change(list);

        // One operation must give one change, even a range of two items. The case name is the
        // message on failure, and the count is checked first so that heard[0] exists.
        Assert.True(heard.Count == 1, name);
        Assert.Equal(expected, heard[0]);
    }

    [Fact]
    public void The_selection_follows_its_item_and_clears_when_the_item_goes()
    {
        var list = new ObservableList<string>(new[] { "a", "b", "c", "d" });
        var heard = new List<int>();
        list.SelectionChanged += heard.Add;
        // The index of "c" goes from 2 to 3 on the insert, to 0 and then 4 by the two moves, to 3
        // when the first item is removed, and to -1 when "c" itself goes.
        list.SelectedIndex = 2;

        list.Insert(0, "x");
        Assert.Equal("c", list.SelectedItem);
        list.Move(3, 0);
        Assert.Equal("c", list.SelectedItem);
        list.Move(0, 4);
        Assert.Equal("c", list.SelectedItem);
        list.RemoveAt(0);
        Assert.Equal("c", list.SelectedItem);
        list.Remove("c");
        Assert.Equal(-1, list.SelectedIndex);
        // Only the choice of "c" and its loss are reported. Shifts of its index are silent, since
        // the selected item stays the same.
        Assert.Equal(new[] { 2, -1 }, heard);
        // Three items are left, so index 9 is refused with an exception and not clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SelectedIndex = 9);
    }

    [Fact]
    public void Bound_widgets_follow_their_observables_until_destroyed()
    {
        var f = new UiFixture();
        var title = new Observable<string>("Hello");
        var gold = new Observable<int>(1200);
        var show = new Observable<bool>(true);
        var disabled = new Observable<bool>(false);
        var fill = new Observable<float>(0.25f);
        var width = new Observable<float>(300);
        var label = f.Ui.Label(f.Canvas, "Title", "");
        var counter = f.Ui.Label(f.Canvas, "Gold", "");
        var button = f.Ui.Button(f.Canvas, "Buy", "BUY");
        var dial = f.Ui.Dial(f.Canvas, "Dial", null);
        label.Bind(title);
        counter.Bind(gold, g => $"{g:N0}");
        button.BindActive(show);
        // This binding is inverted: true in the observable makes the button not interactable.
        button.BindDisabled(disabled);
        dial.BindFill(fill);
        dial.Rect().BindWidth(width);

        Assert.Equal("Hello", label.Value);
        Assert.Equal("1,200", counter.Value);
        title.Value = "Bye";
        gold.Value = 5;
        show.Value = false;
        disabled.Value = true;
        fill.Value = 0.75f;
        width.Value = 420;
        Assert.Equal("Bye", label.Value);
        Assert.Equal("5", counter.Value);
        Assert.False(button.Object.ActiveSelf);
        Assert.False(button.Interactable);
        Assert.Equal(0.75f, dial.FillAmount);
        Assert.Equal(420, dial.Rect().Width, 3);

        // After the label is destroyed and a frame has run, a new title must no longer reach it,
        // so it keeps its last text.
        label.Object.Destroy();
        f.Loop.Frames(1);
        title.Value = "After";
        Assert.Equal("Bye", label.Value);
    }

    [Fact]
    public void A_bound_toggle_and_slider_write_back_and_show_changes_silently()
    {
        var f = new UiFixture();
        var music = new Observable<bool>(true);
        var volume = new Observable<float>(0.5f);
        var toggleHeard = 0;
        // Created off, while the observable is true, so the first check proves that binding took
        // over the observable's value. The callback counts what the toggle reports.
        var toggle = f.Ui.Toggle(f.Canvas, "Music", "Music", false, _ => toggleHeard++);
        var slider = f.Ui.Slider(f.Canvas, "Volume").Place(UiAnchor.TopLeft, 0, 500, 600, 72);
        toggle.Bind(music);
        slider.Bind(volume);
        Assert.True(toggle.IsOn);
        Assert.Equal(0.5f, slider.Value);

        music.Value = false;
        Assert.False(toggle.IsOn);
        // Neither binding nor a change from the observable may run the toggle's callback;
        // otherwise showing a value would look like a choice by the player.
        Assert.Equal(0, toggleHeard);

        toggle.Click();
        Assert.True(music.Value);
        var r = slider.Rect().ScreenRect;
        // A press on the track sets the value by its position: a quarter of the way along gives
        // 0.25, which is written back to the observable.
        f.Tap(new Vector2(r.X + r.Width * 0.25f, r.Center.Y));
        Assert.Equal(0.25f, volume.Value, 3);
    }
}
