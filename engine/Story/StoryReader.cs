/*
 * Turns story JSON into flat, jump-linked instruction lists in one walk, then checks the names it
 * met. Read parses the text and ReadRoot fills the tables, while ReadBlock, ReadNode and
 * ReadChoices recurse through nested nodes and append to the Code of the section being read. Names
 * of sections, variables and functions are queued with their place, since a node may refer to a
 * section further down; Check resolves them after the walk. The same walk writes the structure
 * into shape, so altering what is appended there alters the fingerprint and makes
 * StoryRuntime.LoadState refuse states saved before.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Story;

/// <summary>
/// Reads a compiled story file (format in README.md) into flat sections, strictly: an unknown key,
/// a missing field, a divert to no section, a variable never declared or a call of an undeclared
/// function is a <see cref="StoryFormatException"/> naming the file, the line and the node.
/// It also works out the story's structure fingerprint, which ignores the words, so the four
/// languages of one story share it and a saved state moves between them.
/// </summary>
internal sealed class StoryReader
{
    public const string FormatName = "tumblereef-story";
    /// <summary>
    /// Compared for equality in ReadRoot, so raising it refuses every file that still carries the
    /// previous number.
    /// </summary>
    public const int FormatVersion = 1;

    private readonly string source;
    /// <summary>
    /// The text that gets hashed, built in file order. Reordering variables, functions, sections or
    /// nodes therefore changes the fingerprint, even when the story plays the same.
    /// </summary>
    private readonly StringBuilder shape = new();
    /// <summary>
    /// Also carries the variables of set nodes, marked with the prefix "$var " so that Check can
    /// tell them from section paths.
    /// </summary>
    private readonly List<(string Place, string Path)> diverts = [];
    private readonly List<(string Place, Expression Expr)> expressions = [];
    /// <summary>
    /// Filled by call nodes during the walk; Check adds the calls found inside expressions.
    /// </summary>
    private readonly List<(string Place, string Function)> calls = [];

    private StoryReader(string source) => this.source = source;

    public Dictionary<string, Section> Sections { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The declared starting values. StoryRuntime copies them for play and falls back on them when
    /// a saved state lacks a variable.
    /// </summary>
    public Dictionary<string, StoryValue> Variables { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Functions { get; } = new(StringComparer.Ordinal);

    public HashSet<string> ChoicePaths { get; } = new(StringComparer.Ordinal);

    public string Language { get; private set; } = "";

    /// <summary>
    /// The first 12 bytes of the hash of shape, written as 24 lowercase hex digits.
    /// </summary>
    public string Fingerprint { get; private set; } = "";

    public static StoryReader Read(string json, string source)
    {
        var reader = new StoryReader(source);
        JObject root;
        try
        {
            // By default Json.NET turns texts that look like ISO dates into date tokens, which the
            // checks for a text would then refuse.
            using var text = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            // Line info feeds the line numbers in messages. A repeated key is an error here
            // because the default would quietly keep only the last one, losing a whole section if
            // its name were repeated.
            root = JObject.Load(text, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load, DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (JsonException e)
        {
            throw new StoryFormatException($"{source}: not a readable story file: {e.Message}", e);
        }
        reader.ReadRoot(root);
        return reader;
    }

    private void ReadRoot(JObject root)
    {
        Only(root, "the story", "format", "version", "language", "variables", "functions", "sections");
        if ((string?)Need(root, "format", "the story") != FormatName || (int?)Need(root, "version", "the story") != FormatVersion)
        {
            throw Fail(root, $"expected \"format\": \"{FormatName}\" and \"version\": {FormatVersion}");
        }
        // Optional, and kept out of shape because it differs between translations of one story.
        Language = (string?)root["language"] ?? "";
        if (root["variables"] is JObject vars)
        {
            foreach (var p in vars.Properties())
            {
                Variables[p.Name] = Literal(p.Value, $"variable '{p.Name}'");
                shape.Append("var ").Append(p.Name).Append('=').Append(Variables[p.Name]).Append('\n');
            }
        }
        foreach (var f in root["functions"] as JArray ?? [])
        {
            Functions.Add(f.Type == JTokenType.String ? (string)f! : throw Fail(f, "a function name must be a text"));
            shape.Append("fn ").Append((string)f!).Append('\n');
        }
        if (Need(root, "sections", "the story") is not JObject sections || !sections.HasValues)
        {
            throw Fail(root, "\"sections\" must be an object with at least one section");
        }
        foreach (var p in sections.Properties())
        {
            var dot = p.Name.IndexOf('.');
            // "Tutorial1" and "Tutorial1.shop" pass; ".shop", "Tutorial1." and "a.b.c" do not.
            if (p.Name.Length == 0 || p.Name.StartsWith('.') || p.Name.EndsWith('.') || p.Name.Count(c => c == '.') > 1)
            {
                throw Fail(p, $"'{p.Name}' is not a section name (a knot, or a knot, a dot and a sub-section)");
            }
            // Looks in the JSON object rather than in Sections, so a sub-section may stand before
            // its knot. For "Tutorial1.shop" the dot is at 9 and the key looked up is "Tutorial1".
            if (dot > 0 && sections[p.Name[..dot]] == null)
            {
                throw Fail(p, $"sub-section '{p.Name}' has no knot '{p.Name[..dot]}'");
            }
            var section = new Section(p.Name);
            Sections[p.Name] = section;
            shape.Append("section ").Append(p.Name).Append('\n');
            ReadBlock(section, p.Value as JArray ?? throw Fail(p, $"section '{p.Name}' must be a list of nodes"), $"section '{p.Name}'");
        }
        // Has to wait until all sections are registered, or a divert to a later section would be
        // refused.
        Check();
        Fingerprint = Convert.ToHexString(Sha256.HashData(Encoding.UTF8.GetBytes(shape.ToString())).AsSpan(0, 12)).ToLowerInvariant();
    }

    /// <summary>
    /// Serves section bodies, if branches and choice bodies alike. Nested blocks get no list of
    /// their own, and only the place text grows, as in "section 'Tutorial1', node 3 then, node 1".
    /// </summary>
    private void ReadBlock(Section section, JArray nodes, string where)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            ReadNode(section, nodes[i] as JObject ?? throw Fail(nodes[i], $"{where}, node {i + 1}: a node must be an object"), $"{where}, node {i + 1}");
        }
    }

    /// <summary>
    /// The first key found in the order tested decides the kind, and Only then refuses the keys of
    /// other kinds: a node with both "text" and "divert" fails on "divert".
    /// </summary>
    private void ReadNode(Section section, JObject node, string where)
    {
        var place = $"{source} line {Line(node)}: {where}";
        var code = section.Code;
        if (node["text"] != null)
        {
            Only(node, where, "text", "id", "tags");
            var tags = (node["tags"] as JArray ?? []).Select(t => t.Type == JTokenType.String ? (string)t! : throw Fail(t, $"{where}: a tag must be a text")).ToArray();
            code.Add(new Instruction { Op = Op.Text, Place = place, Text = Text(node, "text", where), Tags = tags });
            // The id and tags count as structure, the wording does not. The id is used nowhere
            // else and may be absent.
            shape.Append("text ").Append((string?)node["id"]).Append(' ').Append(string.Join('|', tags)).Append('\n');
        }
        else if (node["call"] != null)
        {
            Only(node, where, "call", "args");
            var name = Text(node, "call", where);
            // Arguments go through Literal, not Value: a text is passed to the function as it
            // stands and is not parsed as an expression.
            var args = (node["args"] as JArray ?? []).Select(a => Expression.Constant(Literal(a, where))).ToArray();
            calls.Add((place, name));
            code.Add(new Instruction { Op = Op.Call, Place = place, Name = name, Args = args });
            shape.Append("call ").Append(name).Append(node["args"]?.ToString(Formatting.None)).Append('\n');
        }
        else if (node["set"] != null)
        {
            Only(node, where, "set", "to");
            var name = Text(node, "set", where);
            var value = Value(Need(node, "to", where), where);
            diverts.Add((place, "$var " + name));
            code.Add(new Instruction { Op = Op.Set, Place = place, Name = name, Value = value });
            // The value is hashed as written, so "gold+1" and "gold + 1" give different
            // fingerprints.
            shape.Append("set ").Append(name).Append('=').Append(Need(node, "to", where).ToString(Formatting.None)).Append('\n');
        }
        else if (node["if"] != null)
        {
            Only(node, where, "if", "then", "else");
            var condition = Value(node["if"]!, where);
            // The target is unknown until the branch is read, so the instruction is added first
            // and patched later. With the test at 4, two instructions in "then" and one in "else",
            // the code is 4 test, 5 and 6 then, 7 skip, 8 else; test goes to 8 and skip to 9.
            var test = new Instruction { Op = Op.JumpUnless, Place = place, Value = condition };
            code.Add(test);
            shape.Append("if ").Append(node["if"]!.ToString(Formatting.None)).Append('\n');
            ReadBlock(section, Need(node, "then", where) as JArray ?? throw Fail(node, $"{where}: \"then\" must be a list of nodes"), where + " then");
            if (node["else"] is { } other)
            {
                var skip = new Instruction { Op = Op.Jump, Place = place };
                code.Add(skip);
                // Taken after skip is added; otherwise an unmet condition would land on skip and
                // jump over the else branch.
                test.Target = code.Count;
                shape.Append("else\n");
                ReadBlock(section, other as JArray ?? throw Fail(other, $"{where}: \"else\" must be a list of nodes"), where + " else");
                // May equal the length of the code when nothing follows, which StoryRuntime treats
                // as the end of the section.
                skip.Target = code.Count;
            }
            else
            {
                test.Target = code.Count;
            }
            // Closes the block in the hash, so moving a node from inside the branch to just after
            // it changes the fingerprint.
            shape.Append("fi\n");
        }
        else if (node["choices"] != null)
        {
            Only(node, where, "choices");
            ReadChoices(section, node["choices"] as JArray ?? throw Fail(node, $"{where}: \"choices\" must be a list"), where, place);
        }
        else if (node["divert"] != null || node["run"] != null)
        {
            var run = node["run"] != null;
            Only(node, where, run ? "run" : "divert");
            var path = Text(node, run ? "run" : "divert", where);
            diverts.Add((place, path));
            code.Add(new Instruction { Op = run ? Op.Run : Op.Divert, Place = place, Name = path });
            shape.Append(run ? "run " : "divert ").Append(path).Append('\n');
        }
        else if (node["end"] != null)
        {
            Only(node, where, "end");
            code.Add(new Instruction { Op = Op.End, Place = place });
            shape.Append("end\n");
        }
        else
        {
            throw Fail(node, $"{where}: a node needs one of text, call, set, if, choices, divert, run or end");
        }
    }

    /// <summary>
    /// Lays a choice block out as the Choices instruction, a skip jump, then each body followed by
    /// its exit. With Choices at 4 and skip at 5, a first choice of two instructions has Body 6 and
    /// a jump at 8; a second with only a target has Body 9, its divert. Skip and the jump at 8 both
    /// go to 10. The lists defs, bodies and targets share one index.
    /// </summary>
    private void ReadChoices(Section section, JArray list, string where, string place)
    {
        var code = section.Code;
        var defs = new List<ChoiceDefinition>();
        var bodies = new List<JToken?>();
        var targets = new List<string?>();
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"{where}, choice {i + 1}";
            var c = list[i] as JObject ?? throw Fail(list[i], $"{at}: a choice must be an object");
            Only(c, at, "id", "text", "sticky", "when", "then", "target");
            var id = Text(c, "id", at);
            // A dot would make paths ambiguous: id "b.c" in section "a" and id "c" in section
            // "a.b" would both give "a.b.c".
            if (id.Contains('.') || id.Length == 0)
            {
                throw Fail(c, $"{at}: a choice id must not be empty or hold a dot");
            }
            var path = section.Path + "." + id;
            // Ids must be unique in the whole section, not just in this block, since choices in
            // other blocks and nested branches build their paths from the same section path.
            if (!ChoicePaths.Add(path) || Sections.ContainsKey(path))
            {
                throw Fail(c, $"{at}: the id '{id}' is used twice in section '{section.Path}'");
            }
            var when = c["when"] is { } w ? Value(w, at) : null;
            var raw = Text(c, "text", at);
            defs.Add(new ChoiceDefinition
            {
                Id = id,
                Path = path,
                RawText = raw,
                Sticky = (bool?)c["sticky"] ?? false,
                Condition = when,
                Place = $"{source} line {Line(c)}: {at}",
            });
            bodies.Add(c["then"]);
            var target = (string?)c["target"];
            if (target != null)
            {
                diverts.Add((defs[^1].Place, target));
            }
            targets.Add(target);
            // Metadata runs from the first dollar sign to the last, both included: "Buy $cost=3$
            // now" gives "$cost=3$". Without a dollar sign it is empty.
            var first = raw.IndexOf('$');
            var meta = first < 0 ? "" : raw[first..(raw.LastIndexOf('$') + 1)];
            shape.Append("choice ").Append(id).Append(' ').Append(defs[^1].Sticky).Append(' ').Append(c["when"]?.ToString(Formatting.None))
                .Append(' ').Append(target).Append(' ').Append(meta).Append('\n');
        }
        // The array is a copy but holds the same definition objects, so the Body values set below
        // still reach this instruction.
        code.Add(new Instruction { Op = Op.Choices, Place = place, Choices = [.. defs] });
        // Choices without a match fall through to the content after the block, as does the end of each body.
        var skip = new Instruction { Op = Op.Jump, Place = place };
        code.Add(skip);
        var ends = new List<Instruction> { skip };
        for (var i = 0; i < defs.Count; i++)
        {
            defs[i].Body = code.Count;
            if (bodies[i] != null)
            {
                ReadBlock(section, bodies[i] as JArray ?? throw Fail(bodies[i]!, $"{defs[i].Place}: \"then\" must be a list of nodes"), $"{where}, choice {i + 1} then");
            }
            shape.Append("end choice\n");
            // The divert comes after the body, so a choice with both "then" and "target" plays its
            // content first.
            if (targets[i] != null)
            {
                code.Add(new Instruction { Op = Op.Divert, Place = defs[i].Place, Name = targets[i]! });
            }
            else
            {
                var back = new Instruction { Op = Op.Jump, Place = defs[i].Place };
                code.Add(back);
                ends.Add(back);
            }
        }
        foreach (var e in ends)
        {
            e.Target = code.Count;
        }
    }

    /// <summary>
    /// Throws at the first unknown name. The order matters: the expression loop adds to calls, so
    /// the function check has to come last or calls inside expressions would go unchecked. Declared
    /// means listed in the file; whether the game has bound the function shows only when it is
    /// called.
    /// </summary>
    private void Check()
    {
        foreach (var (place, path) in diverts)
        {
            if (path.StartsWith("$var ", StringComparison.Ordinal))
            {
                if (!Variables.ContainsKey(path[5..]))
                {
                    throw new StoryFormatException($"{place}: the variable '{path[5..]}' is not declared in \"variables\"");
                }
            }
            else if (!Sections.ContainsKey(path))
            {
                throw new StoryFormatException($"{place}: there is no section '{path}'");
            }
        }
        foreach (var (place, e) in expressions)
        {
            var vars = new List<string>();
            var called = new List<string>();
            e.Collect(vars, called);
            foreach (var v in vars.Where(v => !Variables.ContainsKey(v)))
            {
                throw new StoryFormatException($"{place}: the variable '{v}' is not declared in \"variables\"");
            }
            calls.AddRange(called.Select(c => (place, c)));
        }
        foreach (var (place, f) in calls.Where(c => !Functions.Contains(c.Function)))
        {
            throw new StoryFormatException($"{place}: the function '{f}' is not declared in \"functions\"");
        }
    }

    /// <summary>A JSON literal is itself; a JSON text is an expression of the story language.</summary>
    private Expression Value(JToken token, string where)
    {
        if (token.Type != JTokenType.String)
        {
            return Expression.Constant(Literal(token, where));
        }
        try
        {
            var e = Expression.Parse((string)token!);
            // Queued so that Check can look up the variables and functions it names.
            expressions.Add(($"{source} line {Line(token)}: {where}", e));
            return e;
        }
        catch (StoryFormatException e)
        {
            // The parser's message lacks the file and line, which Fail adds.
            throw Fail(token, $"{where}: {e.Message}");
        }
    }

    /// <summary>
    /// Keeps a text as plain text, where Value would parse it. A decimal such as 1.5, a null, a
    /// list or an object is refused.
    /// </summary>
    private StoryValue Literal(JToken token, string where) => token.Type switch
    {
        JTokenType.Boolean => StoryValue.Of((bool)token),
        JTokenType.Integer => StoryValue.Of((int)token),
        JTokenType.String => StoryValue.Of((string)token!),
        _ => throw Fail(token, $"{where}: expected true, false, a whole number or a text"),
    };

    /// <summary>
    /// An empty text passes, so a caller that needs content must test for it, as ReadChoices does
    /// for ids.
    /// </summary>
    private string Text(JObject node, string key, string where) =>
        Need(node, key, where) is { Type: JTokenType.String } t ? (string)t! : throw Fail(node, $"{where}: \"{key}\" must be a text");

    /// <summary>
    /// A JSON null counts as present, because the indexer returns a token for it; the caller's type
    /// check has to deal with it.
    /// </summary>
    private JToken Need(JObject node, string key, string where) => node[key] ?? throw Fail(node, $"{where}: \"{key}\" is missing");

    private void Only(JObject node, string where, params string[] keys)
    {
        foreach (var p in node.Properties().Where(p => Array.IndexOf(keys, p.Name) < 0))
        {
            throw Fail(p, $"{where}: unknown key \"{p.Name}\"; expected one of: {string.Join(", ", keys)}");
        }
    }

    private static int Line(JToken token) => ((IJsonLineInfo)token).LineNumber;

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "?? throw Fail(...)"
    /// inside an expression.
    /// </summary>
    private StoryFormatException Fail(JToken token, string message) => new($"{source} line {Line(token)}: {message}");
}
