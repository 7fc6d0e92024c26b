/*
 * Compiles one small YAML story and checks both outcomes. The sound source must give one file per
 * language with the same structure, and the German one is then played from its first line through
 * its choice to the last. Faulty variants are made by swapping one fragment of the shared source,
 * so the expected positions count lines inside that string, from its "languages" line as 1.
 */
using Tumblereef.Engine.Story;

namespace Tumblereef.Engine.Tests.Story;

public sealed class StorySourceTests
{
    private const string Source = """
    languages: [en, de]
    variables: { gifts: 0 }
    functions: [giveItem]
    sections:
      Hello:
        - line: hi
          tags: [Portrait:Bunny]
          en: Hi there!
          de: Hallo!
        - call: giveItem
          args: [Tools, 3, "4"]
        - set: gifts
          to: gifts + 1
        - if: gifts > 0
          then:
            - choices:
                - choice: more
                  meta: $notify$
                  sticky: true
                  en: More
                  de: Mehr
                  then:
                    - divert: Hello.Bye
        - end
      Hello.Bye:
        - line: bye
          en: Bye!
          de: Tschüss!
    """;

    [Fact]
    public void One_source_gives_a_story_per_language_with_one_structure()
    {
        var files = StorySource.Compile(Source, "Story.yaml");

        // The keys come back as de, en, although the source lists en first.
        Assert.Equal(["de", "en"], files.Keys);
        var en = StoryRuntime.Load(files["en"]);
        var de = StoryRuntime.Load(files["de"]);
        Assert.Equal(en.Fingerprint, de.Fingerprint);
        var given = new List<string>();
        de.BindFunction("giveItem", args => { given.Add(string.Join(",", args)); return StoryValue.None; });
        de.JumpTo("Hello");
        Assert.Equal("Hallo!", de.ContinueLine());
        Assert.Equal(["Portrait:Bunny"], de.CurrentTags);
        // This one call runs every node after the greeting: giveItem, the set that makes gifts 0 +
        // 1 = 1, and the if, which passes only because of that set. It stops at the choices with
        // no words to return.
        Assert.Equal("", de.ContinueLine());
        // Strings print in quotes and numbers without, so this shows that the quoted "4" stayed a
        // string while 3 became a number.
        Assert.Equal(["\"Tools\",3,\"4\""], given);
        Assert.Equal("$notify$Mehr", Assert.Single(de.CurrentChoices).Text);
        de.Choose(0);
        Assert.Equal("Tschüss!", de.ContinueLine());
        Assert.Equal(files["en"], StorySource.Compile(Source, "Story.yaml")["en"]);
    }

    /// <summary>Expressions and lists too deep to read on the stack, each refused at its line of the source.</summary>
    public static TheoryData<string, string, string, string> TooDeep => new()
    {
        { "if: gifts > 0", $"if: {new string('(', 65)}gifts > 0{new string(')', 65)}", "Story.yaml:14:", "nests more than 64 levels deep" },
        { "to: gifts + 1", $"to: {string.Join(" + ", Enumerable.Repeat("gifts", 300_000))}", "Story.yaml:13:", "more than the 1000 an expression may have" },
        { "meta: $notify$", $"meta: $notify$$visible:{new string('!', 65)}true$", "Story.yaml:18:", "the visible condition: the expression nests more than 64 levels deep" },
        { "args: [Tools, 3, \"4\"]", $"args: {new string('[', 100_000)}{new string(']', 100_000)}", "Story.yaml:11:", "nested more than 200 levels deep" },
    };

    [Theory]
    [InlineData("      de: Hallo!\n", "", "Story.yaml:6:", "the line 'hi' has no words in 'de'")]
    [InlineData("de: Mehr", "fr: Mehr", "Story.yaml:21:", "unknown key 'fr'")]
    [InlineData("en: Bye!", "en: Bye $5!", "Story.yaml:27:", "hold a '$'")]
    [InlineData("choice: more", "choice: hi", "Story.yaml:17:", "'hi' is used twice")]
    [InlineData("meta: $notify$", "meta: notify", "Story.yaml:17:", "must start and end with '$'")]
    [InlineData("divert: Hello.Bye", "divert: Hello.Gone", "Story.yaml (en)", "no section 'Hello.Gone'")]
    [InlineData("to: gifts + 1", "to: gifts +", "Story.yaml:13:", "ends too soon")]
    [InlineData("    - end\n", "    - stop\n", "Story.yaml:24:", "expected a story node")]
    [MemberData(nameof(TooDeep))]
    public void A_faulty_source_names_its_file_and_line(string from, string to, string place, string message)
    {
        // Without this check, a fragment lost in an edit of the source would leave the story valid
        // and fail below with a misleading missing exception.
        Assert.Contains(from, Source, StringComparison.Ordinal);

        var e = Assert.Throws<StoryFormatException>(() => StorySource.Compile(Source.Replace(from, to, StringComparison.Ordinal), "Story.yaml"));

        Assert.Contains(place, e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
