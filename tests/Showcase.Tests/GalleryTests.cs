/*
 * Opens gallery entries in a headless engine loop and checks that they come up without errors. The
 * theory runs once per entry name, while the browser test drives keys and pointer through the
 * loop's input, runs frames so the input is processed, and then looks at the show and the browser.
 * Each test builds its own world through NewWorld and disposes it at the end.
 */
using Tumblereef.App;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;

namespace Tumblereef.Showcase.Tests;

/// <summary>Every panel of the gallery opened in the game as the app composes it, headless.</summary>
public sealed class GalleryTests
{
    public static TheoryData<string> Entries => new(GalleryEntries.All.Select(e => e.Name));

    /// <summary>A loop as the showcase's gallery makes one, on a clock that stands still, at a window size.</summary>
    internal static GalleryWorld NewWorld(int width = 1280, int height = 800)
    {
        var loop = new EngineLoop(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 3);
        loop.Log.EchoToConsole = false;
        loop.Screen.Resize(width, height);
        loop.Resources.ContentRoot = GamePaths.FindContentDir(null);
        ShowcaseProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);
        return new GalleryWorld(loop);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_opens_its_panel_on_the_screen_without_an_error(string name)
    {
        using var world = NewWorld();
        var show = new GalleryShow(world);

        // The theory passes names, so a failure names its entry; Open takes an index, looked up
        // here in the show's own list.
        var result = show.Open(show.Entries.ToList().FindIndex(e => e.Name == name));

        Assert.True(result.Error == null, $"{name}: {result.Error}");
        Assert.True(result.Ok);
        Assert.Empty(world.Errors);
    }

    // The keys ask for the next or the last entry, wrapping past either end; the list opens the one tapped.
    [Fact]
    public void The_keys_and_the_list_step_through_the_entries_and_the_strip_names_the_one_open()
    {
        using var world = NewWorld();
        var show = new GalleryShow(world);
        var browser = GalleryBrowser.Create(show);
        // One frame sees the key down and the next sees it up, so a second press counts as new.
        // The browser only records a request; OpenRequested then carries it out.
        void Press(Key key)
        {
            world.Loop.Input.SetKey(key, true);
            world.Frames(1);
            world.Loop.Input.SetKey(key, false);
            world.Frames(1);
            browser.OpenRequested();
        }
        show.Open(0);

        // From entry 0, Left wraps to the last entry, Period wraps forward to 0, and Right moves
        // on to 1.
        Press(Key.Left);
        Assert.Equal(show.Entries.Count - 1, show.Index);
        Press(Key.Period);
        Press(Key.Right);
        Assert.Equal(1, show.Index);
        Assert.Contains(show.Entries[1].Name, browser.Object.GetComponentsInChildren<Tumblereef.Engine.UI.Text>()[0].Value, StringComparison.Ordinal);

        Press(Key.Tab);
        Assert.True(browser.ListShown);
        var row = browser.Object.GetComponentsInChildren<Tumblereef.Engine.UI.Button>(includeInactive: true).Single(b => b.Object.Name == "Entry5").Object;
        var at = Tumblereef.Engine.UI.UiPlacement.Rect(row.GetComponent<Tumblereef.Engine.UI.Button>()!).ScreenRect.Center;
        world.Loop.Input.PointerMove(at);
        world.Loop.Input.PointerDown(at);
        world.Frames(1);
        world.Loop.Input.PointerUp(at);
        world.Frames(1);
        // OpenRequested is not called after this tap, so the request itself is checked, not the
        // show's index.
        Assert.Equal(5, browser.Requested);
        Assert.Empty(world.Errors);
    }
}
