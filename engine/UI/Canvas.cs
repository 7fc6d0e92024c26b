using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.UI;

public enum CanvasMode
{
    /// <summary>Covers the window; its height is the reference height.</summary>
    FullScreen,

    /// <summary>A panel of <see cref="Canvas.Size"/> units whose pivot sits at <see cref="Canvas.ScreenPoint"/> (panels that follow a world object).</summary>
    AtScreenPoint,
}

/// <summary>
/// The root of a UI tree, scaled to the window's height against a portrait reference of
/// 1080 x 1920: one canvas unit is screenHeight / 1920 pixels, and the canvas is as many units wide
/// as the window's aspect gives. Canvases draw in order of sorting layer, then sorting order, then
/// the order they were enabled. A canvas below another one is part of that one's tree unless it
/// overrides sorting; then it draws (and is hit) on its own in the sorted order.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public static readonly Vector2 DefaultReference = new(1080, 1920);

    private UiSystem? registeredWith;

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    public CanvasMode Mode { get; set; } = CanvasMode.FullScreen;

    /// <summary>For <see cref="CanvasMode.AtScreenPoint"/>: where the pivot is, in pixels.</summary>
    public Vector2 ScreenPoint { get; set; }

    /// <summary>For <see cref="CanvasMode.AtScreenPoint"/>: the panel's size in canvas units.</summary>
    public Vector2 Size { get; set; } = new(400, 200);

    /// <summary>
    /// For <see cref="CanvasMode.FullScreen"/>: canvas units along the bottom of the screen that the
    /// canvas leaves free, for something drawn over the window there (a banner ad). Whatever is
    /// anchored to the bottom stands above the band.
    /// </summary>
    public float BottomInset { get; set; }

    /// <summary>Multiplies the scale worked out from the screen.</summary>
    public float ScaleMultiplier { get; set; } = 1f;

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another one: draw on its own by <see cref="SortingLayer"/> and <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    internal int EnableSequence { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Loop?.Screen;
            var height = screen?.Height ?? ReferenceResolution.Y;
            return ReferenceResolution.Y <= 0 ? 1f : height / ReferenceResolution.Y * ScaleMultiplier;
        }
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas => Element.ParentElement?.Canvas == null;

    /// <summary>True when the canvas draws on its own: a root canvas or one that overrides sorting.</summary>
    public bool DrawsSeparately => OverrideSorting || IsRootCanvas;

    /// <summary>Draws this canvas's tree (not the separately sorted canvases inside it).</summary>
    public void Draw(IUiPainter painter)
    {
        var ui = Ui;
        if (ui == null)
        {
            throw new InvalidOperationException($"canvas '{Name}' is in no loaded scene");
        }
        ui.UpdateLayout();
        ui.DrawCanvas(this, painter);
    }

    /// <summary>The root rectangle (canvas units) and its mapping to the screen.</summary>
    internal void RootPlacement(out Rect rect, out UiXform xform)
    {
        var scale = ScaleFactor;
        if (Mode == CanvasMode.AtScreenPoint)
        {
            rect = new Rect(0, 0, Size.X, Size.Y);
            var pivot = Element.Pivot;
            xform = new UiXform(new Vector2(scale), ScreenPoint - Size * pivot * scale);
            return;
        }
        var screen = Loop?.Screen;
        var width = screen != null ? screen.Width / scale : ReferenceResolution.X;
        var height = screen != null ? screen.Height / scale : ReferenceResolution.Y;
        rect = new Rect(0, 0, width, MathF.Max(0f, height - MathF.Max(0f, BottomInset)));
        xform = new UiXform(new Vector2(scale), Vector2.Zero);
    }

    protected override void OnEnable()
    {
        registeredWith = Ui;
        registeredWith?.AddCanvas(this);
    }

    protected override void OnDisable()
    {
        registeredWith?.RemoveCanvas(this);
        registeredWith = null;
    }
}

/// <summary>
/// Fades and switches off a whole subtree: its alpha multiplies down the tree, Interactable false
/// disables every selectable below it, BlocksPointer false lets the pointer pass through it.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksPointer { get; set; } = true;

    /// <summary>When true, groups above this one neither fade nor disable it.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the drawing and the hit testing of its children to its own rectangle.</summary>
public sealed class Mask : UiBehaviour
{
}
