/*
 * Builds composite values from parsed content by reflection: collections item by item, and objects
 * through their members or a constructor. Read sends collection types to ReadCollection and the
 * remaining classes and structs to ReadObject, and both call Read again for nested values, so the
 * recursion follows the nesting of the content. ReadObject creates the instance, then ReadInto
 * looks up each key the constructor did not take and assigns its value. Member tables are cached
 * per type and shared by all reads. Exceptions from constructors and setters come out as errors at
 * the map or key concerned.
 */
using System.Collections;
using System.Reflection;

namespace Tumblereef.Engine.Content;

/// <summary>Content values made of several entries: lists and maps, records read through their constructor,
/// classes through their public fields and properties, and the member lookup by key.</summary>
internal static partial class ContentValues
{
    /// <summary>
    /// Two threads may build the table of one type at the same time, but both get the one that was
    /// stored, and a table does not change after its constructor.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ContentMembers> MemberCache = new();

    /// <summary>Sets the public fields and properties of an existing object from a map.</summary>
    public static void ReadInto(object target, ContentMap map, ContentReadContext ctx, ISet<ContentScalar>? skip = null)
    {
        // The runtime type counts, so members of a derived class can be set through a base
        // reference.
        var members = Members(target.GetType());
        // Entries are applied in map order, so an error leaves the earlier ones already set on the
        // target.
        foreach (var entry in map.Entries)
        {
            if (skip != null && skip.Contains(entry.Key))
            {
                continue;
            }
            var member = members.Find(entry.Key, ctx.ExactNames);
            var value = Read(entry.Value, member.Type, ctx);
            try
            {
                member.Assign(target, value);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what a setter throws; unwrapping it puts the setter's own
                // message in the error.
                var cause = e.InnerException ?? e;
                throw entry.Key.Error($"setting '{member.Name}' of {target.GetType().Name} failed: {cause.Message}", cause);
            }
        }
    }

    /// <summary>The concrete generic collection a collection type is read into, or null.</summary>
    private static Type? CollectionKind(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }
        // Only the open generic type is compared: IReadOnlyList<int> becomes List<int>, while a
        // class derived from List<int> gives null and is read as an object.
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>) ||
            def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
        {
            return typeof(List<>);
        }
        if (def == typeof(HashSet<>) || def == typeof(ISet<>) || def == typeof(IReadOnlySet<>))
        {
            return typeof(HashSet<>);
        }
        if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
        {
            return typeof(Dictionary<,>);
        }
        return null;
    }

    /// <summary>
    /// Expects made to come from CollectionKind(type), so the type's own arguments fit it:
    /// IReadOnlyDictionary&lt;string, int&gt; is built as Dictionary&lt;string, int&gt;.
    /// </summary>
    private static object ReadCollection(ContentNode node, Type type, Type made, ContentReadContext ctx)
    {
        var args = type.GetGenericArguments();
        var result = Activator.CreateInstance(made.MakeGenericType(args))!;
        if (made == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)result;
            foreach (var entry in node.AsMap(Describe(type)).Entries)
            {
                // Keys go through Read as well, so an int or enum key is checked as strictly as a
                // value.
                dict[Read(entry.Key, args[0], ctx)!] = Read(entry.Value, args[1], ctx);
            }
            return result;
        }
        var items = node.AsList(Describe(type)).Items;
        // List<T> has the non-generic IList, HashSet<T> does not, so sets go on to the reflected
        // Add below.
        if (result is IList list)
        {
            foreach (var item in items)
            {
                list.Add(Read(item, args[0], ctx));
            }
            return result;
        }
        var add = made.MakeGenericType(args).GetMethod("Add")!;
        foreach (var item in items)
        {
            // HashSet.Add returns false for a value it already holds, so [1, 2, 1] fails at its
            // third item.
            if (!(bool)add.Invoke(result, new[] { Read(item, args[0], ctx) })!)
            {
                throw item.Error("this value is already in the set");
            }
        }
        return result;
    }

    private static object ReadObject(ContentMap map, Type type, ContentReadContext ctx)
    {
        // Structs skip the constructor search, because Activator can create one without arguments
        // even when it declares only a constructor with parameters.
        var plain = type.IsValueType ? null : type.GetConstructor(Type.EmptyTypes);
        if (type.IsValueType || plain != null)
        {
            // A struct stays boxed in target, so ReadInto changes the very instance that is
            // returned and not a copy.
            var target = plain != null ? Invoke(map, type, () => plain.Invoke(null)) : Activator.CreateInstance(type)!;
            ReadInto(target, map, ctx);
            return target;
        }

        // A record or a class without a parameterless constructor: fill its widest public constructor.
        ConstructorInfo? ctor = null;
        foreach (var c in type.GetConstructors())
        {
            // On equal parameter counts the first constructor reflection returns is kept. A
            // record's copy constructor is not public and so never competes.
            if (ctor == null || c.GetParameters().Length > ctor.GetParameters().Length)
            {
                ctor = c;
            }
        }
        if (ctor == null)
        {
            throw map.Error($"{type.Name} has no public constructor to read it with");
        }
        var parameters = ctor.GetParameters();
        var args = new object?[parameters.Length];
        var entries = new ContentEntry?[parameters.Length];
        // Keys taken by the constructor; ReadInto skips them, so their properties are not assigned
        // a second time.
        var used = new HashSet<ContentScalar>();
        for (var i = 0; i < parameters.Length; i++)
        {
            entries[i] = FindEntry(map, parameters[i].Name!, ctx.ExactNames);
            if (entries[i] is { } e)
            {
                used.Add(e.Key);
            }
        }
        // A misspelt key says so, rather than that the key it meant is missing.
        var members = Members(type);
        foreach (var e in map.Entries)
        {
            if (!used.Contains(e.Key))
            {
                // Called only for the error it throws on an unknown or ambiguous key; the member
                // it finds is looked up again by ReadInto.
                members.Find(e.Key, ctx.ExactNames);
            }
        }
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (entries[i] is { } e)
            {
                args[i] = Read(e.Value, p.ParameterType, ctx);
            }
            else if (p.HasDefaultValue)
            {
                // A struct parameter declared with "= default" reports null as its default, so a
                // zeroed instance is made. For int? CreateInstance returns null, which keeps a
                // null default as it is.
                args[i] = p.DefaultValue is DBNull or null && p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : p.DefaultValue;
            }
            else
            {
                // Being nullable does not make a parameter optional; only a declared default does.
                throw map.Error($"missing key '{p.Name}' for {type.Name}");
            }
        }
        var made = Invoke(map, type, () => ctor.Invoke(args));
        // Entries that match no parameter are set as ordinary members once the constructor has
        // run.
        ReadInto(made, map, ctx, used);
        return made;
    }

    /// <summary>
    /// Runs a constructor call and reports what the constructor throws at the map, since no single
    /// key is to blame.
    /// </summary>
    private static object Invoke(ContentMap map, Type type, Func<object> make)
    {
        try
        {
            return make();
        }
        catch (TargetInvocationException e)
        {
            var cause = e.InnerException ?? e;
            throw map.Error($"making {type.Name} failed: {cause.Message}", cause);
        }
    }

    /// <summary>
    /// An exact spelling wins over one that differs in case. Without it, two candidates count as
    /// none: for parameter "speed", the keys "Speed" and "SPEED" give null.
    /// </summary>
    private static ContentEntry? FindEntry(ContentMap map, string name, bool exact)
    {
        foreach (var e in map.Entries)
        {
            if (e.Key.Value == name)
            {
                return e;
            }
        }
        if (exact)
        {
            return null;
        }
        ContentEntry? found = null;
        foreach (var e in map.Entries)
        {
            if (string.Equals(e.Key.Value, name, StringComparison.OrdinalIgnoreCase))
            {
                if (found != null)
                {
                    return null;
                }
                found = e;
            }
        }
        return found;
    }

    /// <summary>
    /// Returns null both for no match and for more than one, so an ambiguous name is treated like
    /// an unknown one.
    /// </summary>
    private static string? SingleOrNull(string[] names, Func<string, bool> match)
    {
        string? found = null;
        foreach (var n in names)
        {
            if (match(n))
            {
                if (found != null)
                {
                    return null;
                }
                found = n;
            }
        }
        return found;
    }

    private static ContentMembers Members(Type type) => MemberCache.GetOrAdd(type, static t => new ContentMembers(t));

    /// <summary>The public fields and properties of a type that content can set.</summary>
    private sealed class ContentMembers
    {
        private readonly Type type;
        /// <summary>
        /// Fields come before properties; this order is also the order of the names in the
        /// unknown-field message.
        /// </summary>
        private readonly List<ContentMember> list = new();

        public ContentMembers(Type type)
        {
            this.type = type;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Readonly fields are left out, so a key that names one is reported as unknown.
                if (!f.IsInitOnly && !f.IsLiteral)
                {
                    Add(new ContentMember(f.Name, f.FieldType, f.SetValue, null));
                }
            }
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.GetIndexParameters().Length > 0)
                {
                    continue;
                }
                // Init-only setters pass this test too, since reflection can call them after
                // construction; that is how record properties are set.
                if (p.SetMethod is { IsPublic: true })
                {
                    Add(new ContentMember(p.Name, p.PropertyType, p.SetValue, null));
                }
                else if (p.GetMethod is { IsPublic: true } && !p.PropertyType.IsArray &&
                         (typeof(IList).IsAssignableFrom(p.PropertyType) || typeof(IDictionary).IsAssignableFrom(p.PropertyType)) &&
                         !p.PropertyType.IsInterface)
                {
                    // A collection property without a setter is filled in place.
                    Add(new ContentMember(p.Name, p.PropertyType, null, p.GetValue));
                }
            }
        }

        /// <summary>
        /// Returns a member or throws, never null. With members "size" and "Size", the key "size"
        /// is found by the first loop, while "SIZE" matches both in the second and is refused.
        /// </summary>
        public ContentMember Find(ContentScalar key, bool exact)
        {
            ContentMember? found = null;
            foreach (var m in list)
            {
                if (m.Name == key.Value)
                {
                    return m;
                }
            }
            foreach (var m in list)
            {
                if (!exact && string.Equals(m.Name, key.Value, StringComparison.OrdinalIgnoreCase))
                {
                    found = found == null ? m : throw key.Error($"'{key.Value}' matches more than one field of {type.Name}; write it exactly");
                }
            }
            if (found == null)
            {
                var names = new List<string>();
                foreach (var m in list)
                {
                    names.Add(m.Name);
                }
                throw key.Error(names.Count == 0
                    ? $"unknown field '{key.Value}': {type.Name} has no fields to set"
                    : $"unknown field '{key.Value}' on {type.Name}; expected one of: {string.Join(", ", names)}");
            }
            return found;
        }

        /// <summary>
        /// Reflection can return two properties of one name when a derived class redeclares it with
        /// another type. Keeping the first stops the pair from looking ambiguous to a key in other
        /// case.
        /// </summary>
        private void Add(ContentMember m)
        {
            foreach (var existing in list)
            {
                if (existing.Name == m.Name)
                {
                    return;
                }
            }
            list.Add(m);
        }
    }

    /// <summary>
    /// Exactly one of Set and Get is present: Set for fields and settable properties, Get for
    /// collections filled in place.
    /// </summary>
    private sealed record ContentMember(string Name, Type Type, Action<object, object?>? Set, Func<object, object?>? Get)
    {
        public void Assign(object target, object? value)
        {
            if (Set != null)
            {
                Set(target, value);
                return;
            }
            // The existing collection is cleared first, so content replaces entries the
            // constructor put there: [1, 2] filled from [3] ends as [3].
            switch (Get!(target))
            {
                case IList into when value is IList from:
                    into.Clear();
                    foreach (var item in from)
                    {
                        into.Add(item);
                    }
                    break;
                case IDictionary into when value is IDictionary from:
                    into.Clear();
                    foreach (DictionaryEntry item in from)
                    {
                        into[item.Key] = item.Value;
                    }
                    break;
                default:
                    // Uses the exception type ReadInto catches, so this message also gets the
                    // key's position.
                    throw new TargetInvocationException(new InvalidOperationException($"'{Name}' is not set and has no setter"));
            }
        }
    }
}
