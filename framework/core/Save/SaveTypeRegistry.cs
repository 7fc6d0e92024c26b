using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Vantor.Core.Save;

/// <summary>
/// The allow-list of the types a save file may name in "$type": the record types asked for, every
/// type reachable through their saved members, and the standard collections of those. Reading a
/// file that names anything else fails, so a save file never chooses what gets created. Types
/// that only appear at run time behind a base class or an interface member must be added with
/// <see cref="Allow"/>. Writing a type that is not on the list fails as well, so we never write
/// a file we could not read back.
/// </summary>
public sealed class SaveTypeRegistry : ISerializationBinder
{
    private static readonly HashSet<Type> StandardCollections =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(SortedDictionary<,>),
        typeof(SortedList<,>), typeof(SortedSet<>), typeof(Queue<>), typeof(LinkedList<>),
    ];

    private readonly object gate = new();
    private HashSet<Type> walked = [];
    private readonly Dictionary<Type, (string TypeName, string Module)> names = [];
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    /// <summary>The contract resolver the save serialiser uses; the walk sees members exactly as it does.</summary>
    public DefaultContractResolver Resolver { get; } = new();

    /// <summary>Puts a type and everything its saved members can hold on the list.</summary>
    public SaveTypeRegistry Allow(Type type)
    {
        lock (gate)
        {
            if (walked.Contains(type))
            {
                return this;
            }
            // Walk on copies so that a type that cannot be saved leaves the list as it was.
            var seen = new HashSet<Type>(walked);
            var found = new List<Type>();
            Walk(type, type, seen, found);
            walked = seen;
            foreach (var t in found)
            {
                Add(t);
            }
        }
        return this;
    }

    public bool IsAllowed(Type type)
    {
        lock (gate)
        {
            return names.ContainsKey(type);
        }
    }

    /// <summary>The "$type" text written for an allowed type.</summary>
    public string NameOf(Type type)
    {
        var (typeName, module) = Describe(type);
        return typeName + ", " + module;
    }

    void ISerializationBinder.BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        lock (gate)
        {
            if (!names.TryGetValue(serializedType, out var name))
            {
                throw new JsonSerializationException(
                    $"{serializedType} is not a saved type: reach it from a record's members or add it with {nameof(SaveTypeRegistry)}.{nameof(Allow)}");
            }
            typeName = name.TypeName;
            assemblyName = name.Module;
        }
    }

    Type ISerializationBinder.BindToType(string? assemblyName, string typeName)
    {
        var key = assemblyName == null ? typeName : typeName + ", " + assemblyName;
        lock (gate)
        {
            if (byName.TryGetValue(key, out var type))
            {
                return type;
            }
        }
        throw new JsonSerializationException($"the file names the type '{key}', which is not a saved type");
    }

    private void Walk(Type type, Type root, HashSet<Type> seen, List<Type> found)
    {
        if (!seen.Add(type))
        {
            return;
        }
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            Walk(inner, root, seen, found);
            return;
        }
        if (type == typeof(object))
        {
            return;
        }
        switch (Resolver.ResolveContract(type))
        {
            case JsonPrimitiveContract or JsonStringContract:
                // Written as plain JSON values, never with "$type".
                return;
            case JsonArrayContract array:
                AddCollection(type, array.CreatedType, root, found);
                if (array.CollectionItemType != null)
                {
                    Walk(array.CollectionItemType, root, seen, found);
                }
                return;
            case JsonDictionaryContract map:
                AddCollection(type, map.CreatedType, root, found);
                if (map.DictionaryKeyType != null)
                {
                    Walk(map.DictionaryKeyType, root, seen, found);
                }
                if (map.DictionaryValueType != null)
                {
                    Walk(map.DictionaryValueType, root, seen, found);
                }
                return;
            case JsonObjectContract record:
                if (!type.IsAbstract && !type.IsInterface)
                {
                    found.Add(type);
                }
                foreach (var property in record.Properties)
                {
                    if (!property.Ignored && property.Readable && property.PropertyType != null)
                    {
                        Walk(property.PropertyType, root, seen, found);
                    }
                }
                return;
            default:
                throw new NotSupportedException($"{type} (reached from {root}) cannot be part of a saved record");
        }
    }

    private static void AddCollection(Type declared, Type created, Type root, List<Type> found)
    {
        var any = false;
        foreach (var t in declared == created ? [declared] : new[] { declared, created })
        {
            if (t.IsAbstract || t.IsInterface)
            {
                continue;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Stack<>))
            {
                // Written top first and read back by pushing in file order, a stack comes back upside down.
                throw new NotSupportedException($"{t} (reached from {root}) is a stack, which would read back reversed: save a list instead");
            }
            if (!IsStandardOrOurs(t))
            {
                throw new NotSupportedException($"{t} (reached from {root}) is not a standard collection and cannot be saved");
            }
            found.Add(t);
            any = true;
        }
        if (!any)
        {
            throw new NotSupportedException($"{declared} (reached from {root}) has no standard collection to create on reading");
        }
    }

    private static bool IsStandardOrOurs(Type t) =>
        t.IsSZArray
        || (t.IsGenericType && StandardCollections.Contains(t.GetGenericTypeDefinition()))
        || t.Assembly.GetCustomAttribute<SaveModuleAttribute>() != null;

    private void Add(Type type)
    {
        if (names.ContainsKey(type))
        {
            return;
        }
        var name = Describe(type);
        names[type] = name;
        byName[name.TypeName + ", " + name.Module] = type;
        // Files written before a type moved module still name it the old way.
        var former = Describe(type, former: true);
        byName.TryAdd(former.TypeName + ", " + former.Module, type);
    }

    private static (string TypeName, string Module) Describe(Type type, bool former = false)
    {
        if (type.IsArray)
        {
            var (element, module) = Describe(type.GetElementType()!, former);
            return (element + "[]", module);
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments().Select(a =>
            {
                var (n, m) = Describe(a, former);
                return "[" + n + ", " + m + "]";
            });
            return (definition.FullName + "[" + string.Join(",", args) + "]", ModuleOf(definition, former));
        }
        return (SavedName(type), ModuleOf(type, former));
    }

    /// <summary>
    /// The name a save file gives a type: its <see cref="SaveTypeAttribute"/> for ours, the full
    /// name for the runtime's own. A type of ours without the attribute is refused, so that a moved
    /// class can never silently rename what old files say.
    /// </summary>
    public static string SavedName(Type type)
    {
        if (type.GetCustomAttribute<SaveTypeAttribute>(inherit: false) is { } saved)
        {
            return saved.Name;
        }
        if (type.Assembly.GetCustomAttribute<SaveModuleAttribute>() != null)
        {
            throw new NotSupportedException(
                $"{type} is saved but has no [{nameof(SaveTypeAttribute).Replace("Attribute", "")}(\"...\")]: give it the name save files know it by");
        }
        return type.FullName ?? type.Name;
    }

    private static string ModuleOf(Type type, bool former = false) =>
        (former ? type.GetCustomAttribute<SaveModuleAttribute>()?.Former : null)
        ?? type.GetCustomAttribute<SaveModuleAttribute>()?.Name
        ?? type.Assembly.GetCustomAttribute<SaveModuleAttribute>()?.Name
        ?? type.Assembly.GetName().Name
        ?? type.Assembly.FullName
        ?? "";
}
