using Tumblereef.Engine.Core;

namespace Vantor.Core.Localization;

/// <summary>
/// One language's texts, read from a plain-text table: one entry per line, the key before the first
/// comma (not trimmed), the text after it (not trimmed) with every double quote removed and each
/// backslash-n turned into a line break. Lines end at a line feed, a carriage return, or both.
/// A blank line, a line without a comma, or a key seen before is skipped with a warning that names
/// the table and the line; the first entry of a key wins. A text whose quotes do not pair up (one
/// opened and never closed; a quote after a backslash is not counted) is read all the same, with a
/// warning at its line: the text shown is most likely not the one meant.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> texts;
    private readonly List<string> keys;

    private StringTable(Dictionary<string, string> texts, List<string> keys)
    {
        this.texts = texts;
        this.keys = keys;
    }

    /// <summary>The texts by key.</summary>
    public IReadOnlyDictionary<string, string> Texts => texts;

    /// <summary>The keys in file order.</summary>
    public IReadOnlyList<string> Keys => keys;

    /// <summary>Reads a whole table; <paramref name="source"/> names it in the warnings ("Strings/de").</summary>
    public static StringTable Parse(string content, string source, EngineLog? log)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var keys = new List<string>();
        using var reader = new StringReader(content);
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (number == 1 && line.Length > 0 && line[0] == '\uFEFF')
            {
                line = line[1..];
            }
            if (line.Length == 0)
            {
                log?.Warning($"{source}:{number}: blank line skipped");
                continue;
            }
            if (!TryParseLine(line, out var key, out var text))
            {
                log?.Warning($"{source}:{number}: line without a comma skipped (write KEY,text)");
                continue;
            }
            if (lines.TryGetValue(key, out var first))
            {
                log?.Warning($"{source}:{number}: key '{key}' is already given at line {first}; this line is skipped");
                continue;
            }
            if (UnpairedQuote(line))
            {
                log?.Warning($"{source}:{number}: key '{key}' has a quote that is never closed; its text is read without it");
            }
            lines[key] = number;
            texts[key] = text;
            keys.Add(key);
        }
        return new StringTable(texts, keys);
    }

    /// <summary>
    /// Why a table's content is not text at all (bytes that are not UTF-8, or control characters
    /// other than tabs and line ends: a file damaged or replaced), or null when it is text. Such a
    /// table is refused as a whole rather than read line by line into nonsense.
    /// </summary>
    public static string? NotText(string content)
    {
        for (var i = 0; i < content.Length; i++)
        {
            var c = content[i];
            if (c == '\uFFFD')
            {
                return "it holds bytes that are not UTF-8 text";
            }
            if (char.IsControl(c) && c is not ('\t' or '\n' or '\r'))
            {
                return $"it holds the control character U+{(int)c:X4}";
            }
        }
        return null;
    }

    /// <summary>Whether the text after the first comma holds an odd number of double quotes, not counting those after a backslash.</summary>
    private static bool UnpairedQuote(string line)
    {
        var quotes = 0;
        for (var i = line.IndexOf(',') + 1; i < line.Length; i++)
        {
            if (line[i] == '"' && line[i - 1] != '\\')
            {
                quotes++;
            }
        }
        return quotes % 2 == 1;
    }

    /// <summary>Splits one line into its key and text; false when the line has no comma.</summary>
    public static bool TryParseLine(string line, out string key, out string text)
    {
        var comma = line.IndexOf(',');
        if (comma < 0)
        {
            key = string.Empty;
            text = string.Empty;
            return false;
        }
        key = line[..comma];
        text = line[(comma + 1)..].Replace("\"", string.Empty, StringComparison.Ordinal)
            .Replace("\\n", "\n", StringComparison.Ordinal);
        return true;
    }
}
