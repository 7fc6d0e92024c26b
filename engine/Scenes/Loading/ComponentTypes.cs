using System.Reflection;
using Tumblereef.Engine.Resources;

namespace Tumblereef.Engine.Scenes.Loading;

/// <summary>
/// The component types that scene and template files may name. A file can make only what is on
/// this list: the engine's own components are on it from the start, and the game registers its
/// assemblies at start-up (<see cref="RegisterAssembly"/>). Types are found by their short name
/// ("Bobber") or their full name ("Tumblereef.App.Bobber"); a short name two registered types share
/// must be written in full.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> Ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Type> Allowed = new();
    private static readonly HashSet<string> ExplicitNames = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Allows one type, under the name given (default: its short name) and its full name.</summary>
    public static void Register<T>(string? name = null) where T : Component, new() => Register(typeof(T), name);

    public static void Register(Type type, string? name = null)
    {
        CheckType(type);
        lock (Gate)
        {
            Allowed.Add(type);
            Claim(FullName(type), type, explicitName: true);
            Claim(name ?? type.Name, type, explicitName: true);
        }
    }

    /// <summary>Allows every public concrete component type of the assembly; returns how many.</summary>
    public static int RegisterAssembly(Assembly assembly)
    {
        var count = 0;
        foreach (var type in assembly.GetExportedTypes())
        {
            if (!IsUsable(type))
            {
                continue;
            }
            lock (Gate)
            {
                Allowed.Add(type);
                Claim(FullName(type), type, explicitName: true);
                Claim(type.Name, type, explicitName: false);
            }
            count++;
        }
        return count;
    }

    public static bool IsAllowed(Type type)
    {
        lock (Gate)
        {
            return Allowed.Contains(type);
        }
    }

    public static bool TryGet(string name, out Type type)
    {
        lock (Gate)
        {
            return ByName.TryGetValue(name, out type!);
        }
    }

    /// <summary>The allowed type a file names, or an error that says why it is refused.</summary>
    internal static Type Resolve(ContentScalar name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name.Value, out var type))
            {
                return type;
            }
            if (Ambiguous.TryGetValue(name.Value, out var several))
            {
                var names = string.Join(" or ", several.Select(FullName));
                throw name.Error($"component type '{name.Value}' is ambiguous; write {names}");
            }
        }
        if (FindUnregistered(name.Value) is { } known)
        {
            throw name.Error($"component type '{name.Value}' ({FullName(known)}) is not on the allow-list; register it with ComponentTypes.Register or RegisterAssembly");
        }
        throw name.Error($"unknown component type '{name.Value}'");
    }

    // A name given explicitly (or a full name) belongs to one type for good; a short name that two
    // assemblies' types share becomes ambiguous until one of them is registered under it explicitly.
    private static void Claim(string name, Type type, bool explicitName)
    {
        ByName.TryGetValue(name, out var taken);
        if (taken == type)
        {
            if (explicitName)
            {
                ExplicitNames.Add(name);
            }
            return;
        }
        if (explicitName)
        {
            if (taken != null && ExplicitNames.Contains(name))
            {
                throw new InvalidOperationException($"the component name '{name}' is already taken by {FullName(taken)}");
            }
            Ambiguous.Remove(name);
            ByName[name] = type;
            ExplicitNames.Add(name);
            return;
        }
        if (ExplicitNames.Contains(name))
        {
            return;
        }
        if (Ambiguous.TryGetValue(name, out var several))
        {
            if (!several.Contains(type))
            {
                several.Add(type);
            }
            return;
        }
        if (taken == null)
        {
            ByName[name] = type;
            return;
        }
        ByName.Remove(name);
        Ambiguous[name] = new List<Type> { taken, type };
    }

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
