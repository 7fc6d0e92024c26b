using System.Text;

namespace Tumblereef.Engine.Container;

/// <summary>
/// The chain of requests that led to the object being built ("WorldLoader -> ICloudStore
/// (FirebaseCloudStore) -> IFoo"), kept to name it when something is missing.
/// </summary>
internal sealed class InjectPath
{
    private readonly List<Step> steps = new();

    public InjectPath(string root) => steps.Add(new Step(null, null, root));

    public InjectPath(Type root) => steps.Add(new Step(root, null, null));

    public void Push(Type asked) => steps.Add(new Step(asked, null, null));

    public void Pop() => steps.RemoveAt(steps.Count - 1);

    /// <summary>Notes which class answered the last request, when it is not the type asked for.</summary>
    public void Answer(Type concrete)
    {
        var last = steps[^1];
        if (last.Asked != concrete)
        {
            steps[^1] = last with { Concrete = concrete };
        }
    }

    public InjectionException Fail(DiContainer scope, string what, Exception? inner = null) =>
        new($"scope '{scope.Name}': {this}: {what}", inner);

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var s in steps)
        {
            if (sb.Length > 0)
            {
                sb.Append(" -> ");
            }
            sb.Append(s.Text ?? TypeNames.Of(s.Asked!));
            if (s.Concrete != null)
            {
                sb.Append(" (").Append(TypeNames.Of(s.Concrete)).Append(')');
            }
        }
        return sb.ToString();
    }

    private readonly record struct Step(Type? Asked, Type? Concrete, string? Text);
}

/// <summary>
/// Arguments handed to one object only: a slot number, or a factory's runtime arguments. Each is
/// taken by the first constructor or inject-method parameter its type fits, in order.
/// </summary>
internal sealed class ArgList
{
    private readonly Type[] types;
    private readonly object?[] values;
    private readonly bool[] used;

    public ArgList(Type[] types, object?[] values, string source)
    {
        this.types = types;
        this.values = values;
        used = new bool[types.Length];
        Source = source;
    }

    /// <summary>Where the arguments come from, for messages: "slot 0", "factory arguments".</summary>
    public string Source { get; }

    public static ArgList? Of(string source, params (Type Type, object? Value)[] args)
    {
        if (args.Length == 0)
        {
            return null;
        }
        return new ArgList(args.Select(a => a.Type).ToArray(), args.Select(a => a.Value).ToArray(), source);
    }

    public bool TryTake(Type parameterType, out object? value)
    {
        for (var i = 0; i < types.Length; i++)
        {
            if (!used[i] && parameterType.IsAssignableFrom(types[i]))
            {
                used[i] = true;
                value = values[i];
                return true;
            }
        }
        value = null;
        return false;
    }

    /// <summary>The types of arguments nothing took, or null when all were taken.</summary>
    public string? Unused()
    {
        var left = new List<string>();
        for (var i = 0; i < types.Length; i++)
        {
            if (!used[i])
            {
                left.Add(TypeNames.Of(types[i]));
            }
        }
        return left.Count == 0 ? null : string.Join(", ", left);
    }
}
