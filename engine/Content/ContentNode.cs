using Tumblereef.Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Tumblereef.Engine.Content;

/// <summary>
/// A node of a content file read from YAML: a scalar, a list or a map, with the file and the line
/// it came from, so that every mistake can be reported where it was written.
/// </summary>
internal abstract class ContentNode
{
    protected ContentNode(string file, Mark start)
        : this(file, (int)start.Line, (int)start.Column)
    {
    }

    protected ContentNode(string file, int line, int column)
    {
        File = file;
        Line = line;
        Column = column;
    }

    public string File { get; }

    public int Line { get; }

    public int Column { get; }

    public abstract string Kind { get; }

    public ResourceException Error(string message, Exception? inner = null) => new(File, Line, message, inner);

    public ContentScalar AsScalar(string expected) =>
        this as ContentScalar ?? throw Error($"expected {expected}, found {Kind}");

    public ContentList AsList(string expected) =>
        this as ContentList ?? throw Error($"expected {expected} (a list), found {Kind}");

    public ContentMap AsMap(string expected) =>
        this as ContentMap ?? throw Error($"expected {expected} (a map of keys), found {Kind}");

    /// <summary>
    /// Reads the single document of a YAML text; an empty text yields null. A strict read also
    /// refuses tags and anchors: a document that comes from outside the game can neither name a
    /// type nor make a small text expand into a huge one. Lists and maps nested deeper than
    /// <see cref="MaxDepth"/> are refused at the line where they go too deep, before the stack runs out.
    /// </summary>
    /// <summary>The deepest nesting of lists and maps read; a scene ten objects deep uses about thirty levels.</summary>
    public const int MaxDepth = 200;

    public static ContentNode? Parse(string file, TextReader text, bool strict = false)
    {
        var seen = new ReadSoFar(text);
        var parser = new Parser(seen);
        var anchors = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
        var last = Mark.Empty;
        try
        {
            Next(parser, file, ref last);
            Expect<StreamStart>(parser, file);
            Next(parser, file, ref last);
            if (parser.Current is StreamEnd)
            {
                return null;
            }
            Expect<DocumentStart>(parser, file);
            Next(parser, file, ref last);
            var root = ReadNode(parser, file, anchors, strict, 0, ref last);
            Expect<DocumentEnd>(parser, file);
            Next(parser, file, ref last);
            if (parser.Current is DocumentStart)
            {
                throw new ResourceException(file, (int)parser.Current.Start.Line, "expected one YAML document, found a second one ('---')");
            }
            return root;
        }
        catch (YamlException e)
        {
            var line = (int)e.Start.Line;
            if (e.Message.Contains("tab", StringComparison.Ordinal) && seen.LastTabIndentedLine() is { } tabLine)
            {
                // The scanner gives the start of the enclosing map for a tab in the indentation, often
                // line 1; the tab is on the last line it read that is indented with one.
                line = tabLine;
            }
            throw new ResourceException(file, line, $"cannot read YAML: {Plain(e.Message)}", e);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The scanner throws these on some malformed flow collections; the last good mark is near.
            throw new ResourceException(file, Math.Max(1, (int)last.Line), "cannot read YAML near here (an unclosed bracket or quote?)", e);
        }
    }

    private static ContentNode ReadNode(Parser parser, string file, Dictionary<string, ContentNode> anchors, bool strict, int depth, ref Mark last)
    {
        var ev = parser.Current!;
        if (depth > MaxDepth && ev is SequenceStart or MappingStart)
        {
            throw new ResourceException(file, (int)ev.Start.Line, $"lists and maps are nested more than {MaxDepth} levels deep here");
        }
        if (strict)
        {
            RefuseInStrictRead(ev, file);
        }
        ContentNode node;
        switch (ev)
        {
            case AnchorAlias alias:
                if (!anchors.TryGetValue(alias.Value.Value, out node!))
                {
                    throw new ResourceException(file, (int)alias.Start.Line, $"unknown anchor '*{alias.Value.Value}'");
                }
                Next(parser, file, ref last);
                return node;
            case Scalar scalar:
                node = new ContentScalar(file, scalar.Start, scalar.Value, scalar.Style == ScalarStyle.Plain);
                Next(parser, file, ref last);
                break;
            case SequenceStart seq:
            {
                var list = new ContentList(file, seq.Start);
                Next(parser, file, ref last);
                while (parser.Current is not SequenceEnd)
                {
                    list.Items.Add(ReadNode(parser, file, anchors, strict, depth + 1, ref last));
                }
                Next(parser, file, ref last);
                node = list;
                break;
            }
            case MappingStart map:
            {
                var m = new ContentMap(file, map.Start);
                Next(parser, file, ref last);
                while (parser.Current is not MappingEnd)
                {
                    var keyNode = ReadNode(parser, file, anchors, strict, depth + 1, ref last);
                    if (keyNode is not ContentScalar key)
                    {
                        throw keyNode.Error($"expected a plain key, found {keyNode.Kind}");
                    }
                    if (m.Find(key.Value) != null)
                    {
                        throw key.Error($"duplicate key '{key.Value}'");
                    }
                    m.Entries.Add(new ContentEntry(key, ReadNode(parser, file, anchors, strict, depth + 1, ref last)));
                }
                Next(parser, file, ref last);
                node = m;
                break;
            }
            default:
                throw new ResourceException(file, (int)ev.Start.Line, $"unexpected {ev.GetType().Name} in YAML");
        }
        var anchor = ev switch
        {
            NodeEvent n when !n.Anchor.IsEmpty => n.Anchor.Value,
            _ => null,
        };
        if (anchor != null)
        {
            anchors[anchor] = node;
        }
        return node;
    }

    private static void RefuseInStrictRead(ParsingEvent ev, string file)
    {
        var line = (int)ev.Start.Line;
        if (ev is AnchorAlias alias)
        {
            throw new ResourceException(file, line, $"aliases ('*{alias.Value.Value}') are not allowed in this file");
        }
        if (ev is NodeEvent n)
        {
            if (!n.Anchor.IsEmpty)
            {
                throw new ResourceException(file, line, $"anchors ('&{n.Anchor.Value}') are not allowed in this file");
            }
            if (!n.Tag.IsEmpty && !n.Tag.IsNonSpecific)
            {
                throw new ResourceException(file, line, $"tags ('{n.Tag.Value}') are not allowed in this file");
            }
        }
    }

    private static void Next(Parser parser, string file, ref Mark last)
    {
        if (parser.Current != null)
        {
            last = parser.Current.End;
        }
        if (!parser.MoveNext())
        {
            throw new ResourceException(file, (int)last.Line, "unexpected end of YAML");
        }
    }

    private static void Expect<T>(Parser parser, string file) where T : ParsingEvent
    {
        if (parser.Current is not T)
        {
            throw new ResourceException(file, (int)(parser.Current?.Start.Line ?? 0), $"unexpected {parser.Current?.GetType().Name} in YAML");
        }
    }

    // YamlDotNet prefixes its messages with the mark; the exception already carries the line.
    private static string Plain(string message)
    {
        var i = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith('(') && i > 0 ? message[(i + 3)..] : message;
    }
}

internal sealed class ContentScalar : ContentNode
{
    public ContentScalar(string file, Mark start, string value, bool plain)
        : base(file, start)
    {
        Value = value;
        IsPlain = plain;
    }

    /// <summary>A piece of another scalar's text, reported at the same place.</summary>
    public ContentScalar(ContentScalar at, string value)
        : base(at.File, at.Line, at.Column)
    {
        Value = value;
        IsPlain = at.IsPlain;
    }

    public string Value { get; }

    /// <summary>True when written without quotes: only then is it a number, a bool or null.</summary>
    public bool IsPlain { get; }

    public bool IsNull => IsPlain && Value is "" or "~" or "null" or "Null" or "NULL";

    public override string Kind => IsNull ? "nothing (null)" : IsPlain ? $"'{Value}'" : $"the text \"{Value}\"";
}

internal sealed class ContentList : ContentNode
{
    public ContentList(string file, Mark start)
        : base(file, start)
    {
    }

    public List<ContentNode> Items { get; } = new();

    public override string Kind => "a list";
}

internal readonly record struct ContentEntry(ContentScalar Key, ContentNode Value);

internal sealed class ContentMap : ContentNode
{
    public ContentMap(string file, Mark start)
        : base(file, start)
    {
    }

    public List<ContentEntry> Entries { get; } = new();

    public override string Kind => "a map";

    public ContentNode? Find(string key)
    {
        foreach (var e in Entries)
        {
            if (e.Key.Value == key)
            {
                return e.Value;
            }
        }
        return null;
    }

    /// <summary>Refuses any key not in the list, naming the line of the key and the keys expected.</summary>
    public void AllowOnly(string what, params string[] keys)
    {
        foreach (var e in Entries)
        {
            if (Array.IndexOf(keys, e.Key.Value) < 0)
            {
                throw e.Key.Error($"unknown key '{e.Key.Value}' in {what}; expected one of: {string.Join(", ", keys)}");
            }
        }
    }
}

/// <summary>Passes a text on to the YAML scanner, keeping what it has read so far (it reads ahead by a few characters only).</summary>
internal sealed class ReadSoFar : TextReader
{
    private readonly TextReader inner;
    private readonly System.Text.StringBuilder read = new();

    public ReadSoFar(TextReader inner) => this.inner = inner;

    public override int Peek() => inner.Peek();

    public override int Read()
    {
        var c = inner.Read();
        if (c >= 0)
        {
            read.Append((char)c);
        }
        return c;
    }

    public override int Read(char[] buffer, int index, int count)
    {
        var n = inner.Read(buffer, index, count);
        read.Append(buffer, index, Math.Max(0, n));
        return n;
    }

    /// <summary>The line (from 1) of the last line read whose indentation holds a tab; null when none does.</summary>
    public int? LastTabIndentedLine()
    {
        int? found = null;
        var line = 1;
        var atIndent = true;
        for (var i = 0; i < read.Length; i++)
        {
            var c = read[i];
            if (c == '\n')
            {
                line++;
                atIndent = true;
            }
            else if (atIndent && c == '\t')
            {
                found = line;
                atIndent = false;
            }
            else if (c != ' ')
            {
                atIndent = false;
            }
        }
        return found;
    }
}
