using Tumblereef.App;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;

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

        var result = show.Open(show.Entries.ToList().FindIndex(e => e.Name == name));

        Assert.True(result.Error == null, $"{name}: {result.Error}");
        Assert.True(result.Ok);
        Assert.Empty(world.Errors);
    }
}
