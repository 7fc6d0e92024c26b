using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Showcase;

/// <summary>What opening an entry gave: its panel, or why there is none (a throw, or errors it logged).</summary>
internal sealed record GalleryResult(GalleryEntry Entry, Component? Panel, string? Error)
{
    public bool Ok => Error == null && Panel != null;
}

/// <summary>
/// The gallery's steps through its entries in the composed game: each opens after everything the
/// last one opened has closed, and runs long enough for the panel's opening pop to finish. An entry
/// that throws or logs an error is reported in its result; the gallery goes on.
/// </summary>
internal sealed class GalleryShow
{
    /// <summary>Frames an entry runs after it opens: half a second, past every panel's pop.</summary>
    public const int SettleFrames = 30;

    public GalleryShow(GalleryWorld world, IReadOnlyList<GalleryEntry>? entries = null)
    {
        World = world;
        Entries = entries ?? GalleryEntries.All;
    }

    public GalleryWorld World { get; }

    public IReadOnlyList<GalleryEntry> Entries { get; }

    /// <summary>The entry open now, -1 before the first.</summary>
    public int Index { get; private set; } = -1;

    public GalleryResult? Shown { get; private set; }

    /// <summary>Opens the entry at <paramref name="index"/> (wrapping around the list at both ends).</summary>
    public GalleryResult Open(int index)
    {
        Index = ((index % Entries.Count) + Entries.Count) % Entries.Count;
        var entry = Entries[Index];
        var before = World.Errors.Count;
        Component? panel = null;
        string? error = null;
        try
        {
            World.CloseEverything();
            panel = entry.Open(World);
            World.Frames(SettleFrames);
        }
        catch (Exception e)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            World.Loop.Log.Warning($"Gallery: {entry.Name} did not open: {e}");
        }
        if (error == null && World.Errors.Count > before)
        {
            error = string.Join("\n", World.Errors.Skip(before));
        }
        if (error == null && !Visible(panel))
        {
            error = "nothing of the panel is on the screen";
        }
        Shown = new GalleryResult(entry, panel, error);
        return Shown;
    }

    /// <summary>
    /// Whether the panel stands on the screen: active, with an area inside the window, and with
    /// something drawn in it (a picture or a text with words).
    /// </summary>
    public bool Visible(Component? panel)
    {
        if (panel == null || panel.Object.IsDestroyed || !panel.Object.ActiveInHierarchy || GalleryWorld.PanelOf(panel) is not { } element)
        {
            return false;
        }
        var rect = element.ScreenRect;
        var screen = World.Loop.Screen;
        if (rect.Width <= 0 || rect.Height <= 0 || rect.XMax <= 0 || rect.YMax <= 0 || rect.X >= screen.Width || rect.Y >= screen.Height)
        {
            return false;
        }
        return Draws(element.Object);
    }

    private static bool Draws(SceneObject o)
    {
        if (!o.ActiveSelf)
        {
            return false;
        }
        if (o.GetComponent<Text>() is { } text && !string.IsNullOrWhiteSpace(text.Value))
        {
            return true;
        }
        if (o.GetComponent<Image>() is { } image && image.Color.A > 0)
        {
            return true;
        }
        return o.Children.Any(Draws);
    }
}
