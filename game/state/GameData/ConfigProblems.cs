using Tumblereef.Engine.Core;

namespace Tumblereef.Data;

/// <summary>Turns the problems found in a content file into one error at the line of the first.</summary>
public static class ConfigProblems
{
    /// <summary>
    /// Throws a <see cref="ResourceException"/> for the first problem (naming a few more) at its line
    /// in <paramref name="text"/>; without the text the error names the file only.
    /// </summary>
    public static void ThrowIfAny(IReadOnlyList<ConfigProblem> problems, string? text, string source)
    {
        if (problems.Count == 0)
        {
            return;
        }
        var first = problems[0];
        var more = problems.Count > 1 ? $" (and {problems.Count - 1} more: {string.Join("; ", problems.Skip(1).Take(3))}{(problems.Count > 4 ? "; ..." : "")})" : "";
        throw new ResourceException(source, text == null ? 0 : first.Place.LineIn(text), $"{first}{more}");
    }

    /// <summary>Each problem as "file:line: place: message", for a report that lists them all.</summary>
    public static List<string> Describe(IEnumerable<ConfigProblem> problems, string text, string source)
    {
        var lines = new List<string>();
        foreach (var p in problems)
        {
            lines.Add($"{source}:{p.Place.LineIn(text)}: {p}");
        }
        return lines;
    }
}
