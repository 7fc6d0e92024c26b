using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tumblereef.Engine.Content;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Story;

/// <summary>
/// The authors' side of a story: one YAML source with every line's words in every language, keyed
/// by id, compiled into one story file per language (format in README.md). The files share one
/// structure because they come from one tree; only the words differ.
/// </summary>
public static class StorySource
{
    /// <summary>The game's dialog source, from the content folder.</summary>
    public const string SourceFile = "Dialog/Story.yaml";

    /// <summary>The resource path of a language's compiled story ("Data/Dialog/dialog_en").</summary>
    public static string ResourcePath(string language) => "Data/Dialog/dialog_" + language;

    /// <summary>The compiled story of a language, from the content folder.</summary>
    public static string CompiledFile(string language) => ResourcePath(language) + ".json";

    /// <summary>
    /// Compiles <paramref name="yaml"/> into a map from language to the story file's JSON text. A line
    /// or choice that lacks a language, an unknown key or a story fault is a <see cref="StoryFormatException"/>
    /// naming the source file and line.
    /// </summary>
    public static SortedDictionary<string, string> Compile(string yaml, string sourceName)
    {
        ContentMap root;
        try
        {
            using var reader = new StringReader(yaml);
            root = (ContentNode.Parse(sourceName, reader, strict: true) ?? throw new ResourceException(sourceName, 1, "the story source is empty"))
                .AsMap("a story source");
            root.AllowOnly("the story source", "languages", "variables", "functions", "sections");
        }
        catch (ResourceException e)
        {
            throw new StoryFormatException(e.Message, e);
        }
        var languages = (root.Find("languages") ?? throw Fail(root, "\"languages\" is missing")).AsList("a list of languages").Items
            .Select(l => l.AsScalar("a language").Value).ToArray();
        if (languages.Length == 0 || languages.Distinct().Count() != languages.Length)
        {
            throw Fail(root, "\"languages\" must list each language once");
        }
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var language in languages)
        {
            string json;
            try
            {
                json = new Compiler(languages, language).Story(root).ToString(Formatting.Indented).ReplaceLineEndings("\n") + "\n";
            }
            catch (ResourceException e)
            {
                throw new StoryFormatException(e.Message, e);
            }
            // The runtime's own reader checks diverts, variables and functions the same way the game will.
            StoryRuntime.Load(json, $"{sourceName} ({language})");
            result[language] = json;
        }
        return result;
    }

    private static StoryFormatException Fail(ContentNode at, string message) => new($"{at.File}:{at.Line}: {message}");

    private sealed class Compiler(string[] languages, string language)
    {
        public JObject Story(ContentMap root)
        {
            var story = new JObject
            {
                ["format"] = StoryReader.FormatName,
                ["version"] = StoryReader.FormatVersion,
                ["language"] = language,
            };
            if (root.Find("variables") is { } vars)
            {
                story["variables"] = new JObject(vars.AsMap("a map of variables").Entries.Select(e => new JProperty(e.Key.Value, Literal(e.Value))));
            }
            if (root.Find("functions") is { } fns)
            {
                story["functions"] = new JArray(fns.AsList("a list of function names").Items.Select(f => f.AsScalar("a function name").Value));
            }
            var sections = new JObject();
            foreach (var e in (root.Find("sections") ?? throw Fail(root, "\"sections\" is missing")).AsMap("a map of sections").Entries)
            {
                var ids = new HashSet<string>(StringComparer.Ordinal);
                sections[e.Key.Value] = Block(e.Value, ids);
            }
            story["sections"] = sections;
            return story;
        }

        private JArray Block(ContentNode node, HashSet<string> ids) =>
            new(node.AsList("a list of story nodes").Items.Select(n => Node(n, ids)));

        private JObject Node(ContentNode node, HashSet<string> ids)
        {
            if (node is ContentScalar { Value: "end" })
            {
                return new JObject { ["end"] = true };
            }
            var map = node.AsMap("a story node (a map, or the word end)");
            if (map.Find("line") is { } id)
            {
                map.AllowOnly("a line", [.. languages, "line", "tags"]);
                var text = new JObject { ["id"] = Id(id, ids), ["text"] = Words(map, "line") };
                if (map.Find("tags") is { } tags)
                {
                    text["tags"] = new JArray(tags.AsList("a list of tags").Items.Select(t => t.AsScalar("a tag").Value));
                }
                return text;
            }
            if (map.Find("call") is { } call)
            {
                map.AllowOnly("a call", "call", "args");
                var result = new JObject { ["call"] = call.AsScalar("a function name").Value };
                if (map.Find("args") is { } args)
                {
                    result["args"] = new JArray(args.AsList("a list of arguments").Items.Select(Literal));
                }
                return result;
            }
            if (map.Find("set") is { } set)
            {
                map.AllowOnly("a set", "set", "to");
                return new JObject { ["set"] = set.AsScalar("a variable").Value, ["to"] = Checked(map.Find("to") ?? throw Fail(map, "\"to\" is missing"), "a value") };
            }
            if (map.Find("if") is { } test)
            {
                map.AllowOnly("an if", "if", "then", "else");
                var result = new JObject { ["if"] = Checked(test, "a condition"), ["then"] = Block(map.Find("then") ?? throw Fail(map, "\"then\" is missing"), ids) };
                if (map.Find("else") is { } other)
                {
                    result["else"] = Block(other, ids);
                }
                return result;
            }
            if (map.Find("choices") is { } list)
            {
                map.AllowOnly("a choice point", "choices");
                return new JObject { ["choices"] = new JArray(list.AsList("a list of choices").Items.Select(c => Choice(c, ids))) };
            }
            foreach (var key in (string[])["divert", "run"])
            {
                if (map.Find(key) is { } path)
                {
                    map.AllowOnly("a " + key, key);
                    return new JObject { [key] = path.AsScalar("a section").Value };
                }
            }
            throw Fail(map, "a node needs one of line, call, set, if, choices, divert, run, or is the word end");
        }

        private JObject Choice(ContentNode node, HashSet<string> ids)
        {
            var map = node.AsMap("a choice");
            map.AllowOnly("a choice", [.. languages, "choice", "meta", "sticky", "when", "target", "then"]);
            var id = Id(map.Find("choice") ?? throw Fail(map, "a choice needs \"choice\": its id"), ids);
            var meta = map.Find("meta")?.AsScalar("metadata").Value ?? "";
            if (meta.Length > 0 && (meta[0] != '$' || meta[^1] != '$'))
            {
                throw Fail(map, "\"meta\" must start and end with '$', as in $notify$$visible:Task.IsActive(\"id\")$");
            }
            foreach (var item in meta.Split('$'))
            {
                if (item.StartsWith(VisibleItem, StringComparison.Ordinal))
                {
                    Check(item[VisibleItem.Length..], map.Find("meta")!, "the visible condition");
                }
            }
            var choice = new JObject { ["id"] = id, ["text"] = meta + Words(map, "choice") };
            if (map.Find("sticky") is { } sticky)
            {
                choice["sticky"] = Literal(sticky).Type == JTokenType.Boolean ? Literal(sticky) : throw Fail(sticky, "\"sticky\" must be true or false");
            }
            if (map.Find("when") is { } when)
            {
                choice["when"] = Checked(when, "a condition");
            }
            if (map.Find("target") is { } target)
            {
                choice["target"] = target.AsScalar("a section").Value;
            }
            if (map.Find("then") is { } then)
            {
                choice["then"] = Block(then, ids);
            }
            return choice;
        }

        /// <summary>The words of this language; every language must have its own, and none may hold '$', which the game strips.</summary>
        private string Words(ContentMap map, string what)
        {
            foreach (var l in languages)
            {
                if (map.Find(l) is not ContentScalar { Value.Length: > 0 })
                {
                    throw Fail(map, $"the {what} '{map.Find(what)?.AsScalar("an id").Value}' has no words in '{l}'");
                }
            }
            var words = ((ContentScalar)map.Find(language)!).Value;
            return words.Contains('$') ? throw Fail(map.Find(language)!, "the words hold a '$', which only metadata may") : words;
        }

        private static string Id(ContentNode node, HashSet<string> ids)
        {
            var id = node.AsScalar("an id").Value;
            return id.Length == 0 || id.Contains('.') ? throw Fail(node, $"'{id}' is not an id (no dots, not empty)")
                : ids.Add(id) ? id : throw Fail(node, $"the id '{id}' is used twice in this section");
        }

        /// <summary>The metadata item whose text is the condition that shows a choice.</summary>
        private const string VisibleItem = "visible:";

        /// <summary>
        /// The text of an expression, read here so that a fault (one too long or too deep among them)
        /// names the source line; a plain whole number or true or false is a value and not read.
        /// </summary>
        private static string Checked(ContentNode node, string what)
        {
            var scalar = node.AsScalar("an expression");
            if (Literal(scalar).Type == JTokenType.String)
            {
                Check(scalar.Value, scalar, what);
            }
            return scalar.Value;
        }

        private static void Check(string expression, ContentNode at, string what)
        {
            try
            {
                Expression.Parse(expression);
            }
            catch (StoryFormatException e)
            {
                throw Fail(at, $"{what}: {e.Message}");
            }
        }

        /// <summary>A plain true, false or whole number is that value; anything else (and anything quoted) is a text.</summary>
        private static JToken Literal(ContentNode node)
        {
            var s = node.AsScalar("a value");
            if (s.IsPlain && s.Value is "true" or "false")
            {
                return new JValue(s.Value == "true");
            }
            return s.IsPlain && int.TryParse(s.Value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n)
                ? new JValue(n) : new JValue(s.Value);
        }
    }
}
