/*
 * Checks how a label breaks its text into lines, cuts it with an ellipsis, measures it and places
 * it when drawn. The tests build a label of a set size through the UI fixture and read its lines,
 * or draw the UI into a recording painter and compare the origins. The expected numbers follow
 * from the fixed character width and line height of the estimated measurer, so they change if
 * either does.
 */
using System.Numerics;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

/// <summary>With the estimated measurer at font size 20 every character is 11 units wide and a line 24 high.</summary>
public class TextTests
{
    /// <summary>
    /// Expected lines are joined with "|". A width of 110 holds 10 characters, and a height of 0
    /// sets no limit. Height 48 holds two lines, and "brown fox…" is exactly 10 characters. At
    /// width 55 "a b c" would fit, but the ellipsis needs room, so "c" and the space before it go.
    /// Line breaks in the text count even without wrapping.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox jumps", 110, 0, true, "the quick|brown fox|jumps")]
    [InlineData("the quick brown fox jumps", 110, 48, true, "the quick|brown fox…")]
    [InlineData("the quick brown fox jumps", 110, 30, true, "the quick…")]
    [InlineData("a b c d e f g h", 55, 24, true, "a b…")]
    [InlineData("abcdefghijklmnop", 110, 0, true, "abcdefghij|klmnop")]
    [InlineData("hello world again", 110, 0, false, "hello wor…")]
    [InlineData("one\n\ntwo", 110, 0, true, "one||two")]
    [InlineData("one\r\ntwo", 110, 0, false, "one|two")]
    // Thai has no spaces: a break never leaves a mark at a line's start or a leading vowel at its end.
    [InlineData("\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E35", 110, 0, true, "\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01|\u0E01\u0E35")]
    [InlineData("\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E40\u0E01", 110, 0, true, "\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01|\u0E40\u0E01")]
    [InlineData("fits", 110, 24, true, "fits")]
    [InlineData("", 110, 24, true, "")]
    public void Text_wraps_at_spaces_breaks_long_words_and_ends_in_an_ellipsis_when_cut(string value, float width, float height, bool wrap, string expected)
    {
        var f = new UiFixture();
        var text = f.Ui.Label(f.Canvas, "Text", value, 20).Place(UiAnchor.TopLeft, 0, 0, width, height);
        text.Wrap = wrap;

        var lines = Enumerable.Range(0, text.LineCount).Select(text.GetLine);

        Assert.Equal(expected, string.Join("|", lines));
        Assert.Equal(expected.EndsWith('…'), text.IsTruncated);
    }

    /// <summary>
    /// A break at a space splits nothing. The 16 letters need 176 units and must be cut at 110, and
    /// so must the 11 Thai characters, which need 121 but fit in 220.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox jumps", 110, false)]
    [InlineData("abcdefghijklmnop", 110, true)]
    [InlineData("\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E35", 110, true)]
    [InlineData("\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E01\u0E35", 220, false)]
    public void A_label_tells_when_wrapping_breaks_a_word_between_its_characters(string value, float width, bool splits)
    {
        var f = new UiFixture();
        var text = f.Ui.Label(f.Canvas, "Text", value, 20).Place(UiAnchor.TopLeft, 0, 0, width, 0);

        Assert.Equal(splits, text.SplitsWord);
        // A new text must clear the earlier result, not only set it.
        text.Value = "fits";
        Assert.False(text.SplitsWord);
    }

    [Fact]
    public void Overflowing_text_is_kept_whole_when_asked()
    {
        var f = new UiFixture();
        var text = f.Ui.Label(f.Canvas, "Text", "hello world again", 20).Place(UiAnchor.TopLeft, 0, 0, 110, 24);
        text.Wrap = false;
        text.Overflow = TextOverflow.Overflow;
        Assert.Equal("hello world again", text.GetLine(0));
        // The 17 characters take 17 * 11 = 187 units, however narrow the label is.
        Assert.Equal(187, text.PreferredWidth, 3);
        text.Wrap = true;
        // "hello world" has 11 characters and needs 121 units, so each word gets its own line: 3 *
        // 24 = 72.
        Assert.Equal(72, text.GetPreferredHeight(110), 3);
    }

    /// <summary>
    /// The box starts at 100, 100 and is 220 by 120; the lines are 22 and 44 wide and together 48
    /// high. Centred, they start at 100 + 198 / 2 = 199 and 100 + 176 / 2 = 188, with the top at
    /// 100 + 72 / 2 = 136. Right and bottom use the whole spare space: 298, 276 and 172.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, TextAlign.Center, TextVerticalAlign.Middle, 199, 188, 136)]
    [InlineData(540, 960, TextAlign.Center, TextVerticalAlign.Middle, 199, 188, 136)]
    [InlineData(1080, 1920, TextAlign.Right, TextVerticalAlign.Bottom, 298, 276, 172)]
    [InlineData(1080, 1920, TextAlign.Left, TextVerticalAlign.Top, 100, 100, 100)]
    public void Lines_are_drawn_one_by_one_at_their_aligned_origins_in_pixels(int w, int h, TextAlign align, TextVerticalAlign vertical, float x0, float x1, float top)
    {
        var f = new UiFixture(w, h);
        var text = f.Ui.Label(f.Canvas, "Text", "ab\nabcd", 20).Place(UiAnchor.TopLeft, 100, 100, 220, 120);
        text.Align = align;
        text.VerticalAlign = vertical;
        var painter = new RecordingPainter();

        f.System.Draw(painter);

        // The expected values are in canvas units while the painter gets pixels, so origins and
        // font size are scaled before comparing.
        var s = f.Canvas.ScaleFactor;
        Assert.Equal(new[] { "ab", "abcd" }, painter.Texts.Select(t => t.Text));
        Assert.Equal(new Vector2(x0, top) * s, painter.Texts[0].Origin);
        Assert.Equal(new Vector2(x1, top + 24) * s, painter.Texts[1].Origin);
        Assert.All(painter.Texts, t => Assert.Equal(20 * s, t.Size, 4));
    }
}
