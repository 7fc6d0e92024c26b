namespace Tumblereef.Tutorial;

/// <summary>
/// How the dialog reads the story's text: line tags ("Portrait:Bunny") and the metadata of choices
/// written between dollar signs ("$notify$$visible:Task.IsActive(\"x\")$Words").
/// </summary>
public static class DialogLine
{
    /// <summary>The key of a tag or item (before the first ':') and its value (up to the second), both trimmed.</summary>
    public static (string Key, string Value) Split(string item)
    {
        var colon = item.IndexOf(':');
        if (colon < 0)
        {
            return (item.Trim(), "");
        }
        var rest = item[(colon + 1)..];
        var second = rest.IndexOf(':');
        return (item[..colon].Trim(), (second < 0 ? rest : rest[..second]).Trim());
    }

    /// <summary>The text with everything from the first to the last '$' removed.</summary>
    public static string Clean(string raw)
    {
        var first = raw.IndexOf('$');
        return first < 0 ? raw : raw[..first] + raw[(raw.LastIndexOf('$') + 1)..];
    }

    /// <summary>
    /// The items of a choice's raw text, each piece between two dollar signs split like a tag, plus
    /// "text", the cleaned words. A key written twice keeps its last value.
    /// </summary>
    public static Dictionary<string, string> Metadata(string raw)
    {
        var items = new Dictionary<string, string>(StringComparer.Ordinal);
        var first = raw.IndexOf('$');
        var last = raw.LastIndexOf('$');
        if (first >= 0 && last > first)
        {
            foreach (var piece in raw[(first + 1)..last].Split('$', StringSplitOptions.RemoveEmptyEntries))
            {
                var (key, value) = Split(piece);
                items[key] = value;
            }
        }
        items["text"] = Clean(raw);
        return items;
    }
}
