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
/// == != &lt; &lt;= &gt; &gt;=, &amp;&amp; and || (both short-circuit), and parentheses.
/// </summary>
public abstract class Expression
{
    public abstract StoryValue Evaluate(IExpressionScope scope);

    /// <summary>Adds the variables read and the calls made, for checks at load time.</summary>
    public abstract void Collect(ICollection<string> variables, ICollection<string> calls);

    /// <summary>Parses <paramref name="text"/>; a malformed one throws <see cref="StoryFormatException"/> naming the column.</summary>
    public static Expression Parse(string text) => new Parser(text).ParseAll();

    private sealed class Literal(StoryValue value) : Expression
    {
        public override StoryValue Evaluate(IExpressionScope scope) => value;

        public override void Collect(ICollection<string> variables, ICollection<string> calls)
        {
        }
    }

    private sealed class Variable(string name) : Expression
    {
        public override StoryValue Evaluate(IExpressionScope scope) =>
            scope.TryGetVariable(name, out var v) ? v : throw new StoryRuntimeException($"unknown variable '{name}'");

        public override void Collect(ICollection<string> variables, ICollection<string> calls) => variables.Add(name);
    }

    private sealed class Call(string name, Expression[] args) : Expression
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

    private sealed class Unary(char op, Expression operand) : Expression
    {
        public override StoryValue Evaluate(IExpressionScope scope)
        {
            var v = operand.Evaluate(scope);
            return op == '!' ? StoryValue.Of(!v.AsBool("!")) : StoryValue.Of(-v.AsInt("-"));
        }

        public override void Collect(ICollection<string> variables, ICollection<string> calls) => operand.Collect(variables, calls);
    }

    private sealed class Binary(string op, Expression left, Expression right) : Expression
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

        public Expression ParseAll()
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                throw new StoryFormatException("the expression is empty");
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
                e = new Binary("||", e, And());
            }
            return e;
        }

        private Expression And()
        {
            var e = Comparison();
            while (Take("&&"))
            {
                e = new Binary("&&", e, Comparison());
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
                    return new Binary(op, e, Sum());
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
                    e = new Binary("+", e, Prefix());
                }
                else if (Peek('-'))
                {
                    pos++;
                    e = new Binary("-", e, Prefix());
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
                return new Unary('!', Prefix());
            }
            if (Take("-"))
            {
                return new Unary('-', Prefix());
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
                var inner = Or();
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
                return Peek('(') ? new Call(name, Arguments()) : new Variable(name);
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

        private StoryFormatException Fail(string why) => new($"{why} at column {pos + 1} of '{text}'");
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
