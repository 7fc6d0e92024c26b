using System.Text;

namespace Vantor.Core.Errors;

/// <summary>
/// How an error report's reason and trace are shortened before they are sent. The trace keeps
/// only the lines of one code base, selected by the prefix "Quillrun"; our own lines start with
/// "at Tumblereef" and "at Vantor", so in practice the whole trace is sent (and the analytics
/// back-end cuts it to its length limit).
/// </summary>
public static class ReportPruning
{
    public const string SelectedPrefix = "Quillrun";

    /// <summary>The text before the first colon (unless the colon comes first), without "Exception", trimmed.</summary>
    public static string Condition(string condition)
    {
        var colon = condition.IndexOf(':');
        if (colon > 0)
        {
            condition = condition[..colon];
        }
        return condition.Replace("Exception", "", StringComparison.Ordinal).Trim();
    }

    public static string Stack(string stackTrace, string prefix = SelectedPrefix)
    {
        var lines = stackTrace.Split('\n');
        var selected = new StringBuilder();
        var first = -1;
        string? before = null;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = Clean(lines[i]);
            if (!line.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }
            if (first < 0)
            {
                first = i;
                before = i > 0 ? Clean(lines[i - 1]) : null;
            }
            var firstDot = line.IndexOf('.');
            var secondDot = firstDot < 0 ? -1 : line.IndexOf('.', firstDot + 1);
            if (secondDot > 0)
            {
                line = line[secondDot..];
            }
            selected.Append(line.Trim()).Append('\n');
        }
        if (first < 0)
        {
            return stackTrace.Trim();
        }
        var result = before != null ? before + "\n" + selected : selected.ToString();
        return result.Trim();
    }

    private static string Clean(string line)
    {
        line = line.Replace(": ", "", StringComparison.Ordinal);
        line = RemoveGroup(line, '(', ')');
        line = RemoveGroup(line, '(', ')');
        line = RemoveGroup(line, '[', ']');
        if (line.Length > 1 && line.IndexOf('/', 1) >= 0)
        {
            line = line[(line.LastIndexOf('/') + 1)..];
        }
        return line.Trim();
    }

    private static string RemoveGroup(string line, char open, char close)
    {
        var start = line.IndexOf(open);
        if (start < 0)
        {
            return line;
        }
        var end = line.IndexOf(close, start + 1);
        return end < 0 ? line : line.Remove(start, end - start + 1);
    }
}
