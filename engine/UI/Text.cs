using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.UI;

/// <summary>
/// A label: text in the element's rectangle, at a font size in canvas units, aligned
/// horizontally and vertically, wrapped into lines by the UI's text measurer and cut with an
/// ellipsis when it does not fit. Labels do not catch the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic, IUiFit
{
    private readonly TextLayout layout = new();
    private TextLayout? scratch;
    private string value = string.Empty;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>In canvas units; the painter gets it in pixels.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Ellipsis;

    public string Ellipsis { get; set; } = "…";

    /// <summary>Multiplies the measurer's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>When set, the element's height follows the wrapped text (layout groups then see it).</summary>
    public bool AutoHeight { get; set; }

    /// <summary>A drop shadow drawn under the text; clear for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The shadow's offset in canvas units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 4);

    /// <summary>The lines as laid out for the element's current rectangle.</summary>
    public int LineCount => Layout(Element.Rect.Size).LineCount;

    public bool IsTruncated => Layout(Element.Rect.Size).Truncated;

    /// <summary>True when the current rectangle breaks a word between its characters to wrap it.</summary>
    public bool SplitsWord => Layout(Element.Rect.Size).SplitWord;

    public string GetLine(int i) => new(Layout(Element.Rect.Size).Line(i));

    /// <summary>The width of the widest hard line, unwrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            var lines = Scratch;
            lines.Update(value, FontSize, 0, 0, false, TextOverflow.Overflow, Ellipsis, Measurer);
            var w = 0f;
            for (var i = 0; i < lines.LineCount; i++)
            {
                w = MathF.Max(w, lines.LineWidth(i));
            }
            return w;
        }
    }

    /// <summary>A second layout for measuring, so that measuring does not undo the drawn lines.</summary>
    private TextLayout Scratch => scratch ??= new TextLayout();

    private ITextMeasurer Measurer => Ui?.TextMeasurer ?? EstimatedTextMeasurer.Instance;

    private float LineHeight => Measurer.LineHeight(FontSize) * LineSpacing;

    /// <summary>The height the text needs when wrapped to a width.</summary>
    public float GetPreferredHeight(float width)
    {
        var lines = Scratch;
        lines.Update(value, FontSize, width, 0, Wrap, TextOverflow.Overflow, Ellipsis, Measurer);
        return lines.LineCount * LineHeight;
    }

    void IUiFit.Fit()
    {
        if (!AutoHeight)
        {
            return;
        }
        var e = Element;
        var width = e.LayoutSize(0);
        var lines = layout;
        lines.Update(value, FontSize, width, 0, Wrap, Overflow, Ellipsis, Measurer);
        e.SetLayoutSize(1, lines.LineCount * LineHeight);
    }

    internal override void Draw(ref UiDrawState state, UiElement element)
    {
        var color = EffectiveColor(ref state);
        if (color.A <= 0.001f || value.Length == 0)
        {
            return;
        }
        var rect = element.LaidRect;
        var lines = Layout(rect.Size, AutoHeight ? 0 : rect.Height);
        var xform = element.LaidXform;
        var lineHeight = LineHeight;
        var pixelSize = FontSize * MathF.Abs(xform.Scale.Y);
        var block = lines.LineCount * lineHeight;
        var top = rect.Y + VerticalAlign switch
        {
            TextVerticalAlign.Middle => (rect.Height - block) / 2,
            TextVerticalAlign.Bottom => rect.Height - block,
            _ => 0,
        };
        var shadow = ShadowColor.A > 0 ? ShadowColor.WithAlpha(ShadowColor.A * state.Alpha) : Color.Clear;
        for (var i = 0; i < lines.LineCount; i++)
        {
            var w = lines.LineWidth(i);
            var x = rect.X + Align switch
            {
                TextAlign.Center => (rect.Width - w) / 2,
                TextAlign.Right => rect.Width - w,
                _ => 0,
            };
            var origin = new Vector2(x, top + i * lineHeight);
            if (shadow.A > 0.001f)
            {
                state.Painter.DrawText(lines.Line(i), xform.Apply(origin + ShadowOffset), pixelSize, shadow);
            }
            state.Painter.DrawText(lines.Line(i), xform.Apply(origin), pixelSize, color);
        }
    }

    private TextLayout Layout(Vector2 size) => Layout(size, AutoHeight ? 0 : size.Y);

    private TextLayout Layout(Vector2 size, float height)
    {
        // The layout counts lines of the measurer's height; spacing scales the box instead.
        layout.Update(value, FontSize, size.X, LineSpacing > 0 ? height / LineSpacing : height, Wrap, Overflow, Ellipsis, Measurer);
        return layout;
    }
}
