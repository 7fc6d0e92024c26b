using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tumblereef.Engine.Story;

/// <summary>
/// Runs one compiled story (format in README.md): line by line, with choice points, variables,
/// visit counts and bound game functions. Nothing runs ahead: a function is called only when its
/// node is really reached. The whole state is one JSON text (<see cref="SaveState"/>), which can
/// be taken at any time, from inside a bound function too: the pointer has already moved past a
/// call when the function runs, so a state saved there resumes after it.
/// </summary>
public sealed class StoryRuntime : IExpressionScope
{
    /// <summary>The most nodes one line may run before the story is taken to loop without saying anything.</summary>
    public const int StepLimit = 100_000;

    private readonly StoryReader file;
    private readonly Dictionary<string, Func<StoryValue[], StoryValue>> functions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoryValue> variables;
    private readonly Dictionary<string, int> visits = new(StringComparer.Ordinal);
    private readonly List<(Section Section, int Index)> stack = [];
    private readonly List<StoryChoice> choices = [];
    private readonly List<int> offered = [];
    private readonly List<string> tags = [];
    private Section? section;
    private int index;
    private (Section Section, int Index)? choicePoint;
    private (Section Section, int Index)? line;
    private int generation;

    private StoryRuntime(StoryReader file)
    {
        this.file = file;
        variables = new Dictionary<string, StoryValue>(file.Variables, StringComparer.Ordinal);
    }

    /// <summary>Runtime faults (an expression that fails, a function that throws or is not bound), as (message, kind); the story goes on.</summary>
    public event Action<string, StoryErrorKind>? Error;

    /// <summary>The story's structure, without its words: the same for every language of one source.</summary>
    public string Fingerprint => file.Fingerprint;

    public string Language => file.Language;

    public IReadOnlyCollection<string> SectionPaths => file.Sections.Keys;

    /// <summary>True while the story can produce another line: not at a choice point, not ended.</summary>
    public bool CanContinue => section != null && choicePoint == null;

    public string CurrentText { get; private set; } = "";

    public IReadOnlyList<string> CurrentTags => tags;

    public IReadOnlyList<StoryChoice> CurrentChoices => choices;

    /// <summary>Reads a compiled story; a fault in it is a <see cref="StoryFormatException"/> naming the place.</summary>
    public static StoryRuntime Load(string json, string source = "story") => new(StoryReader.Read(json, source));

    public void BindFunction(string name, Func<StoryValue[], StoryValue> function) => functions[name] = function;

    public void BindFunction(string name, Action<string> action) =>
        BindFunction(name, a => { action(Arg(a, 0, 1, name).AsText(name)); return StoryValue.None; });

    public void BindFunction(string name, Action<string, int> action) =>
        BindFunction(name, a => { action(Arg(a, 0, 2, name).AsText(name), Arg(a, 1, 2, name).AsInt(name)); return StoryValue.None; });

    public void BindFunction(string name, Func<string, bool> function) =>
        BindFunction(name, a => StoryValue.Of(function(Arg(a, 0, 1, name).AsText(name))));

    public void BindFunction(string name, Func<string, int> function) =>
        BindFunction(name, a => StoryValue.Of(function(Arg(a, 0, 1, name).AsText(name))));

    public void BindFunction(string name, Func<string, int, bool> function) =>
        BindFunction(name, a => StoryValue.Of(function(Arg(a, 0, 2, name).AsText(name), Arg(a, 1, 2, name).AsInt(name))));

    /// <summary>Starts the section at <paramref name="path"/> ("Knot" or "Knot.Sub") with an empty call stack.</summary>
    public void JumpTo(string path)
    {
        var target = file.Sections.GetValueOrDefault(path) ?? throw new StoryRuntimeException($"there is no section '{path}'");
        generation++;
        stack.Clear();
        ClearLine();
        Enter(target);
    }

    /// <summary>Ends the flow where it is: nothing more is said until the next <see cref="JumpTo"/>.</summary>
    public void Stop()
    {
        generation++;
        stack.Clear();
        ClearLine();
        section = null;
    }

    /// <summary>
    /// Runs to the next line and returns its text (possibly empty): a text node, a choice point
    /// (empty text, or the text of the node just before it), or the end. A text node followed at
    /// once by choices is one line carrying them.
    /// </summary>
    public string ContinueLine()
    {
        ClearLine();
        var started = generation;
        var steps = 0;
        while (section != null)
        {
            if (index >= section.Code.Count)
            {
                if (stack.Count > 0)
                {
                    (section, index) = stack[^1];
                    stack.RemoveAt(stack.Count - 1);
                }
                else
                {
                    section = null;
                }
                continue;
            }
            if (++steps > StepLimit)
            {
                Report($"{section.Code[index].Place}: the story ran {StepLimit} nodes without a line and was stopped", StoryErrorKind.Error);
                section = null;
                break;
            }
            var op = section.Code[index];
            switch (op.Op)
            {
                case Op.Text:
                    line = (section, index);
                    CurrentText = op.Text;
                    tags.AddRange(op.Tags);
                    index++;
                    if (index < section.Code.Count && section.Code[index].Op == Op.Choices)
                    {
                        Offer(section, index);
                    }
                    else
                    {
                        Settle();
                    }
                    return CurrentText;
                case Op.Call:
                    index++;
                    Invoke(op);
                    if (generation != started)
                    {
                        // The function loaded, stopped or restarted the story: its new state stands as it is.
                        return CurrentText;
                    }
                    break;
                case Op.Set:
                    index++;
                    if (TryEvaluate(op.Value!, op.Place, out var v))
                    {
                        variables[op.Name] = v;
                    }
                    break;
                case Op.JumpUnless:
                    index = TryEvaluate(op.Value!, op.Place, out var test) && Truth(test, op.Place) ? index + 1 : op.Target;
                    if (generation != started)
                    {
                        return CurrentText;
                    }
                    break;
                case Op.Jump:
                    index = op.Target;
                    break;
                case Op.Choices:
                    if (Offer(section, index))
                    {
                        return CurrentText;
                    }
                    index++;
                    break;
                case Op.Divert:
                    Enter(file.Sections[op.Name]);
                    break;
                case Op.Run:
                    stack.Add((section, index + 1));
                    Enter(file.Sections[op.Name]);
                    break;
                default:
                    stack.Clear();
                    section = null;
                    break;
            }
        }
        return CurrentText;
    }

    /// <summary>Takes the offered choice with that <see cref="StoryChoice.Index"/>; its content comes with the next <see cref="ContinueLine"/>.</summary>
    public void Choose(int choiceIndex)
    {
        if (choicePoint is not { } at || choiceIndex < 0 || choiceIndex >= offered.Count)
        {
            throw new StoryRuntimeException($"there is no choice {choiceIndex} to take here");
        }
        var def = at.Section.Code[at.Index].Choices[offered[choiceIndex]];
        visits[def.Path] = visits.GetValueOrDefault(def.Path) + 1;
        ClearLine();
        section = at.Section;
        index = def.Body;
    }

    /// <summary>How many times a choice was taken or a section entered; 0 for one never reached or unknown.</summary>
    public int VisitCount(string path) => visits.GetValueOrDefault(path);

    public StoryValue GetVariable(string name) =>
        variables.TryGetValue(name, out var v) ? v : throw new StoryRuntimeException($"unknown variable '{name}'");

    /// <summary>The whole state as JSON: position, call stack, variables, visit counts, the choice point and the line shown.</summary>
    public string SaveState()
    {
        var state = new JObject
        {
            ["story"] = Fingerprint,
            ["at"] = Where(section == null ? null : (section, index)),
            ["stack"] = new JArray(stack.Select(s => Where(s))),
            ["variables"] = new JObject(variables.Select(v => new JProperty(v.Key, v.Value.Kind switch
            {
                StoryValueKind.Bool => new JValue(v.Value.AsBool(v.Key)),
                StoryValueKind.Int => new JValue(v.Value.AsInt(v.Key)),
                _ => new JValue(v.Value.AsText(v.Key)),
            }))),
            ["visits"] = new JObject(visits.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => new JProperty(v.Key, v.Value))),
            ["choicePoint"] = Where(choicePoint),
            ["offered"] = new JArray(offered),
            ["line"] = Where(line),
        };
        return state.ToString(Formatting.None);
    }

    /// <summary>
    /// Puts the story back to a state from <see cref="SaveState"/>. A state that is not readable or
    /// belongs to a story of another structure throws <see cref="StoryStateException"/> and changes nothing.
    /// </summary>
    public void LoadState(string json)
    {
        JObject state;
        try
        {
            state = JObject.Parse(json);
        }
        catch (JsonException e)
        {
            throw new StoryStateException($"the saved story state is not readable: {e.Message}", e);
        }
        if ((string?)state["story"] != Fingerprint)
        {
            throw new StoryStateException($"the saved story state belongs to a story of another shape ({(string?)state["story"] ?? "none"}, this one is {Fingerprint})");
        }
        try
        {
            var at = Place(state["at"]);
            var calls = (state["stack"] as JArray ?? []).Select(s => Place(s) ?? throw Bad("an empty call stack entry")).ToList();
            var point = Place(state["choicePoint"]);
            var offers = (state["offered"] as JArray ?? []).Select(o => (int)o).ToList();
            var shown = Place(state["line"]);
            var vars = (state["variables"] as JObject ?? []).Properties().ToDictionary(p => p.Name, p => p.Value.Type switch
            {
                JTokenType.Boolean => StoryValue.Of((bool)p.Value),
                JTokenType.Integer => StoryValue.Of((int)p.Value),
                JTokenType.String => StoryValue.Of((string)p.Value!),
                _ => throw Bad($"variable '{p.Name}' has no value"),
            });
            var counts = (state["visits"] as JObject ?? []).Properties().ToDictionary(p => p.Name, p => (int)p.Value);
            if (point is { } cp && (cp.Section.Code[cp.Index].Op != Op.Choices || offers.Any(o => o < 0 || o >= cp.Section.Code[cp.Index].Choices.Length)))
            {
                throw Bad("the choice point is not one");
            }
            if (shown is { } sl && sl.Section.Code[sl.Index].Op != Op.Text)
            {
                throw Bad("the line shown is not a line");
            }
            generation++;
            section = at?.Section;
            index = at?.Index ?? 0;
            stack.Clear();
            stack.AddRange(calls);
            variables.Clear();
            foreach (var v in file.Variables)
            {
                variables[v.Key] = vars.GetValueOrDefault(v.Key, v.Value);
            }
            visits.Clear();
            foreach (var c in counts)
            {
                visits[c.Key] = c.Value;
            }
            ClearLine();
            line = shown;
            if (shown is { } l)
            {
                var op = l.Section.Code[l.Index];
                CurrentText = op.Text;
                tags.AddRange(op.Tags);
            }
            if (point is { } p2)
            {
                choicePoint = p2;
                var defs = p2.Section.Code[p2.Index].Choices;
                foreach (var o in offers)
                {
                    choices.Add(new StoryChoice(offered.Count, defs[o].RawText, defs[o].Path));
                    offered.Add(o);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or ArgumentException or FormatException or OverflowException)
        {
            throw new StoryStateException($"the saved story state is not readable: {e.Message}", e);
        }
    }

    bool IExpressionScope.TryGetVariable(string name, out StoryValue value) => variables.TryGetValue(name, out value);

    StoryValue IExpressionScope.Call(string name, StoryValue[] args) =>
        functions.TryGetValue(name, out var f) ? f(args) : throw new StoryRuntimeException($"the function '{name}' is not bound");

    /// <summary>
    /// Moves over what follows a line without effects (jumps, the end, a section's end), so that
    /// <see cref="CanContinue"/> is false on the last line instead of after an empty one.
    /// </summary>
    private void Settle()
    {
        while (section != null)
        {
            if (index >= section.Code.Count)
            {
                if (stack.Count == 0)
                {
                    section = null;
                    return;
                }
                (section, index) = stack[^1];
                stack.RemoveAt(stack.Count - 1);
            }
            else if (section.Code[index].Op == Op.Jump)
            {
                index = section.Code[index].Target;
            }
            else if (section.Code[index].Op == Op.End)
            {
                stack.Clear();
                section = null;
            }
            else
            {
                return;
            }
        }
    }

    private void Enter(Section target)
    {
        section = target;
        index = 0;
        visits[target.Path] = visits.GetValueOrDefault(target.Path) + 1;
    }

    /// <summary>Offers the choices of the node that pass; false (and nothing offered) when none does.</summary>
    private bool Offer(Section at, int node)
    {
        var defs = at.Code[node].Choices;
        for (var i = 0; i < defs.Length; i++)
        {
            var d = defs[i];
            if (!d.Sticky && visits.GetValueOrDefault(d.Path) > 0)
            {
                continue;
            }
            if (d.Condition != null && !(TryEvaluate(d.Condition, d.Place, out var ok) && Truth(ok, d.Place)))
            {
                continue;
            }
            choices.Add(new StoryChoice(offered.Count, d.RawText, d.Path));
            offered.Add(i);
        }
        if (offered.Count == 0)
        {
            return false;
        }
        choicePoint = (at, node);
        index = node;
        return true;
    }

    private void Invoke(Instruction op)
    {
        if (!functions.TryGetValue(op.Name, out var f))
        {
            Report($"{op.Place}: the function '{op.Name}' is not bound", StoryErrorKind.Error);
            return;
        }
        var args = new StoryValue[op.Args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            args[i] = op.Args[i].Evaluate(this);
        }
        try
        {
            f(args);
        }
        catch (Exception e)
        {
            Report($"{op.Place}: {op.Name} failed: {e.Message}", StoryErrorKind.Error);
        }
    }

    private bool TryEvaluate(Expression e, string place, out StoryValue value)
    {
        try
        {
            value = e.Evaluate(this);
            return true;
        }
        catch (Exception ex)
        {
            Report($"{place}: {ex.Message}", StoryErrorKind.Error);
            value = default;
            return false;
        }
    }

    private bool Truth(StoryValue value, string place)
    {
        if (value.Kind == StoryValueKind.Bool)
        {
            return value.AsBool(place);
        }
        Report($"{place}: the condition gave {value}, not true or false", StoryErrorKind.Error);
        return false;
    }

    private void Report(string message, StoryErrorKind kind) => Error?.Invoke(message, kind);

    private void ClearLine()
    {
        CurrentText = "";
        tags.Clear();
        choices.Clear();
        offered.Clear();
        choicePoint = null;
        line = null;
    }

    private static JToken Where((Section Section, int Index)? at) =>
        at is { } a ? new JArray(a.Section.Path, a.Index) : JValue.CreateNull();

    private (Section Section, int Index)? Place(JToken? token)
    {
        if (token == null || token.Type == JTokenType.Null)
        {
            return null;
        }
        if (token is not JArray { Count: 2 } pair || file.Sections.GetValueOrDefault((string?)pair[0] ?? "") is not { } s)
        {
            throw Bad($"{token.ToString(Formatting.None)} is not a place in this story");
        }
        var i = (int)pair[1];
        return i >= 0 && i <= s.Code.Count ? (s, i) : throw Bad($"{token.ToString(Formatting.None)} is not a place in this story");
    }

    private static StoryStateException Bad(string why) => new($"the saved story state is not readable: {why}");

    private static StoryValue Arg(StoryValue[] args, int i, int count, string name) =>
        args.Length == count ? args[i] : throw new StoryRuntimeException($"{name} takes {count} values, got {args.Length}");
}
