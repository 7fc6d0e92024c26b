using Tumblereef.Engine.Story;

namespace Tumblereef.Engine.Tests.Story;

public sealed class ExpressionTests
{
    /// <summary>
    /// Three kinds of id are told apart: "done" is completed, active and counts 3; "open" is active
    /// only; any other id gives false and 0.
    /// </summary>
    private static CallTable Tasks() => new CallTable()
        .Add("Task.IsCompleted", id => StoryValue.Of(id == "done"))
        .Add("Task.IsActive", id => StoryValue.Of(id is "done" or "open"))
        .Add("Task.Count", id => StoryValue.Of(id == "done" ? 3 : 0));

    /// <summary>
    /// Some cases fix rules that are easy to break. The unknown Task.Nothing is harmless behind
    /// false &amp;&amp; or true ||, because the right side is never evaluated. Subtraction groups
    /// from the left: (2 - 1) - 1 is 0, whereas 2 - (1 - 1) would be 2.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("!false", true)]
    [InlineData("Task.IsCompleted(\"done\")", true)]
    [InlineData("Task.IsCompleted(\"open\")", false)]
    [InlineData("!Task.IsCompleted(\"open\") && Task.IsActive(\"open\")", true)]
    [InlineData("Task.Count(\"done\") >= 3", true)]
    [InlineData("Task.Count(\"done\") > 3", false)]
    [InlineData("Task.Count(\"never\") == 0", true)]
    [InlineData("Task.Count(\"done\") != 2 && (false || 1 < 2)", true)]
    [InlineData("false && Task.Nothing(\"x\")", false)]
    [InlineData("true || Task.Nothing(\"x\")", true)]
    [InlineData("!(Task.IsActive(\"open\") || false)", false)]
    [InlineData("  Task.Count( \"done\" )<=3  ", true)]
    [InlineData("2 - 1 - 1 == 0", true)]
    public void Conditions_evaluate_against_the_whitelisted_calls(string expression, bool expected) =>
        Assert.Equal(expected, Tasks().Evaluate(expression));

    /// <summary>
    /// Comparisons do not chain, so the second '&lt;' of "1 &lt; 2 &lt; 3" is refused; columns
    /// count from 1, which puts it at 7. A bare word such as open is read as a variable, and a
    /// number is not accepted as a condition's result.
    /// </summary>
    [Theory]
    [InlineData("", typeof(StoryFormatException), "empty")]
    [InlineData("Task.IsCompleted(\"a\"", typeof(StoryFormatException), "expected ',' or ')'")]
    [InlineData("Task.IsCompleted", typeof(StoryFormatException), "must be called")]
    [InlineData("1 < 2 < 3", typeof(StoryFormatException), "unexpected '<' at column 7")]
    [InlineData("a && ", typeof(StoryFormatException), "ends too soon")]
    [InlineData("\"open", typeof(StoryFormatException), "not closed")]
    [InlineData("Task.GetType()", typeof(StoryRuntimeException), "'Task.GetType' is not something a condition may call")]
    [InlineData("System.IO.File(\"x\")", typeof(StoryFormatException), "must be called")]
    [InlineData("Task.Count(\"done\")", typeof(StoryRuntimeException), "expected true or false")]
    [InlineData("Task.IsActive(1)", typeof(StoryRuntimeException), "expected a text")]
    [InlineData("1 == true", typeof(StoryRuntimeException), "cannot compare")]
    [InlineData("open", typeof(StoryRuntimeException), "unknown variable")]
    public void Malformed_or_forbidden_conditions_throw_with_the_reason(string expression, Type fault, string message)
    {
        // Assert.Throws wants exactly this type, so the two kinds of fault cannot stand in for
        // each other.
        var e = Assert.Throws(fault, () => Tasks().Evaluate(expression));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    // The deepest expressions read, as brackets, prefixes and a chain of one operator: one level more is refused.
    [Theory]
    [InlineData("brackets", Expression.MaxDepth)]
    [InlineData("prefixes", Expression.MaxDepth - 1)]
    [InlineData("chain", Expression.MaxDepth)]
    public void An_expression_as_deep_as_allowed_evaluates_and_one_level_more_is_refused(string shape, int deepest)
    {
        // Every shape must come out true at any depth. For prefixes the innermost word follows the
        // parity: !!true and !!!false are both true.
        string Deep(int n) => shape switch
        {
            "brackets" => new string('(', n) + "true" + new string(')', n),
            "prefixes" => new string('!', n) + (n % 2 == 0 ? "true" : "false"),
            _ => string.Join("&&", Enumerable.Repeat("true", n)),
        };

        Assert.True(Tasks().Evaluate(Deep(deepest)));
        var e = Assert.Throws<StoryFormatException>(() => Tasks().Evaluate(Deep(deepest + 1)));
        Assert.Contains("levels deep", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_expression_longer_than_allowed_is_refused_before_it_is_read()
    {
        // "true" takes 4 characters, so the padding brings the text to exactly MaxLength. One more
        // trailing space changes nothing in its meaning, so only the length can cause the refusal.
        var longest = "true" + new string(' ', Expression.MaxLength - 4);

        Assert.True(Tasks().Evaluate(longest));
        var e = Assert.Throws<StoryFormatException>(() => Tasks().Evaluate(longest + " "));
        Assert.Contains($"more than the {Expression.MaxLength}", e.Message, StringComparison.Ordinal);
    }
}
