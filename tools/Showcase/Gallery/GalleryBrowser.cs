using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.Showcase;

/// <summary>
/// The gallery's own strip over the game: the entry's name and number, its error when it failed
/// to open, and the list of entries (Tab shows and hides it; a name in it opens that entry).
/// Right or Period steps to the next entry, Left or Comma to the one before. The keys and the list
/// only ask for an entry (<see cref="Requested"/>): the gallery opens it between frames.
/// </summary>
internal sealed class GalleryBrowser : Component
{
    public const string ObjectName = "Gallery";
    public const string Hint = "Left/Right: step   Tab: list";

    private static readonly Color Strip = CosyStyle.Bark.WithAlpha(0.85f);

    private readonly List<Button> rows = new();
    private GalleryShow? show;
    private Text? title;
    private Text? error;
    private UiElement? list;

    /// <summary>The entry asked for by a key or the list since the last one opened, or null.</summary>
    public int? Requested { get; set; }

    public bool ListShown => list != null && list.Object.ActiveSelf;

    /// <summary>Puts the strip in the persistent scene, above every canvas of the game.</summary>
    public static GalleryBrowser Create(GalleryShow show)
    {
        var scene = show.World.Loop.Scenes.Persistent;
        var ui = new UiBuilder(CosyStyle.Style);
        var canvas = ui.Canvas(scene, ObjectName, sortingOrder: 1000, sortingLayer: "Top");
        var browser = canvas.Object.AddComponent<GalleryBrowser>();
        browser.Build(ui, canvas, show);
        return browser;
    }

    /// <summary>Opens the entry asked for, if any, and shows how it went; call it between frames.</summary>
    public void OpenRequested()
    {
        if (Requested is { } asked && show != null)
        {
            Requested = null;
            show.Open(asked);
            Refresh();
        }
    }

    /// <summary>Shows what the last opening gave.</summary>
    public void Refresh()
    {
        if (show?.Shown is not { } shown)
        {
            return;
        }
        title!.Value = $"{show.Index + 1}/{show.Entries.Count}  {shown.Entry.Name}    {Hint}";
        error!.Value = shown.Error ?? "";
        error.Object.SetActive(shown.Error != null);
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].GetComponent<Image>()!.Color = i == show.Index ? CosyStyle.Honey : CosyStyle.Paper;
        }
    }

    protected override void Update()
    {
        if (Loop is not { } loop || show == null)
        {
            return;
        }
        var input = loop.Input;
        if (input.WasKeyPressedThisFrame(Key.Right) || input.WasKeyPressedThisFrame(Key.Period))
        {
            Requested = show.Index + 1;
        }
        else if (input.WasKeyPressedThisFrame(Key.Left) || input.WasKeyPressedThisFrame(Key.Comma))
        {
            Requested = show.Index - 1;
        }
        else if (input.WasKeyPressedThisFrame(Key.Tab))
        {
            list!.Object.SetActive(!list.Object.ActiveSelf);
        }
    }

    private void Build(UiBuilder ui, Canvas canvas, GalleryShow gallery)
    {
        show = gallery;
        var top = ui.Rect(canvas, "Strip", Strip).Anchor(UiAnchor.TopStretch).Size(0, 64);
        top.RaycastTarget = false;
        title = ui.Label(top, "Title", "", 36, CosyStyle.Cream, TextAlign.Left).Place(UiAnchor.Left, 24, 0, 3000, 56);
        error = ui.Label(canvas, "Error", "", 32, CosyStyle.Berry, TextAlign.Left).Place(UiAnchor.TopLeft, 24, 72, 1000, 400);
        error.Object.SetActive(false);
        var column = ui.Column(canvas, "List", 4, new UiPadding(8, 8, 8, 8));
        column.Rect().Place(UiAnchor.TopLeft, 24, 80, 560, gallery.Entries.Count * 48 + 16);
        list = column.Rect();
        for (var i = 0; i < gallery.Entries.Count; i++)
        {
            var index = i;
            var row = ui.Button(column, $"Entry{i}", gallery.Entries[i].Name, () => Requested = index);
            row.Preferred(540, 44);
            foreach (var label in row.Object.GetComponentsInChildren<Text>())
            {
                label.FontSize = 26;
            }
            rows.Add(row);
        }
        list.Object.SetActive(false);
    }
}
