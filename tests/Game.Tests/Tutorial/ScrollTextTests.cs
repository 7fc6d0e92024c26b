/*
 * Ticks a ScrollText by hand and checks which words it shows and when it reports the end of a
 * line. Make builds the typer beside a UiElement and a Text, and returns it with a list of
 * completion times and a Run function that feeds it time. Setting TargetText starts a line and
 * shows its first word at once; the later words need ticks.
 */
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tutorial;

public sealed class ScrollTextTests
{
    private static (ScrollText Typer, List<float> Completions, Action<float> Run) Make()
    {
        var o = new SceneObject("Line");
        o.AddComponent<UiElement>();
        o.AddComponent<Text>();
        var typer = o.AddComponent<ScrollText>();
        var completions = new List<float>();
        var now = 0f;
        typer.OnTextComplete += () => completions.Add(now);
        // Frames of 10 ms, as a steady 100 Hz loop would give.
        void Run(float seconds)
        {
            // The small margin absorbs float error in the sum, so Run(0.06f) gives six ticks and
            // not a seventh.
            for (var t = 0f; t < seconds - 1e-4f; t += 0.01f)
            {
                now += 0.01f;
                typer.Tick(0.01f);
            }
        }
        return (typer, completions, Run);
    }

    /// <summary>
    /// The interval is 0.06 s: words appear at 0, 0.06 and 0.12, and completion follows at 0.18.
    /// </summary>
    [Theory]
    [InlineData(0.00f, "Hey ", false)]
    [InlineData(0.05f, "Hey ", false)]
    [InlineData(0.06f, "Hey there ", false)]
    [InlineData(0.12f, "Hey there you ", false)]
    [InlineData(0.17f, "Hey there you ", false)]
    [InlineData(0.18f, "Hey there you ", true)]
    public void Words_come_one_every_interval_each_with_its_space_and_the_end_one_interval_after_the_last(float at, string expected, bool complete)
    {
        var (typer, completions, run) = Make();
        typer.TargetText = "Hey there you";
        run(at);

        Assert.Equal(expected, typer.ShownText);
        Assert.Equal(complete ? 1 : 0, completions.Count);
    }

    [Fact]
    public void A_skip_shows_the_exact_text_and_completes_once_when_the_current_wait_ends()
    {
        var (typer, completions, run) = Make();
        typer.TargetText = "one  two three";
        // The double space yields an empty word, and the skip must still restore both spaces.
        Assert.Equal(["one", "", "two", "three"], typer.TargetWords);
        run(0.03f);
        typer.SkipScroll();
        Assert.Equal("one  two three", typer.ShownText);
        // At 0.05 s in all, the wait of 0.06 s is still running, so the skip has not completed the
        // line yet.
        run(0.02f);
        Assert.Empty(completions);
        run(0.2f);
        Assert.Single(completions);
        Assert.Equal("one  two three", typer.ShownText);
    }

    [Fact]
    public void A_new_line_mid_typing_starts_over_at_the_normal_pace_with_no_words_of_the_old_one()
    {
        var (typer, completions, run) = Make();
        typer.TargetText = "a b c d e f";
        run(0.09f);
        typer.TargetText = "x y";
        Assert.Equal("x ", typer.ShownText);
        // The old line was 0.03 s into a wait. Had that carried over, "y" would show within these
        // 0.05 s; it takes the full 0.06.
        run(0.05f);
        Assert.Equal("x ", typer.ShownText);
        run(0.01f);
        Assert.Equal("x y ", typer.ShownText);
        run(0.5f);
        Assert.Single(completions);
        Assert.Equal("x y ", typer.ShownText);
    }

    [Fact]
    public void A_line_without_spaces_such_as_thai_shows_whole_at_once_and_a_missing_text_never_completes()
    {
        var (typer, completions, run) = Make();
        typer.TargetText = "เฮ้มาจนได้นะ";
        Assert.Equal("เฮ้มาจนได้นะ ", typer.ShownText);
        run(0.1f);
        Assert.Single(completions);

        // Null stops the typing without reporting an end, so the count stays at the one from the
        // line before.
        typer.TargetText = null;
        run(0.5f);
        Assert.Single(completions);
        Assert.False(typer.IsTyping);
    }
}
