using System.Globalization;

namespace Tumblereef.Engine.Story;

/// <summary>
/// What an expression may see: variables by name and a fixed table of calls. Nothing else is
/// reachable from content, so an expression can never touch a member it was not given.
/// </summary>
public interface IExpressionScope
{
    bool TryGetVariable(string name, out StoryValue value);

    /// <summary>Runs the call named <paramref name="name"/> ("hasItem", "Task.Count"); throws <see cref="StoryRuntimeException"/> for a name it lacks.</summary>
    StoryValue Call(string name, StoryValue[] args);
}

/// <summary>
/// One parsed expression of the story language: literals (whole numbers, true, false, "texts"),
/// variables, calls (name(args) or Bound.Name(args)), ! and unary -, + and -, the comparisons
/// == != &lt; &lt;= &gt; &gt;=, &amp;&amp; and || (both short-circuit), and parentheses. An
/// expression is at most <see cref="MaxLength"/> characters and <see cref="MaxDepth"/> levels deep
/// (a bracket, a prefix, a call's argument and each further term of a chain of operators count a
/// level), so that neither the parser nor an evaluation can run out of stack, whatever a file holds.
/// </summary>
public abstract class Expression
{
    /// <summary>The longest expression text read; the game's conditions are a few dozen characters.</summary>
    public const int MaxLength = 1000;

    /// <summary>The deepest expression read: brackets, prefixes, arguments and terms of a chain nested in one another.</summary>
    public const int MaxDepth = 64;

    private Expression(int depth) => Depth = depth;

    /// <summary>The levels of this expression and everything under it: 1 for a literal, a variable or a call without arguments.</summary>
    public int Depth { get; }

    public abstract StoryValue Evaluate(IExpressionScope scope);

    /// <summary>Adds the variables read and the calls made, for checks at load time.</summary>
    public abstract void Collect(ICollection<string> variables, ICollection<string> calls);

    /// <summary>Parses <paramref name="text"/>; a malformed one throws <see cref="StoryFormatException"/> naming the column.</summary>
    public static Expression Parse(string text) => new Parser(text).ParseAll();

    /// <summary>An expression that is its value, for values given as such rather than written as a text.</summary>
    public static Expression Constant(StoryValue value) => new Literal(value);

    private sealed class Literal(StoryValue value) : Expression(1)
    {
        public override StoryValue Evaluate(IExpressionScope scope) => value;

        public override void Collect(ICollection<string> variables, ICollection<string> calls)
        {
        }
    }

    private sealed class Variable(string name) : Expression(1)
    {
        public override StoryValue Evaluate(IExpressionScope scope) =>
            scope.TryGetVariable(name, out var v) ? v : throw new StoryRuntimeException($"unknown variable '{name}'");

        public override void Collect(ICollection<string> variables, ICollection<string> calls) => variables.Add(name);
    }

    private sealed class Call(string name, Expression[] args) : Expression(1 + args.Select(a => a.Depth).DefaultIfEmpty(0).Max())
    {
        public override StoryValue Evaluate(IExpressionScope scope)
        {
            var values = args.Length == 0 ? [] : new StoryValue[args.Length];
            for (var i = 0; i < args.Length; i++)
            {
                values[i] = args[i].Evaluate(scope);
            }
            return scope.Call(name, values);
        }

        public override void Collect(ICollection<string> variables, ICollection<string> calls)
        {
            calls.Add(name);
            foreach (var a in args)
            {
                a.Collect(variables, calls);
            }
        }
    }

    private sealed class Unary(char op, Expression operand) : Expression(1 + operand.Depth)
    {
        public override StoryValue Evaluate(IExpressionScope scope)
        {
            var v = operand.Evaluate(scope);
            return op == '!' ? StoryValue.Of(!v.AsBool("!")) : StoryValue.Of(-v.AsInt("-"));
        }

        public override void Collect(ICollection<string> variables, ICollection<string> calls) => operand.Collect(variables, calls);
    }

    private sealed class Binary(string op, Expression left, Expression right) : Expression(1 + Math.Max(left.Depth, right.Depth))
    {
        public override StoryValue Evaluate(IExpressionScope scope)
        {
            var a = left.Evaluate(scope);
            switch (op)
            {
                case "&&":
                    return a.AsBool(op) ? StoryValue.Of(right.Evaluate(scope).AsBool(op)) : StoryValue.False;
                case "||":
                    return a.AsBool(op) ? StoryValue.True : StoryValue.Of(right.Evaluate(scope).AsBool(op));
            }
            var b = right.Evaluate(scope);
            return op switch
            {
                "==" => StoryValue.Of(Same(a, b)),
                "!=" => StoryValue.Of(!Same(a, b)),
                "<" => StoryValue.Of(a.AsInt(op) < b.AsInt(op)),
                "<=" => StoryValue.Of(a.AsInt(op) <= b.AsInt(op)),
                ">" => StoryValue.Of(a.AsInt(op) > b.AsInt(op)),
                ">=" => StoryValue.Of(a.AsInt(op) >= b.AsInt(op)),
                "+" => StoryValue.Of(a.AsInt(op) + b.AsInt(op)),
                _ => StoryValue.Of(a.AsInt(op) - b.AsInt(op)),
            };
        }

        private static bool Same(StoryValue a, StoryValue b) =>
            a.Kind == b.Kind ? a == b : throw new StoryRuntimeException($"cannot compare {a} with {b}");

        public override void Collect(ICollection<string> variables, ICollection<string> calls)
        {
            left.Collect(variables, calls);
            right.Collect(variables, calls);
        }
    }

    private sealed class Parser(string text)
    {
        private int pos;
        private int nesting;

        public Expression ParseAll()
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                throw new StoryFormatException("the expression is empty");
            }
            if (text.Length > MaxLength)
            {
                throw new StoryFormatException($"the expression is {text.Length} characters long, more than the {MaxLength} an expression may have ('{text[..40]}...')");
            }
            var e = Or();
            SkipSpace();
            return pos < text.Length ? throw Fail($"unexpected '{text[pos]}'") : e;
        }

        private Expression Or()
        {
            var e = And();
            while (Take("||"))
            {
                e = Deep(new Binary("||", e, And()));
            }
            return e;
        }

        private Expression And()
        {
            var e = Comparison();
            while (Take("&&"))
            {
                e = Deep(new Binary("&&", e, Comparison()));
            }
            return e;
        }

        private Expression Comparison()
        {
            var e = Sum();
            foreach (var op in (string[])["==", "!=", "<=", ">=", "<", ">"])
            {
                if (Take(op))
                {
                    return Deep(new Binary(op, e, Sum()));
                }
            }
            return e;
        }

        private Expression Sum()
        {
            var e = Prefix();
            while (true)
            {
                if (Take("+"))
                {
                    e = Deep(new Binary("+", e, Prefix()));
                }
                else if (Peek('-'))
                {
                    pos++;
                    e = Deep(new Binary("-", e, Prefix()));
                }
                else
                {
                    return e;
                }
            }
        }

        private Expression Prefix()
        {
            SkipSpace();
            if (pos < text.Length && text[pos] == '!' && !(pos + 1 < text.Length && text[pos + 1] == '='))
            {
                pos++;
                return Nested(() => new Unary('!', Prefix()));
            }
            if (Take("-"))
            {
                return Nested(() => new Unary('-', Prefix()));
            }
            return Primary();
        }

        private Expression Primary()
        {
            SkipSpace();
            if (pos >= text.Length)
            {
                throw Fail("the expression ends too soon");
            }
            var c = text[pos];
            if (c == '(')
            {
                pos++;
                var inner = Nested(Or);
                return Take(")") ? inner : throw Fail("expected ')'");
            }
            if (c == '"')
            {
                var end = text.IndexOf('"', pos + 1);
                if (end < 0)
                {
                    throw Fail("a text is not closed with '\"'");
                }
                var s = text[(pos + 1)..end];
                pos = end + 1;
                return new Literal(StoryValue.Of(s));
            }
            if (char.IsAsciiDigit(c))
            {
                var start = pos;
                while (pos < text.Length && char.IsAsciiDigit(text[pos]))
                {
                    pos++;
                }
                return int.TryParse(text.AsSpan(start, pos - start), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                    ? new Literal(StoryValue.Of(n))
                    : throw Fail("the number is too large");
            }
            if (char.IsAsciiLetter(c) || c == '_')
            {
                var name = Name();
                if (name == "true" || name == "false")
                {
                    return new Literal(StoryValue.Of(name == "true"));
                }
                if (pos < text.Length && text[pos] == '.')
                {
                    pos++;
                    name += "." + Name();
                    if (!Peek('('))
                    {
                        throw Fail($"'{name}' must be called with (...)");
                    }
                }
                return Peek('(') ? Nested(() => new Call(name, Arguments())) : new Variable(name);
            }
            throw Fail($"unexpected '{c}'");
        }

        private Expression[] Arguments()
        {
            pos++;
            if (Take(")"))
            {
                return [];
            }
            var args = new List<Expression> { Or() };
            while (Take(","))
            {
                args.Add(Or());
            }
            return Take(")") ? [.. args] : throw Fail("expected ',' or ')'");
        }

        /// <summary>Reads one level further in; refused past <see cref="MaxDepth"/>, before the stack could run out.</summary>
        private Expression Nested(Func<Expression> read)
        {
            if (++nesting > MaxDepth)
            {
                throw Fail($"the expression nests more than {MaxDepth} levels deep");
            }
            var e = Deep(read());
            nesting--;
            return e;
        }

        /// <summary>The expression, unless it is deeper than <see cref="MaxDepth"/>: a long chain of one operator is as deep as it has terms.</summary>
        private Expression Deep(Expression e) =>
            e.Depth > MaxDepth ? throw Fail($"the expression is more than {MaxDepth} levels deep (a chain of operators counts a level for each term)") : e;

        private string Name()
        {
            var start = pos;
            while (pos < text.Length && (char.IsAsciiLetterOrDigit(text[pos]) || text[pos] == '_'))
            {
                pos++;
            }
            return pos > start && !char.IsAsciiDigit(text[start]) ? text[start..pos] : throw Fail("expected a name");
        }

        private bool Peek(char c)
        {
            SkipSpace();
            return pos < text.Length && text[pos] == c;
        }

        private bool Take(string token)
        {
            SkipSpace();
            if (string.CompareOrdinal(text, pos, token, 0, token.Length) != 0)
            {
                return false;
            }
            // '<' must not eat the first half of '<=', nor '|' half of a stray '|'.
            pos += token.Length;
            return true;
        }

        private void SkipSpace()
        {
            while (pos < text.Length && char.IsWhiteSpace(text[pos]))
            {
                pos++;
            }
        }

        private StoryFormatException Fail(string why) => new($"{why} at column {pos + 1} of '{(text.Length > 80 ? text[..80] + "..." : text)}'");
    }
}

/// <summary>
/// A scope of whitelisted calls and nothing else: the dialog choices' "visible" conditions see
/// only the calls put in here ("Task.IsCompleted" and its two siblings), never arbitrary members.
/// Parsed expressions are kept by their text, so a condition asked every few seconds is parsed once.
/// </summary>
public sealed class CallTable : IExpressionScope
{
    private readonly Dictionary<string, Func<StoryValue[], StoryValue>> calls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Expression> parsed = new(StringComparer.Ordinal);

    public CallTable Add(string name, Func<StoryValue[], StoryValue> call)
    {
        calls[name] = call;
        return this;
    }

    /// <summary>A call taking one text, as the task queries do.</summary>
    public CallTable Add(string name, Func<string, StoryValue> call) =>
        Add(name, args => args.Length == 1 ? call(args[0].AsText(name)) : throw new StoryRuntimeException($"{name} takes one text, got {args.Length} values"));

    /// <summary>Evaluates <paramref name="expression"/> to true or false; throws for a malformed one, an unknown call or a non-bool result.</summary>
    public bool Evaluate(string expression)
    {
        if (!parsed.TryGetValue(expression, out var e))
        {
            e = Expression.Parse(expression);
            parsed[expression] = e;
        }
        return e.Evaluate(this).AsBool($"'{expression}'");
    }

    public bool TryGetVariable(string name, out StoryValue value)
    {
        value = default;
        return false;
    }

    public StoryValue Call(string name, StoryValue[] args) =>
        calls.TryGetValue(name, out var call) ? call(args) : throw new StoryRuntimeException($"'{name}' is not something a condition may call");
}
