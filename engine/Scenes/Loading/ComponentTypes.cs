using System.Reflection;
using Tumblereef.Engine.Content;

namespace Tumblereef.Engine.Scenes.Loading;

/// <summary>
/// The component types that scene and template files may name: one list per run, held by the loop's
/// resource loader (<c>loop.Resources.ComponentTypes</c>). A file can make only what is on this list:
/// the engine's own components are on it from the start, and the game registers its assemblies at
/// start-up (<see cref="RegisterAssembly"/>). Types are found by their short name ("Bobber") or their
/// full name ("Tumblereef.App.Bobber"); a short name two registered types share must be written in full.
/// </summary>
public sealed class ComponentTypes
{
    // The engine's assembly does not change, so its list is looked up once for every run.
    private static readonly Type[] EngineTypes = UsableTypes(typeof(Component).Assembly);

    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> ambiguous = new(StringComparer.Ordinal);
    private readonly HashSet<Type> allowed = new();
    private readonly HashSet<string> explicitNames = new(StringComparer.Ordinal);

    public ComponentTypes() => Add(EngineTypes);

    /// <summary>Allows one type, under the name given (default: its short name) and its full name.</summary>
    public void Register<T>(string? name = null) where T : Component, new() => Register(typeof(T), name);

    public void Register(Type type, string? name = null)
    {
        CheckType(type);
        allowed.Add(type);
        Claim(FullName(type), type, explicitName: true);
        Claim(name ?? type.Name, type, explicitName: true);
    }

    /// <summary>Allows every public concrete component type of the assembly; returns how many.</summary>
    public int RegisterAssembly(Assembly assembly)
    {
        var types = UsableTypes(assembly);
        Add(types);
        return types.Length;
    }

    public bool IsAllowed(Type type) => allowed.Contains(type);

    public bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    /// <summary>The allowed type a file names, or an error that says why it is refused.</summary>
    internal Type Resolve(ContentScalar name)
    {
        if (byName.TryGetValue(name.Value, out var type))
        {
            return type;
        }
        if (ambiguous.TryGetValue(name.Value, out var several))
        {
            var names = string.Join(" or ", several.Select(FullName));
            throw name.Error($"component type '{name.Value}' is ambiguous; write {names}");
        }
        if (FindUnregistered(name.Value) is { } known)
        {
            throw name.Error($"component type '{name.Value}' ({FullName(known)}) is not on the allow-list; register it with ComponentTypes.Register or RegisterAssembly");
        }
        throw name.Error($"unknown component type '{name.Value}'");
    }

    private void Add(Type[] types)
    {
        foreach (var type in types)
        {
            allowed.Add(type);
            Claim(FullName(type), type, explicitName: true);
            Claim(type.Name, type, explicitName: false);
        }
    }

    // A name given explicitly (or a full name) belongs to one type for good; a short name that two
    // assemblies' types share becomes ambiguous until one of them is registered under it explicitly.
    private void Claim(string name, Type type, bool explicitName)
    {
        byName.TryGetValue(name, out var taken);
        if (taken == type)
        {
            if (explicitName)
            {
                explicitNames.Add(name);
            }
            return;
        }
        if (explicitName)
        {
            if (taken != null && explicitNames.Contains(name))
            {
                throw new InvalidOperationException($"the component name '{name}' is already taken by {FullName(taken)}");
            }
            ambiguous.Remove(name);
            byName[name] = type;
            explicitNames.Add(name);
            return;
        }
        if (explicitNames.Contains(name))
        {
            return;
        }
        if (ambiguous.TryGetValue(name, out var several))
        {
            if (!several.Contains(type))
            {
                several.Add(type);
            }
            return;
        }
        if (taken == null)
        {
            byName[name] = type;
            return;
        }
        byName.Remove(name);
        ambiguous[name] = new List<Type> { taken, type };
    }

    private static Type[] UsableTypes(Assembly assembly) => assembly.GetExportedTypes().Where(IsUsable).ToArray();

    private static bool IsUsable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters &&
        type.GetConstructor(Type.EmptyTypes) != null;

    private static void CheckType(Type type)
    {
        if (!IsUsable(type))
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type with a parameterless constructor", nameof(type));
        }
    }

    private static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    // Only to explain a refusal: is there such a component type at all, just not allowed?
    private static Type? FindUnregistered(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var t in types)
            {
                if (typeof(Component).IsAssignableFrom(t) && (t.Name == name || FullName(t) == name))
                {
                    return t;
                }
            }
        }
        return null;
    }
}
