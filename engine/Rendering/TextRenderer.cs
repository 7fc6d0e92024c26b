using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Text drawn in the world: one or more lines (split at '\n') placed at the transform position,
/// aligned horizontally by <see cref="Alignment"/> and centred vertically on it. The font size is
/// the height of a line in world units, times the object's y scale.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    protected override bool HasContent => Text.Length > 0 && Color.A > 0f && FontSize > 0f;

    /// <summary>Line height in world units with the object's scale.</summary>
    public float WorldFontSize => FontSize * MathF.Abs(Transform.LossyScale.Y);

    public int LineCount
    {
        get
        {
            var n = 1;
            foreach (var ch in Text)
            {
                if (ch == '\n')
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>An estimate through the loop's text measurer; the back-end measures with the real font.</summary>
    public override Rect Bounds
    {
        get
        {
            var measurer = Loop?.Rendering.TextMeasurer ?? EstimatedTextMeasurer.Instance;
            var size = WorldFontSize;
            var width = 0f;
            foreach (var line in Text.AsSpan().EnumerateLines())
            {
                width = MathF.Max(width, measurer.MeasureWidth(line, size));
            }
            var height = LineCount * measurer.LineHeight(size);
            var p = Transform.Position;
            var x = Alignment switch
            {
                TextAlign.Left => p.X,
                TextAlign.Right => p.X - width,
                _ => p.X - width / 2,
            };
            return new Rect(x, p.Y - height / 2, width, height);
        }
    }

    /// <summary>Where a line's left end goes, given its width: the top left of the line box in world units.</summary>
    public Vector2 LineOrigin(int lineIndex, float lineWidth, float lineHeight)
    {
        var p = Transform.Position;
        var total = LineCount * lineHeight;
        var x = Alignment switch
        {
            TextAlign.Left => p.X,
            TextAlign.Right => p.X - lineWidth,
            _ => p.X - lineWidth / 2,
        };
        return new Vector2(x, p.Y + total / 2 - lineIndex * lineHeight);
    }
}
