using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>What a graphic needs while the tree is drawn: the painter and what the path down gave.</summary>
internal struct UiDrawState
{
    public IUiPainter Painter;
    public IUiShapePainter? Shapes;
    public UiSystem Ui;

    /// <summary>The product of the canvas groups' alphas above.</summary>
    public float Alpha;

    /// <summary>False when a canvas group above switched interaction off.</summary>
    public bool Interactable;
}

/// <summary>Something drawn in an element's rectangle that can also catch the pointer.</summary>
public abstract class Graphic : UiBehaviour
{
    private Selectable? tintSource;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic's element (and so does not reach what is below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable whose look (normal, pressed, disabled) tints this graphic.</summary>
    internal Selectable? TintSource
    {
        get => tintSource is { } s && !s.IsDestroyed && s.Enabled ? s : null;
        set => tintSource = value;
    }

    internal abstract void Draw(ref UiDrawState state, UiElement element);

    /// <summary>The colour to draw with: own colour, selectable tint and group alpha; alpha 0 means skip.</summary>
    private protected Color EffectiveColor(ref UiDrawState state)
    {
        var c = Color;
        if (TintSource is { } s)
        {
            c *= s.CurrentTint(state.Interactable);
        }
        return c.WithAlpha(c.A * state.Alpha);
    }
}

/// <summary>
/// A sprite (or, without one, a plain or rounded rectangle) stretched over the element, nine-sliced
/// when the sprite has borders, optionally filled by an amount: horizontally from the left,
/// vertically from the bottom, or radially clockwise from the top.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Stretch the sprite by its nine-slice borders (when it has any).</summary>
    public bool NineSlice { get; set; } = true;

    public FillMethod Fill { get; set; } = FillMethod.None;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales the nine-slice borders on top of the canvas scale.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (icons).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounded corners, in canvas units, for an image without a sprite (needs a shape painter).</summary>
    public float CornerRadius { get; set; }

    internal override void Draw(ref UiDrawState state, UiElement element)
    {
        var color = EffectiveColor(ref state);
        if (color.A <= 0.001f)
        {
            return;
        }
        var sprite = TintSource?.CurrentSprite(state.Interactable) ?? Sprite;
        var rect = element.LaidScreenRect;
        if (PreserveAspect && sprite != null)
        {
            rect = FitAspect(rect, sprite.Source.Size);
        }
        var xform = element.LaidXform;
        var nine = NineSlice && sprite != null && sprite.Border != Vector4.Zero;
        var borderScale = MathF.Abs(xform.Scale.X) * BorderScale;
        var degrees = Transform.LocalRotation;
        if (degrees != 0 && state.Shapes != null)
        {
            var pivot = rect.Min + rect.Size * element.Pivot;
            state.Shapes.DrawImageRotated(rect, pivot, degrees, sprite, color, nine, Fill, fillAmount, borderScale);
            return;
        }
        if (sprite == null && CornerRadius > 0 && state.Shapes != null && Fill is FillMethod.None or FillMethod.Horizontal or FillMethod.Vertical)
        {
            rect = Fill switch
            {
                FillMethod.Horizontal => rect with { Width = rect.Width * fillAmount },
                FillMethod.Vertical => new Rect(rect.X, rect.YMax - rect.Height * fillAmount, rect.Width, rect.Height * fillAmount),
                _ => rect,
            };
            if (rect.Width > 0 && rect.Height > 0)
            {
                var radius = MathF.Min(CornerRadius * MathF.Abs(xform.Scale.Y), MathF.Min(rect.Width, rect.Height) / 2);
                state.Shapes.DrawRoundedRect(rect, radius, color);
            }
            return;
        }
        state.Painter.DrawImage(rect, sprite, color, nine, Fill, fillAmount, borderScale);
    }

    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }
        var scale = MathF.Min(r.Width / size.X, r.Height / size.Y);
        var w = size.X * scale;
        var h = size.Y * scale;
        return new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }
}
