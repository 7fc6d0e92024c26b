using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.Tests.Interface;

/// <summary>A tile's name in the task popup's narrow reward cell shrinks or wraps at spaces, never inside a word.</summary>
public sealed class RewardNameFitTests
{
    // Every character half the font size wide, one line as high as the font size.
    private sealed class HalfWidth : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;

        public float LineHeight(float fontSize) => fontSize;
    }

    [Theory]
    [InlineData("Toolbox", 100, 40, 28f)] // one word: shrinks until it fits its line
    [InlineData("Tool Bag", 100, 40, 25f)] // two lines would be too high: one line, smaller
    [InlineData("Wood Basket", 60, 60, 20f)] // wraps at the space; "Basket" alone sets the size
    [InlineData("  Forge  ", 100, 40, 30f)] // spaces around a word take no room
    [InlineData("", 100, 40, 30f)]
    [InlineData("Werkzeugkasten", 20, 40, null)] // too long even at the smallest size
    public void The_size_is_the_largest_at_which_every_word_stays_whole(string text, float width, float height, float? expected) =>
        Assert.Equal(expected, TaskRequirementView.WholeWordFontSize(text, width, height, 30f, 10f, new HalfWidth()));

    [Fact]
    public void Every_shipped_tile_reward_name_fits_its_cell_whole_in_every_language()
    {
        var strings = Path.Combine(ConfigFolder.ShippedContentRoot(), "Strings");
        var names = Directory.GetFiles(strings, "*.txt")
            .SelectMany(file => File.ReadLines(file).Select(line => (Language: Path.GetFileNameWithoutExtension(file), Line: line)))
            .Where(l => l.Line.StartsWith("Reward_Tile_", StringComparison.Ordinal))
            .Select(l => (l.Language, Name: l.Line[(l.Line.IndexOf(',', StringComparison.Ordinal) + 1)..].Trim('"')))
            .ToList();
        Assert.Equal(4, names.Select(n => n.Language).Distinct().Count());
        var tooLong = names.Where(n => TaskRequirementView.RewardNameFontSize(n.Name, UiStyle.Neutral.CaptionSize, EstimatedTextMeasurer.Instance) == null);
        Assert.Empty(tooLong);
    }
}
