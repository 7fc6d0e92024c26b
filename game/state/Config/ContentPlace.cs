using System.Text;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tumblereef.Data;

/// <summary>
/// Where a value sits in a configuration document: map keys and list positions from the root,
/// written "Tiles.Wood[3].Producer". It finds its own line in the document text, so that a check
/// made on the read records can still point at the line to fix.
/// </summary>
public sealed class ContentPlace
{
    public static readonly ContentPlace Root = new(null, "");

    private readonly ContentPlace? parent;
    private readonly object step;

    private ContentPlace(ContentPlace? parent, object step)
    {
        this.parent = parent;
        this.step = step;
    }

    /// <summary>The place of a map key below this one.</summary>
    public ContentPlace Key(object key) => new(this, key.ToString() ?? "");

    /// <summary>The place of a list entry below this one.</summary>
    public ContentPlace Index(int index) => new(this, index);

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var s in Steps())
        {
            if (s is int i)
            {
                text.Append('[').Append(i).Append(']');
            }
            else
            {
                text.Append(text.Length > 0 ? "." : "").Append(s);
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// The line of this place in a YAML text: the line of its key, or of the nearest enclosing
    /// entry that the text has (a left-out key points at the entry that lacks it); 0 when the text cannot be read.
    /// </summary>
    public int LineIn(string yaml)
    {
        YamlNode? node;
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(yaml));
            node = stream.Documents.Count > 0 ? stream.Documents[0].RootNode : null;
        }
        catch (YamlException)
        {
            return 0;
        }
        if (node == null)
        {
            return 0;
        }
        var line = (int)node.Start.Line;
        foreach (var s in Steps())
        {
            YamlNode? next = null;
            if (s is int i && node is YamlSequenceNode seq && i < seq.Children.Count)
            {
                next = seq.Children[i];
                line = (int)next.Start.Line;
            }
            else if (s is string key && node is YamlMappingNode map)
            {
                foreach (var entry in map.Children)
                {
                    if (entry.Key is YamlScalarNode k && k.Value == key)
                    {
                        next = entry.Value;
                        line = (int)entry.Key.Start.Line;
                        break;
                    }
                }
            }
            if (next == null)
            {
                break;
            }
            node = next;
        }
        return line;
    }

    private List<object> Steps()
    {
        var steps = new List<object>();
        for (var p = this; p.parent != null; p = p.parent)
        {
            steps.Add(p.step);
        }
        steps.Reverse();
        return steps;
    }
}
