/*
 * Tests playing, saving and loading stories through the runtime. Most tests drive a StoryFixture:
 * jump to a section, run to the choices, take one, and compare lines, choices and visit counts.
 * Saved states are loaded into fresh runtimes to show that play goes on unchanged, and unfit
 * states must be refused without touching the current one. Faults inside a running story are
 * reported through its Error event, while malformed files and wrong calls from the host throw.
 * Faulty stories are made by swapping fragments of the fixture's text.
 */
using Tumblereef.Engine.Story;

namespace Tumblereef.Engine.Tests.Story;

public sealed class StoryRuntimeTests
{
    [Theory]
    [InlineData(true, "You have tools.")]
    [InlineData(false, "No tools yet.")]
    public void A_knot_gives_its_lines_with_their_tags_calls_its_functions_and_stops_at_the_choices(bool hasTools, string branch)
    {
        var f = new StoryFixture { HasTools = hasTools };
        f.Story.JumpTo("Intro");

        Assert.Equal(["Hello there! [Portrait:Fox,Mood:Excited]", branch, "What now? [Portrait:Bunny]"], f.Run());
        Assert.Equal(["giveItem Tools 2"], f.Calls);
        Assert.Equal(StoryValue.Of(1), f.Story.GetVariable("gifts"));
        // The choice texts come back raw, metadata and all; the gated one is not offered.
        Assert.Equal("0:Intro.once:$notify$Tell me more | 1:Intro.stick:$notify$$visible:Task.IsActive(\"a\")$Again | 2:Intro.shop:Shop", f.Choices());
        Assert.Equal("What now?", f.Story.CurrentText);
        Assert.False(f.Story.CanContinue);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_once_only_choice_is_gone_after_it_is_taken_and_a_sticky_one_stays_with_its_visit_count()
    {
        var f = new StoryFixture();
        f.Story.JumpTo("Intro");
        f.Run();
        f.Take("once");
        // The choice's own lines come first, then the story falls through to the node after the
        // choice point.
        Assert.Equal(["More it is.", "Bye!"], f.Run());

        f.Story.JumpTo("Intro");
        f.Run();
        Assert.DoesNotContain("Intro.once", f.Choices());
        f.Take("stick");
        // The target section runs Shared, returns for its own line and ends there, so Bye! is not
        // reached.
        Assert.Equal(["A shared line.", "Back again."], f.Run());
        f.Story.JumpTo("Intro");
        f.Run();
        f.Take("stick");
        f.Run();

        Assert.Equal(1, f.Story.VisitCount("Intro.once"));
        Assert.Equal(2, f.Story.VisitCount("Intro.stick"));
        Assert.Equal(2, f.Story.VisitCount("Intro.Again"));
        // Intro was jumped to three times. The two visits to Intro.Again are not added, since a
        // dotted name is a section of its own.
        Assert.Equal(3, f.Story.VisitCount("Intro"));
        Assert.Equal(0, f.Story.VisitCount("Intro.gated"));
        // An unknown name counts as 0 here, whereas jumping to one throws.
        Assert.Equal(0, f.Story.VisitCount("Nowhere"));
    }

    [Fact]
    public void A_section_that_starts_with_choices_gives_an_empty_line_and_a_point_where_nothing_passes_is_skipped()
    {
        var f = new StoryFixture();
        f.Story.JumpTo("Choices");
        // No text precedes the choices, so the runtime gives one empty line to bring the reader to
        // them.
        Assert.Equal([""], f.Run());
        Assert.Equal("0:Choices.a:A | 1:Choices.b:B", f.Choices());
        f.Take("b");
        Assert.Equal(["A shared line."], f.Run());

        f.Story.JumpTo("Choices");
        f.Run();
        f.Take("a");
        // Choice a has neither lines nor a target, so the story goes on to the divert that follows
        // the choices.
        Assert.Equal(["A shared line."], f.Run());
        f.Story.JumpTo("Choices");
        f.Run();
        // Sticky a is still there after being taken, while b was used up on the first pass.
        Assert.Equal("0:Choices.a:A", f.Choices());
    }

    /// <summary>
    /// Must run from 0, saving before anything happened, to WalkLength, saving after the last step.
    /// </summary>
    public static TheoryData<int> Steps => [0, 1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_state_saved_between_any_two_steps_goes_on_the_same_in_a_new_runtime(int step)
    {
        // The uninterrupted walk is the yardstick: the part before the save and the part after it,
        // played by two runtimes, must add up to the same record. A save at step 4 falls just
        // after the line from Shared, so the state has to carry the way back to Intro.Again.
        var whole = Walk(new StoryFixture(), 0, WalkLength);
        var first = new StoryFixture();
        var before = Walk(first, 0, step);

        var second = new StoryFixture();
        second.Story.LoadState(first.Story.SaveState());
        var after = Walk(second, step, WalkLength);

        Assert.Equal(whole, before.Concat(after));
    }

    [Fact]
    public void A_state_saved_inside_a_function_resumes_after_the_call_and_the_function_can_stop_the_line()
    {
        var f = new StoryFixture();
        string? saved = null;
        f.OnShop = _ =>
        {
            // Saved before Stop, so the halt is not part of the state and the loaded story can run
            // on.
            saved = f.Story.SaveState();
            f.Story.Stop();
        };
        f.Story.JumpTo("Intro");
        f.Run();
        f.Take("shop");

        // The call comes before any text of the choice, so stopping there leaves an empty line.
        Assert.Equal([""], f.Run());
        Assert.False(f.Story.CanContinue);

        var again = new StoryFixture();
        again.Story.LoadState(saved!);
        // The restored position lies after the call: the first line is the one that follows it,
        // and the visit to the choice is kept.
        Assert.Equal(["Never shown.", "Bye!"], again.Run());
        Assert.Equal(1, again.Story.VisitCount("Intro.shop"));
    }

    [Fact]
    public void Faults_while_running_are_reported_and_the_story_goes_on()
    {
        var f = new StoryFixture();
        var broken = StoryRuntime.Load(StoryFixture.Json, "fixture");
        var errors = new List<string>();
        broken.Error += (m, k) => errors.Add(m);
        // The other two functions stay unbound on purpose, so one run meets both a function that
        // throws and one that is missing.
        broken.BindFunction("giveItem", (string _, int _) => throw new ArgumentException("no such tile"));
        broken.JumpTo("Intro");
        while (broken.CanContinue)
        {
            broken.ContinueLine();
        }

        // The usual three choices are offered, so neither fault kept the story from reaching them.
        Assert.Equal(3, broken.CurrentChoices.Count);
        Assert.Contains(errors, e => e.Contains("giveItem failed: no such tile", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'hasItem' is not bound", StringComparison.Ordinal));
        Assert.Throws<StoryRuntimeException>(() => f.Story.JumpTo("Nowhere"));
        // No section has been entered, so there are no choices and even index 0 is out of range.
        Assert.Throws<StoryRuntimeException>(() => f.Story.Choose(0));
    }

    /// <summary>
    /// The $fp mark is replaced by the real fingerprint, which takes those cases past the check of
    /// the story's shape and on to the position itself. Intro has no node 99, and its node 0 is a
    /// line of text, not a choice point.
    /// </summary>
    [Theory]
    [InlineData("not json", "not readable")]
    [InlineData("""{"story":"other"}""", "another shape")]
    [InlineData("""{"story":"$fp","at":["Nowhere",0]}""", "not a place")]
    [InlineData("""{"story":"$fp","at":["Intro",99]}""", "not a place")]
    [InlineData("""{"story":"$fp","choicePoint":["Intro",0],"offered":[0]}""", "not one")]
    public void A_state_that_does_not_fit_is_refused_and_changes_nothing(string state, string message)
    {
        var f = new StoryFixture();
        f.Story.JumpTo("Intro");
        f.Run();
        var before = f.Story.SaveState();

        var e = Assert.Throws<StoryStateException>(() => f.Story.LoadState(state.Replace("$fp", f.Story.Fingerprint, StringComparison.Ordinal)));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // Comparing whole saved states catches a load that changes something before it fails.
        Assert.Equal(before, f.Story.SaveState());
    }

    [Fact]
    public void The_fingerprint_ignores_the_words_so_a_state_moves_between_languages()
    {
        var german = StoryFixture.Json.Replace("Hello there!", "Hallo!", StringComparison.Ordinal).Replace("Tell me more", "Erzähl mehr", StringComparison.Ordinal);
        // Removes the sticky flag from one choice. That changes how the story behaves, not just
        // its words, so the fingerprint has to differ.
        var reshaped = StoryFixture.Json.Replace("\"sticky\": true, \"target\"", "\"target\"", StringComparison.Ordinal);
        var en = new StoryFixture();
        en.Story.JumpTo("Intro");
        en.Run();

        var de = new StoryFixture(german);
        de.Story.LoadState(en.Story.SaveState());

        Assert.Equal("What now?", de.Story.CurrentText);
        // The German text shows that choices are worded by the loaded story, not by the saved
        // state.
        Assert.Contains("Erzähl mehr", de.Choices(), StringComparison.Ordinal);
        Assert.NotEqual(en.Story.Fingerprint, new StoryFixture(reshaped).Story.Fingerprint);
    }

    /// <summary>
    /// Each row holds a story, the place its error must name and part of the reason. Places count
    /// from 1: the choices are node 6 of Intro and the gated choice is the third. The row with 65
    /// brackets stays far below 1000 characters, so it meets the depth limit, while the one with
    /// 100,000 is stopped by its length first.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "{", "fixture: not a readable story file", "" },
        { """{"format":"ink","version":1,"sections":{}}""", "line 1", "expected \"format\"" },
        { Swap("\"divert\": \"Shared\"", "\"divert\": \"Nowhere\""), "section 'Choices', node 2", "no section 'Nowhere'" },
        { Swap("\"when\": \"gifts > 5\"", "\"when\": \"gifts >\""), "section 'Intro', node 6, choice 3", "ends too soon" },
        { Swap("\"when\": \"gifts > 5\"", "\"when\": \"coins > 5\""), "choice 3", "variable 'coins' is not declared" },
        // Too long or too deep to read without running out of stack: refused at the node instead.
        { Swap("\"when\": \"gifts > 5\"", $"\"when\": \"{new string('(', 100_000)}gifts{new string(')', 100_000)} > 5\""), "section 'Intro', node 6, choice 3", "more than the 1000 an expression may have" },
        { Swap("\"when\": \"gifts > 5\"", $"\"when\": \"{string.Join(" + ", Enumerable.Repeat("gifts", 300_000))} > 5\""), "choice 3", "more than the 1000 an expression may have" },
        { Swap("\"when\": \"gifts > 5\"", $"\"when\": \"{new string('(', 65)}gifts{new string(')', 65)} > 5\""), "choice 3", "nests more than 64 levels deep" },
        { Swap("\"when\": \"gifts > 5\"", $"\"when\": \"{new string('!', 65)}true\""), "choice 3", "nests more than 64 levels deep" },
        { Swap("\"when\": \"gifts > 5\"", $"\"when\": \"{string.Join("+", Enumerable.Repeat("1", 70))} > 5\""), "choice 3", "more than 64 levels deep (a chain of operators" },
        { Swap("\"call\": \"openShop\"", "\"call\": \"openBank\""), "choice 4 then", "function 'openBank' is not declared" },
        { Swap("\"id\": \"gated\"", "\"id\": \"once\""), "choice 3", "'once' is used twice" },
        { Swap("{ \"id\": \"bye\", \"text\": \"Bye!\" }", "{ \"id\": \"bye\", \"txt\": \"Bye!\" }"), "section 'Intro', node 7", "needs one of text" },
        { Swap("\"sticky\": true, \"target\"", "\"stiky\": true, \"target\""), "choice 2", "unknown key \"stiky\"" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_story_names_the_place_of_its_fault(string json, string place, string message)
    {
        var e = Assert.Throws<StoryFormatException>(() => StoryRuntime.Load(json, "fixture"));

        Assert.Contains(place, e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The message has to begin its location with the name given to Load, with a line number
        // where there is one.
        Assert.Matches(@"fixture( line \d+)?:", e.Message);
    }

    private static string Swap(string from, string to)
    {
        // Replace returns the text unchanged when nothing matches, so without this check a
        // reworded fixture would leave a case testing a valid story.
        Assert.Contains(from, StoryFixture.Json, StringComparison.Ordinal);
        return StoryFixture.Json.Replace(from, to, StringComparison.Ordinal);
    }

    /// <summary>
    /// Has to equal the number of steps in Walk: a larger value would run past the array, a smaller
    /// one would leave steps untested.
    /// </summary>
    private const int WalkLength = 6;

    /// <summary>Steps <paramref name="from"/> to <paramref name="to"/> of a fixed walk through the fixture; what it said and chose.</summary>
    private static List<string> Walk(StoryFixture f, int from, int to)
    {
        var seen = new List<string>();
        // The steps are rebuilt on each call and hold only the fixture and the list, so a walk
        // begun in the middle depends entirely on the state loaded into the fixture. Visit counts
        // and CanContinue are written into the record so that a loss of either shows up as well as
        // a wrong line.
        Action[] steps =
        [
            () => f.Story.JumpTo("Intro"),
            () => seen.AddRange(f.Run()),
            () => f.Take("stick"),
            () => seen.Add(f.Story.ContinueLine() + " " + f.Story.VisitCount("Intro.stick")),
            () => seen.Add(f.Story.ContinueLine() + " " + f.Story.CanContinue),
            () => seen.AddRange(f.Run().Append(f.Story.VisitCount("Shared").ToString(System.Globalization.CultureInfo.InvariantCulture))),
        ];
        for (var i = from; i < to; i++)
        {
            steps[i]();
        }
        return seen;
    }
}
