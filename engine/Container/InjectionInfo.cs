/*
 * Works out by reflection what an object of a given type needs from the container: which
 * constructor to call, which marked fields and properties to set, and which marked methods to run.
 * Callers go through Of, which builds the description on first request and then serves it from a
 * cache shared by the whole process. Faults in the marking are stored as text rather than thrown,
 * so a cached entry keeps its message for whoever injects the type. Nothing here resolves a value:
 * InjectedMember writes one it is given, and InjectedMethod only pairs a method with its
 * parameters.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>What the container fills in one type, found by reflection once per type.</summary>
internal sealed class InjectionInfo
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one class, so the walk up the base types finds private
    /// base members without listing inherited ones twice.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    private InjectionInfo(Type type)
    {
        Type = type;
        // Abstract types and interfaces get neither a constructor nor an error.
        if (!type.IsAbstract && !type.IsInterface)
        {
            (Constructor, ConstructorError) = ChooseConstructor(type);
        }
        // Empty also when no constructor was chosen, so check Constructor before reading this as
        // parameterless.
        ConstructorParameters = Constructor?.GetParameters() ?? Array.Empty<ParameterInfo>();

        var members = new List<InjectedMember>();
        var methods = new List<InjectedMethod>();
        var chain = new List<Type>();
        // Stops below Component, whose own members are not examined.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            chain.Add(t);
        }
        // Base classes come first, so members and methods of a base precede those of its derived
        // classes in the arrays.
        chain.Reverse();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.GetCustomAttribute<InjectAttribute>() is { } a)
                {
                    members.Add(new InjectedMember(f.Name, f.FieldType, a.Optional, f, null));
                }
            }
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetCustomAttribute<InjectAttribute>() is not { } a)
                {
                    continue;
                }
                // A private setter is accepted; a get-only property has none and is recorded as a
                // fault.
                var setter = p.GetSetMethod(nonPublic: true);
                if (setter == null)
                {
                    // The first fault found is kept, and later ones do not replace it.
                    Error ??= $"{TypeNames.Of(type)}: the injected property '{p.Name}' has no setter";
                    continue;
                }
                members.Add(new InjectedMember(p.Name, p.PropertyType, a.Optional, null, p));
            }
            // Reset for each class in the chain, so a base and a derived class may each have one
            // inject method.
            MethodInfo? own = null;
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.GetCustomAttribute<InjectAttribute>() == null)
                {
                    continue;
                }
                if (own != null)
                {
                    Error ??= $"{TypeNames.Of(t)} has two inject methods, {own.Name} and {m.Name}: one per class";
                    continue;
                }
                if (m.IsGenericMethodDefinition)
                {
                    Error ??= $"{TypeNames.Of(t)}.{m.Name}: an inject method cannot be generic";
                    continue;
                }
                own = m;
                methods.Add(new InjectedMethod(m, m.GetParameters()));
            }
        }
        Members = members.ToArray();
        Methods = methods.ToArray();
    }

    public Type Type { get; }

    public ConstructorInfo? Constructor { get; }

    /// <summary>
    /// Separate from Error, so failing to choose a constructor does not count as a marking fault on
    /// members or methods.
    /// </summary>
    public string? ConstructorError { get; }

    public ParameterInfo[] ConstructorParameters { get; }

    public InjectedMember[] Members { get; }

    public InjectedMethod[] Methods { get; }

    /// <summary>A fault in how the type marks its injection; reported when the type is injected.</summary>
    public string? Error { get; }

    public bool HasMembersOrMethods => Members.Length > 0 || Methods.Length > 0;

    /// <summary>
    /// Threads asking at the same moment may each build a description, but one is stored and
    /// returned to them all.
    /// </summary>
    public static InjectionInfo Of(Type type) => Cache.GetOrAdd(type, static t => new InjectionInfo(t));

    /// <summary>
    /// A marked constructor wins whatever its visibility or length; otherwise the longest public
    /// one is taken. Exactly one item of the returned pair is null.
    /// </summary>
    private static (ConstructorInfo?, string?) ChooseConstructor(Type type)
    {
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        ConstructorInfo? marked = null;
        foreach (var c in all)
        {
            if (c.GetCustomAttribute<InjectAttribute>() == null)
            {
                continue;
            }
            if (marked != null)
            {
                return (null, $"{TypeNames.Of(type)} marks two constructors for injection");
            }
            marked = c;
        }
        if (marked != null)
        {
            return (marked, null);
        }
        ConstructorInfo? best = null;
        var tie = false;
        foreach (var c in all)
        {
            if (!c.IsPublic)
            {
                continue;
            }
            var n = c.GetParameters().Length;
            if (best == null || n > best.GetParameters().Length)
            {
                best = c;
                // A longer constructor cancels an earlier tie: parameter counts 2, 2, 3 choose the
                // 3, while 1, 2, 2 end in a tie and an error.
                tie = false;
            }
            else if (n == best.GetParameters().Length)
            {
                tie = true;
            }
        }
        if (best == null)
        {
            return (null, $"{TypeNames.Of(type)} has no public constructor");
        }
        if (tie)
        {
            return (null, $"{TypeNames.Of(type)} has several public constructors with {best.GetParameters().Length} parameters: mark one [Inject]");
        }
        return (best, null);
    }
}

/// <summary>
/// InjectionInfo fills exactly one of Field and Property, which Set relies on.
/// </summary>
internal sealed record InjectedMember(string Name, Type Type, bool Optional, FieldInfo? Field, PropertyInfo? Property)
{
    public void Set(object target, object? value)
    {
        if (Field != null)
        {
            Field.SetValue(target, value);
        }
        else
        {
            Property!.SetValue(target, value);
        }
    }
}

internal sealed record InjectedMethod(MethodInfo Method, ParameterInfo[] Parameters);
