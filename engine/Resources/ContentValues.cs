/*
 * Turns parsed content nodes into typed .NET values by reflection. Read is the centre: it picks a
 * branch by the target type and calls itself for the elements of lists, maps and objects, passing
 * the same read context down. Objects are made by ReadObject and then filled by ReadInto, which
 * looks up each key among the type's settable members and assigns the value read for it. Those
 * member tables are built from reflection and kept in one static cache shared by all reads.
 * Mismatches found here are raised through the Error method of the node concerned, so the message
 * carries that node's place.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Resources;

/// <summary>What values are read with: reference lookup (scene and template files only) and extra scalar parsers.</summary>
internal sealed class ContentReadContext
{
    /// <summary>
    /// The context for plain data: references are refused, no extra parsers apply, and names may
    /// differ in case.
    /// </summary>
    public static readonly ContentReadContext Data = new(null, null);

    public ContentReadContext(Func<ContentScalar, SceneObject>? resolveObject, IReadOnlyDictionary<Type, Func<string, object>>? parsers, bool exactNames = false)
    {
        ResolveObject = resolveObject;
        Parsers = parsers;
        ExactNames = exactNames;
    }

    /// <summary>
    /// Keys must be written exactly as the field or property is named, and enum values exactly as
    /// the member is named; otherwise a spelling that differs only in case is accepted when it is unique.
    /// </summary>
    public bool ExactNames { get; }

    /// <summary>Finds the object a "@Path/To/Object" text names; null where references are not allowed.</summary>
    public Func<ContentScalar, SceneObject>? ResolveObject { get; }

    /// <summary>
    /// Looked up by exact type before the built-in readers, so an entry for a type such as string
    /// or int replaces the built-in reading. Nullable types are unwrapped first, so a parser for a
    /// struct is registered under the struct itself, and a null scalar never reaches a parser.
    /// </summary>
    public IReadOnlyDictionary<Type, Func<string, object>>? Parsers { get; }
}

/// <summary>
/// Reads content nodes into typed values strictly: numbers, bools, texts, enums by member name,
/// vectors as lists, colours as "#RRGGBB(AA)", lists, maps, records (through their constructor) and
/// classes (through their public fields and properties), and "@path" references to scene objects.
/// Any mismatch is a <see cref="ResourceException"/> naming the file and line.
/// </summary>
internal static class ContentValues
{
    /// <summary>
    /// Reflection over a type is costly and its result does not change, so it is kept by type. A
    /// ContentMembers is not altered after its constructor, so concurrent reads can share one.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ContentMembers> MemberCache = new();

    /// <summary>
    /// The order of the tests matters: null and custom parsers come first, special shapes such as
    /// vectors and colours next, and the general object reader last. A vector struct that fell
    /// through to the end would be expected as a map of fields instead of a list.
    /// </summary>
    public static object? Read(ContentNode node, Type type, ContentReadContext ctx)
    {
        // A boxed nullable is either null or its boxed inner value, so reading the inner type
        // gives a result that fits both. For int?, null gives null and 5 gives a boxed 5.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return node is ContentScalar { IsNull: true } ? null : Read(node, inner, ctx);
        }
        // Reference types, texts and lists included, accept null here; a value type has no null to
        // hold, so it is an error.
        if (node is ContentScalar { IsNull: true })
        {
            return type.IsValueType ? throw node.Error($"expected {Describe(type)}, found nothing (null)") : null;
        }
        // A ResourceException from the parser passes through as it is, since it already names a
        // place. Any other exception is wrapped with the position of the scalar being parsed.
        if (ctx.Parsers != null && ctx.Parsers.TryGetValue(type, out var parse))
        {
            var s = node.AsScalar(Describe(type));
            try
            {
                return parse(s.Value);
            }
            catch (Exception e) when (e is not ResourceException)
            {
                throw s.Error($"cannot read {Describe(type)} from '{s.Value}': {e.Message}", e);
            }
        }
        // The scalar is not passed through Plain, so quoted and unquoted texts are both accepted
        // here.
        if (type == typeof(string))
        {
            return node.AsScalar("a text").Value;
        }
        if (type == typeof(bool))
        {
            var s = Plain(node, type);
            return s.Value switch
            {
                "true" or "True" or "TRUE" => true,
                "false" or "False" or "FALSE" => false,
                _ => throw s.Error($"expected true or false, found {s.Kind}"),
            };
        }
        if (IsInteger(type))
        {
            return ReadInteger(Plain(node, type), type);
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            // The invariant culture keeps the result the same on every machine. The Float style
            // takes a sign, a decimal point and an exponent but no thousands separators: 1e3 reads
            // as 1000, while 1,000 is refused.
            var s = Plain(node, type);
            if (!double.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                throw s.Error($"expected a number, found {s.Kind}");
            }
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        if (type == typeof(char))
        {
            var s = node.AsScalar("a single character");
            // Length counts UTF-16 units, so a symbol that needs a surrogate pair, as most emoji
            // do, has length 2 and is refused.
            return s.Value.Length == 1 ? s.Value[0] : throw s.Error($"expected a single character, found {s.Kind}");
        }
        if (type.IsEnum)
        {
            return ReadEnum(node, type, ctx.ExactNames);
        }
        if (type == typeof(Vector2))
        {
            var v = Floats(node, type, 2, 2, 0);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            // The third component is optional: [1, 2] becomes (1, 2, 0).
            var v = Floats(node, type, 2, 3, 0);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = Floats(node, type, 4, 4, 0);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Rect))
        {
            var v = Floats(node, type, 4, 4, 0);
            return new Rect(v[0], v[1], v[2], v[3]);
        }
        // Unlike Vector3, the integer vectors take no shorter form: the list must have exactly as
        // many items as the type has dimensions.
        if (type == typeof(Vector2Int) || type == typeof(Vector3Int))
        {
            var dims = type == typeof(Vector2Int) ? 2 : 3;
            var list = node.AsList(Describe(type));
            if (list.Items.Count != dims)
            {
                throw list.Error($"expected {Describe(type)}, found a list of {list.Items.Count}");
            }
            var xs = new int[dims];
            for (var i = 0; i < dims; i++)
            {
                xs[i] = (int)ReadInteger(Plain(list.Items[i], typeof(int)), typeof(int));
            }
            return dims == 2 ? new Vector2Int(xs[0], xs[1]) : new Vector3Int(xs[0], xs[1], xs[2]);
        }
        if (type == typeof(Color))
        {
            var s = node.AsScalar(Describe(type));
            // A missing '#' is thrown as a FormatException too, so it ends in the same catch and
            // gives the same message as bad hex digits.
            try
            {
                return Color.FromHex(s.Value.StartsWith('#') ? s.Value : throw new FormatException());
            }
            catch (FormatException)
            {
                throw s.Error($"expected {Describe(type)}, found {s.Kind}");
            }
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            var items = node.AsList(Describe(type)).Items;
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(Read(items[i], element, ctx), i);
            }
            return array;
        }
        // This must come before the reference test, because IsReference is true for interfaces: an
        // IList<int> would otherwise be taken for a reference to a scene object.
        if (CollectionKind(type) is { } made)
        {
            return ReadCollection(node, type, made, ctx);
        }
        if (IsReference(type))
        {
            return ReadReference(node, type, ctx);
        }
        // These types do not say what concrete object to make, or have no written form, so they
        // are refused before ReadObject tries to construct them.
        if (type == typeof(object) || type.IsAbstract || type.IsInterface || type.IsPointer || typeof(Delegate).IsAssignableFrom(type))
        {
            throw node.Error($"a value of type {type.Name} cannot be written in a content file");
        }
        return ReadObject(node.AsMap($"the fields of {type.Name}"), type, ctx);
    }

    /// <summary>Sets the public fields and properties of an existing object from a map.</summary>
    public static void ReadInto(object target, ContentMap map, ContentReadContext ctx, ISet<ContentScalar>? skip = null)
    {
        // Only members named in the map are touched; the others keep the values the target already
        // has. Entries are applied one by one in map order, so when one fails, those before it
        // have already been set.
        var members = Members(target.GetType());
        foreach (var entry in map.Entries)
        {
            // ReadObject passes the keys it has already used as constructor arguments, so those
            // are not assigned a second time.
            if (skip != null && skip.Contains(entry.Key))
            {
                continue;
            }
            var member = members.Find(entry.Key, ctx.ExactNames);
            var value = Read(entry.Value, member.Type, ctx);
            // Reflection wraps an exception thrown by a property setter in a
            // TargetInvocationException. Unwrapping it puts the setter's own message in the error,
            // placed at the key.
            try
            {
                member.Assign(target, value);
            }
            catch (TargetInvocationException e)
            {
                var cause = e.InnerException ?? e;
                throw entry.Key.Error($"setting '{member.Name}' of {target.GetType().Name} failed: {cause.Message}", cause);
            }
        }
    }

    /// <summary>A short description of what a value of the type is written as.</summary>
    public static string Describe(Type type)
    {
        // A nullable type is described as its inner type, so int? also says "a whole number".
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            return "a text";
        }
        if (type == typeof(bool))
        {
            return "true or false";
        }
        if (IsInteger(type))
        {
            return "a whole number";
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }
        if (type.IsEnum)
        {
            return $"one of {string.Join(", ", Enum.GetNames(type))}";
        }
        if (type == typeof(Vector2) || type == typeof(Vector2Int))
        {
            return "a vector [x, y]";
        }
        if (type == typeof(Vector3) || type == typeof(Vector3Int))
        {
            return type == typeof(Vector3) ? "a vector [x, y] or [x, y, z]" : "a vector [x, y, z]";
        }
        if (type == typeof(Vector4))
        {
            return "a vector [x, y, z, w]";
        }
        if (type == typeof(Rect))
        {
            return "a rectangle [x, y, width, height]";
        }
        if (type == typeof(Color))
        {
            return "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        }
        if (IsReference(type))
        {
            return $"a reference \"@Path/To/Object\" (to {(type == typeof(SceneObject) ? "an object" : type.Name)})";
        }
        // The element is described by the same method, so nesting reads through: int[][] gives "a
        // list of a list of a whole number".
        if (type.IsArray)
        {
            return $"a list of {Describe(type.GetElementType()!)}";
        }
        if (CollectionKind(type) is { } kind)
        {
            var args = type.GetGenericArguments();
            return kind == typeof(Dictionary<,>) ? $"a map of {Describe(args[1])} by key" : $"a list of {Describe(args[0])}";
        }
        return $"the fields of {type.Name}";
    }

    /// <summary>
    /// Exact type comparison keeps enums out, though they are stored as integers; Read handles them
    /// by name.
    /// </summary>
    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Any interface counts as a reference, which lets a field ask for a component by an interface
    /// it implements. Callers that also accept collection interfaces must test for those first.
    /// </summary>
    private static bool IsReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    /// <summary>
    /// For numbers and bools, quotes mark a text: a quoted "5" is refused with a hint to drop the
    /// quotes, rather than quietly converted.
    /// </summary>
    private static ContentScalar Plain(ContentNode node, Type type)
    {
        var s = node.AsScalar(Describe(type));
        return s.IsPlain ? s : throw s.Error($"expected {Describe(type)}, found {s.Kind} (drop the quotes)");
    }

    /// <summary>
    /// Parsing goes through decimal because it holds the whole range of long and ulong exactly,
    /// which double does not. The style allows just digits and a leading sign, so 1.5 and 1e3 are
    /// refused. The result is boxed as exactly the given type, which the cast to int in Read relies
    /// on.
    /// </summary>
    private static object ReadInteger(ContentScalar s, Type type)
    {
        if (!decimal.TryParse(s.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var d))
        {
            throw s.Error($"expected a whole number, found {s.Kind}");
        }
        // The conversion does the range check: 300 for a byte, or -1 for a uint, overflows and is
        // reported as out of range.
        try
        {
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw s.Error($"{s.Value} is out of range for {type.Name}");
        }
    }

    /// <summary>
    /// Accepts a list of min to max numbers and returns an array of length max, with missing tail
    /// items set to fill. With min 2, max 3 and fill 0, [3, 4] gives 3, 4, 0, so callers can index
    /// up to max - 1 without checking.
    /// </summary>
    private static float[] Floats(ContentNode node, Type type, int min, int max, float fill)
    {
        var list = node.AsList(Describe(type));
        if (list.Items.Count < min || list.Items.Count > max)
        {
            throw list.Error($"expected {Describe(type)}, found a list of {list.Items.Count}");
        }
        var xs = new float[max];
        Array.Fill(xs, fill);
        for (var i = 0; i < list.Items.Count; i++)
        {
            var s = Plain(list.Items[i], typeof(float));
            if (!float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out xs[i]))
            {
                throw s.Error($"expected a number in {Describe(type)}, found {s.Kind}");
            }
        }
        return xs;
    }

    /// <summary>Reads a vector written as [x, y] or [x, y, z]; a missing z takes the given default.</summary>
    public static Vector3 ReadVector3(ContentNode node, float defaultZ)
    {
        // The default applies only when z is left out: with defaultZ 5, [1, 2] gives (1, 2, 5) and
        // [1, 2, 3] gives (1, 2, 3).
        var v = Floats(node, typeof(Vector3), 2, 3, defaultZ);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Matching goes by member name alone, so a number such as 3 is refused, though Enum.Parse by
    /// itself would accept it.
    /// </summary>
    private static object ReadEnum(ContentNode node, Type type, bool exact)
    {
        // A flags enum may be written as a list whose members are combined with OR: members worth
        // 1 and 4 give 5, and an empty list gives 0. Each item is read by this same method, so
        // names follow the same rules as a single value.
        if (node is ContentList list && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            foreach (var item in list.Items)
            {
                bits |= Convert.ToUInt64(ReadEnum(item, type, exact), CultureInfo.InvariantCulture);
            }
            return Enum.ToObject(type, bits);
        }
        var s = node.AsScalar(Describe(type));
        var names = Enum.GetNames(type);
        // The exact spelling is tried first, so members that differ only in case can still be told
        // apart. With members Ready and READY, "READY" matches, but "ready" fits both and is
        // refused.
        var match = Array.Find(names, n => n == s.Value) ??
                    (exact ? null : SingleOrNull(names, n => string.Equals(n, s.Value, StringComparison.OrdinalIgnoreCase)));
        return match != null ? Enum.Parse(type, match) : throw s.Error($"expected {Describe(type)}, found {s.Kind}");
    }

    /// <summary>
    /// The text must begin with '@', so a plain name is reported as the wrong kind of value instead
    /// of being looked up.
    /// </summary>
    private static object ReadReference(ContentNode node, Type type, ContentReadContext ctx)
    {
        var s = node.AsScalar(Describe(type));
        if (!s.Value.StartsWith('@'))
        {
            throw s.Error($"expected {Describe(type)}, found {s.Kind}");
        }
        if (ctx.ResolveObject == null)
        {
            throw s.Error("references to scene objects are allowed only in scene and template files");
        }
        // The resolver gets the whole scalar, '@' included, so it can report its own errors at the
        // right place.
        var o = ctx.ResolveObject(s);
        if (type == typeof(SceneObject))
        {
            return o;
        }
        if (type == typeof(Transform))
        {
            return o.Transform;
        }
        // The object exists but may lack the wanted component; that is an error here, so the field
        // is not quietly left null.
        return o.GetComponent(type) ?? throw s.Error($"'{o.Name}' ({s.Value}) has no {type.Name} component");
    }

    /// <summary>The concrete generic collection a collection type is read into, or null.</summary>
    private static Type? CollectionKind(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }
        // Comparing open generic definitions covers any element type, but not subclasses: a class
        // derived from List<int> gives null here and is read as an ordinary object.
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
    /// Builds the concrete collection chosen by CollectionKind with the declared type's own
    /// arguments, so the result can be assigned to the interface type too: an
    /// IReadOnlyList&lt;int&gt; receives a List&lt;int&gt;.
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
                // Keys are read as typed values too, so a map can be keyed by numbers or enums.
                // The indexer keeps the later of two entries whose keys read as equal, such as 1
                // and 01 for int.
                dict[Read(entry.Key, args[0], ctx)!] = Read(entry.Value, args[1], ctx);
            }
            return result;
        }
        var items = node.AsList(Describe(type)).Items;
        // List<T> implements the non-generic IList and can be filled without reflection.
        // HashSet<T> does not, so its Add is called through reflection below.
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
            // Add returns false when an equal value is present, so a repeated item is an error at
            // that item.
            if (!(bool)add.Invoke(result, new[] { Read(item, args[0], ctx) })!)
            {
                throw item.Error("this value is already in the set");
            }
        }
        return result;
    }

    /// <summary>
    /// Takes one of two routes: value types and classes with a public parameterless constructor are
    /// made empty and then filled, while other classes get their constructor arguments from the map
    /// first and the remaining keys afterwards.
    /// </summary>
    private static object ReadObject(ContentMap map, Type type, ContentReadContext ctx)
    {
        var plain = type.IsValueType ? null : type.GetConstructor(Type.EmptyTypes);
        if (type.IsValueType || plain != null)
        {
            // A struct is held boxed as object, so ReadInto changes the box itself and the filled
            // value is what returns. In a typed local, passing it on would box a copy and the
            // changes would be lost.
            var target = plain != null ? Invoke(map, type, () => plain.Invoke(null)) : Activator.CreateInstance(type)!;
            ReadInto(target, map, ctx);
            return target;
        }

        // A record or a class without a parameterless constructor: fill its widest public constructor.
        ConstructorInfo? ctor = null;
        // Only public constructors are looked at, which leaves out the copy constructor of a
        // record. Between two of equal length, the first one reflection returns is kept.
        foreach (var c in type.GetConstructors())
        {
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
        var used = new HashSet<ContentScalar>();
        for (var i = 0; i < parameters.Length; i++)
        {
            // All parameters are matched before any value is read, so that the leftover keys can
            // be checked next.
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
                // Called for its exception alone. A key that does name a member is assigned later
                // by ReadInto.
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
                // Reflection gives null as the default of a struct parameter declared "= default",
                // so a zeroed instance is made instead; for a nullable type that instance is again
                // null. Other defaults are used as they are: a missing "int Count = 3" gives 3.
                args[i] = p.DefaultValue is DBNull or null && p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : p.DefaultValue;
            }
            else
            {
                throw map.Error($"missing key '{p.Name}' for {type.Name}");
            }
        }
        var made = Invoke(map, type, () => ctor.Invoke(args));
        // Keys that matched no parameter set ordinary members of the finished object, so a
        // record's extra properties can be given beside its constructor arguments.
        ReadInto(made, map, ctx, used);
        return made;
    }

    /// <summary>
    /// Unwraps an exception thrown inside a constructor, as ReadInto does for setters, and reports
    /// it at the map, since no single key is to blame.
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
    /// An exact spelling wins; otherwise a key differing only in case counts if it is the only one.
    /// For a parameter Size, the keys size and SIZE together give null, the same as no key at all.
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
    /// Null means either no match or more than one; ReadEnum treats both as an error.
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
        /// Fields come first and then properties, which is also the order in which an unknown key's
        /// message lists them.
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
                // An init accessor counts as a public setter for reflection and can be called
                // after construction, so the init properties of records can be set.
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
        /// Returns a member or throws, never null. All names are first checked for an exact match,
        /// so an exact key cannot be called ambiguous because of another member that differs only
        /// in case.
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
                    // A second match that ignores case throws at once, so the outcome does not
                    // depend on the order of the members.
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
        /// Reflection can return a hidden inherited member beside the one that hides it. Keeping
        /// the first of each name stops Find from calling a differently cased key ambiguous between
        /// two members of the same name.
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
    /// Exactly one of Set and Get is given by ContentMembers: Set for members that can be assigned,
    /// Get for collections filled in place. Assign relies on this when it uses Get without a null
    /// check.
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
            switch (Get!(target))
            {
                case IList into when value is IList from:
                    // The content replaces what the collection held and is not appended: a list
                    // that its constructor filled with a and b, given [c], ends up holding c
                    // alone.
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
                    // Reached when the property holds null or the content gives null for it. It is
                    // thrown in the wrapper reflection uses, so the catch in ReadInto adds the
                    // key's place to it as well.
                    throw new TargetInvocationException(new InvalidOperationException($"'{Name}' is not set and has no setter"));
            }
        }
    }
}
