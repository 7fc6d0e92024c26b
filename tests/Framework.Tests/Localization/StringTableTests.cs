/*
 * Pins how translation tables are read, first one line at a time through
 * LocalizedTextProvider.ParseLine, then as whole content through StringTable.Parse. A single bad
 * line throws when parsed alone, while the table skips it, logs a warning with its line number and
 * reads on.
 */
using Vantor.Core.Localization;

namespace Vantor.Core.Tests.Localization;

public class StringTableTests
{
    [Theory]
    [InlineData("GREETING,\"Hello, world\"", "GREETING", "Hello, world")]
    [InlineData("TWO_LINES,First\\nSecond", "TWO_LINES", "First\nSecond")]
    [InlineData(" LEVEL,Level", " LEVEL", "Level")]
    [InlineData("PAD, spaced out ", "PAD", " spaced out ")]
    [InlineData("MIXED,say \"hi\" twice", "MIXED", "say hi twice")]
    [InlineData("EMPTY,", "EMPTY", "")]
    [InlineData(",orphan", "", "orphan")]
    [InlineData("QUOTED_BREAK,\"a\\\"nb\"", "QUOTED_BREAK", "a\nb")]
    public void A_line_splits_at_its_first_comma(string line, string key, string text)
    {
        // Quotes go before escapes are turned into characters: the text "a\"nb" loses its three
        // quotes, which leaves a\nb, and that becomes a, a line break and b. Spaces around the key
        // or the text are kept.
        Assert.Equal(new[] { key, text }, LocalizedTextProvider.ParseLine(line));
    }

    [Fact]
    public void A_line_without_a_comma_is_refused_by_itself()
    {
        var e = Assert.Throws<FormatException>(() => LocalizedTextProvider.ParseLine("NO_COMMA"));
        Assert.Contains("NO_COMMA", e.Message);
    }

    [Fact]
    public void Blank_broken_and_repeated_lines_are_skipped_with_a_warning_each()
    {
        var loop = TestLoop.Create();
        var warnings = loop.Capture();
        const string content = "\uFEFFA,one\r\n\r\nB,two\rJUST TEXT\nA,again\r\n   \nC,three";

        var table = StringTable.Parse(content, "Strings/xx", loop.Log);

        Assert.Equal(new[] { "A", "B", "C" }, table.Keys);
        Assert.Equal("one", table.Texts["A"]);
        Assert.Equal("three", table.Texts["C"]);
        Assert.Equal(new[]
        {
            "Warning: Strings/xx:2: blank line skipped",
            "Warning: Strings/xx:4: line without a comma skipped (write KEY,text)",
            "Warning: Strings/xx:5: key 'A' is already given at line 1; this line is skipped",
            "Warning: Strings/xx:6: line without a comma skipped (write KEY,text)",
        }, warnings);
    }

    // The line as written, and whether its quotes leave one open.
    [Theory]
    [InlineData("A,\"Hello, world", true)]
    [InlineData("A,Hello\"", true)]
    [InlineData("A,\"say \"hi\" twice", true)]
    [InlineData("A,\"Hello, world\"", false)]
    [InlineData("A,\"a\\\"nb\"", false)]
    [InlineData("A,plain", false)]
    [InlineData("A\",text", false)]
    public void A_quote_that_is_never_closed_is_read_with_a_warning_at_its_line(string line, bool warned)
    {
        var loop = TestLoop.Create();
        var warnings = loop.Capture();

        var table = StringTable.Parse("Z,first\n" + line + "\n", "Strings/xx", loop.Log);

        // Counting quotes is not enough: two of the cases have three in their text, but the one
        // behind a backslash does not open or close anything. A quote in the key is not counted
        // either.
        Assert.Equal(2, table.Keys.Count);
        Assert.Equal(warned ? ["Warning: Strings/xx:2: key 'A' has a quote that is never closed; its text is read without it"] : [], warnings);
    }

    [Fact]
    public void A_final_line_break_is_not_a_blank_line()
    {
        var loop = TestLoop.Create();
        var table = StringTable.Parse("A,one\nB,two\n", "Strings/xx", loop.Log);

        Assert.Equal(2, table.Keys.Count);
        Assert.Equal(0, loop.Log.WarningCount);
    }
}
