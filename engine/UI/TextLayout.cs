using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.UI;

public enum TextOverflow
{
    /// <summary>Lines that do not fit are drawn anyway, past the rectangle.</summary>
    Overflow,

    /// <summary>Text that does not fit ends in an ellipsis on the last line that fits.</summary>
    Ellipsis,
}

/// <summary>
/// Text broken into lines for a box: hard breaks at '\n', greedy word wrap at spaces (a word wider
/// than the box is broken between characters), and an ellipsis where the text is cut. The lines
/// are kept until the text or the box changes, so drawing an unchanged label allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private char[] chars = new char[64];
    private int charCount;
    private int[] starts = new int[4];
    private int[] lengths = new int[4];
    private float[] widths = new float[4];
    private string? keyText;
    private float keyFontSize = -1;
    private float keyWidth = -1;
    private float keyHeight = -1;
    private bool keyWrap;
    private TextOverflow keyOverflow;
    private string? keyEllipsis;
    private ITextMeasurer? keyMeasurer;
    private float maxWidth;
    private int maxLines;
    private float fontSize;
    private string text = string.Empty;
    private string ellipsis = string.Empty;
    private ITextMeasurer measurer = EstimatedTextMeasurer.Instance;

    public int LineCount { get; private set; }

    /// <summary>True when the text was cut to fit.</summary>
    public bool Truncated { get; private set; }

    /// <summary>True when a word wider than the box had to be broken between its characters
    /// (a whole Thai sentence is one such word: it has no spaces to break at).</summary>
    public bool SplitWord { get; private set; }

    public ReadOnlySpan<char> Line(int i) => chars.AsSpan(starts[i], lengths[i]);

    public float LineWidth(int i) => widths[i];

    /// <summary>Lays the text out unless it already is for exactly these inputs. Width or height 0 or less means unbounded.</summary>
    public void Update(string value, float size, float width, float height, bool wrap, TextOverflow overflow, string ellipsisText, ITextMeasurer m)
    {
        if (ReferenceEquals(value, keyText) && size == keyFontSize && width == keyWidth && height == keyHeight
            && wrap == keyWrap && overflow == keyOverflow && ReferenceEquals(ellipsisText, keyEllipsis) && ReferenceEquals(m, keyMeasurer))
        {
            return;
        }
        keyText = value;
        keyFontSize = size;
        keyWidth = width;
        keyHeight = height;
        keyWrap = wrap;
        keyOverflow = overflow;
        keyEllipsis = ellipsisText;
        keyMeasurer = m;
        Build(value, size, width, height, wrap, overflow, ellipsisText, m);
    }

    private void Build(string value, float size, float width, float height, bool wrap, TextOverflow overflow, string ellipsisText, ITextMeasurer m)
    {
        text = value;
        fontSize = size;
        ellipsis = ellipsisText;
        measurer = m;
        charCount = 0;
        LineCount = 0;
        Truncated = false;
        SplitWord = false;
        var bounded = width > 0 && (wrap || overflow == TextOverflow.Ellipsis);
        maxWidth = bounded ? width : float.PositiveInfinity;
        var lineHeight = m.LineHeight(size);
        maxLines = overflow == TextOverflow.Ellipsis && height > 0 && lineHeight > 0
            ? Math.Max(1, (int)MathF.Floor(height / lineHeight + 0.001f))
            : int.MaxValue;

        var pos = 0;
        while (true)
        {
            var end = value.IndexOf('\n', pos);
            var paragraphEnd = end < 0 ? value.Length : end;
            var visibleEnd = paragraphEnd > pos && value[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            var fits = wrap ? WrapParagraph(pos, visibleEnd) : AddWholeLine(pos, visibleEnd);
            if (!fits || end < 0)
            {
                return;
            }
            pos = end + 1;
        }
    }

    private bool AddWholeLine(int start, int end)
    {
        if (!AddLine(start, end))
        {
            return false;
        }
        if (widths[LineCount - 1] > maxWidth)
        {
            EllipsizeLast();
        }
        return true;
    }

    private bool WrapParagraph(int start, int end)
    {
        if (start == end)
        {
            return AddLine(start, end);
        }
        var p = start;
        while (p < end)
        {
            if (p > start)
            {
                while (p < end && text[p] == ' ')
                {
                    p++;
                }
                if (p == end)
                {
                    break;
                }
            }
            var lineEnd = p;
            var k = p;
            while (k < end)
            {
                var w = k;
                while (w < end && text[w] == ' ')
                {
                    w++;
                }
                while (w < end && text[w] != ' ')
                {
                    w++;
                }
                if (Measure(p, w) > maxWidth)
                {
                    break;
                }
                lineEnd = w;
                k = w;
            }
            if (lineEnd == p)
            {
                // A word wider than the box: break it between characters, at least one per line.
                SplitWord = true;
                lineEnd = p + 1;
                while (lineEnd < end && Measure(p, lineEnd + 1) <= maxWidth)
                {
                    lineEnd++;
                }
                // Never split a character from its marks (Thai vowels above and below, tone marks),
                // a surrogate pair, or a Thai leading vowel from the consonant it stands before.
                while (lineEnd > p + 1 && lineEnd < end && !CanBreakBefore(lineEnd))
                {
                    lineEnd--;
                }
            }
            var trimmed = lineEnd;
            while (trimmed > p && text[trimmed - 1] == ' ')
            {
                trimmed--;
            }
            if (!AddLine(p, trimmed))
            {
                return false;
            }
            p = lineEnd;
        }
        return true;
    }

    private bool CanBreakBefore(int i)
    {
        var c = text[i];
        if (char.IsLowSurrogate(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.EnclosingMark)
        {
            return false;
        }
        var before = text[i - 1];
        return before is < '\u0E40' or > '\u0E44';
    }

    /// <summary>Adds a line of the text; false (and the last line cut) when no more lines fit.</summary>
    private bool AddLine(int start, int end)
    {
        if (LineCount == maxLines)
        {
            EllipsizeLast();
            Truncated = true;
            return false;
        }
        var length = end - start;
        EnsureChars(charCount + length + ellipsis.Length);
        text.CopyTo(start, chars, charCount, length);
        if (LineCount == starts.Length)
        {
            Array.Resize(ref starts, starts.Length * 2);
            Array.Resize(ref lengths, lengths.Length * 2);
            Array.Resize(ref widths, widths.Length * 2);
        }
        starts[LineCount] = charCount;
        lengths[LineCount] = length;
        widths[LineCount] = measurer.MeasureWidth(chars.AsSpan(charCount, length), fontSize);
        charCount += length;
        LineCount++;
        return true;
    }

    /// <summary>Ends the last line in the ellipsis, dropping characters until it fits.</summary>
    private void EllipsizeLast()
    {
        Truncated = true;
        var i = LineCount - 1;
        var start = starts[i];
        var length = lengths[i];
        EnsureChars(start + length + ellipsis.Length);
        while (true)
        {
            while (length > 0 && chars[start + length - 1] == ' ')
            {
                length--;
            }
            ellipsis.CopyTo(0, chars, start + length, ellipsis.Length);
            var w = measurer.MeasureWidth(chars.AsSpan(start, length + ellipsis.Length), fontSize);
            if (w <= maxWidth || length == 0)
            {
                lengths[i] = length + ellipsis.Length;
                widths[i] = w;
                charCount = start + lengths[i];
                return;
            }
            length--;
        }
    }

    private float Measure(int start, int end) => measurer.MeasureWidth(text.AsSpan(start, end - start), fontSize);

    private void EnsureChars(int n)
    {
        if (n > chars.Length)
        {
            Array.Resize(ref chars, Math.Max(n, chars.Length * 2));
        }
    }
}
