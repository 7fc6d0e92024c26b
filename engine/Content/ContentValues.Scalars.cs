/*
 * Turns scalars and short number lists into integers, vectors, enum values and scene references,
 * and throws an error at the offending node when the text does not fit. Read chooses the method by
 * target type; ReadVector3 can also be called directly with its own default for z. Numbers are
 * parsed with the invariant culture, so the machine's regional settings do not change them.
 */
using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Content;

/// <summary>Content values written as one scalar or a short list of numbers: integers, vectors, enum
/// members by name, and "@path" references to scene objects, their transforms and components.</summary>
internal static partial class ContentValues
{
    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Any interface counts as a component reference, so Read must ask CollectionKind first, or
    /// IList&lt;int&gt; would be taken for one.
    /// </summary>
    private static bool IsReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    private static ContentScalar Plain(ContentNode node, Type type)
    {
        var s = node.AsScalar(Describe(type));
        return s.IsPlain ? s : throw s.Error($"expected {Describe(type)}, found {s.Kind} (drop the quotes)");
    }

    private static object ReadInteger(ContentScalar s, Type type)
    {
        // Decimal holds the whole range of long and ulong exactly, so one parse serves all integer
        // types. Only a leading sign is allowed: 1.5 and 1e3 are refused here, while 300 for a
        // byte parses and then overflows in ChangeType.
        if (!decimal.TryParse(s.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var d))
        {
            throw s.Error($"expected a whole number, found {s.Kind}");
        }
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
    /// The result has max elements whatever the list's length, so callers can index it freely: [1,
    /// 2] with max 3 and fill 5 gives 1, 2, 5.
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
        var v = Floats(node, typeof(Vector3), 2, 3, defaultZ);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static object ReadEnum(ContentNode node, Type type, bool exact)
    {
        if (node is ContentList list && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            foreach (var item in list.Items)
            {
                // Each item is read as a single name and its bits are joined: members worth 1 and
                // 4 give 5, and an empty list gives 0.
                bits |= Convert.ToUInt64(ReadEnum(item, type, exact), CultureInfo.InvariantCulture);
            }
            return Enum.ToObject(type, bits);
        }
        var s = node.AsScalar(Describe(type));
        var names = Enum.GetNames(type);
        // Matching against the names first keeps numeric text out, which Enum.Parse alone would
        // accept.
        var match = Array.Find(names, n => n == s.Value) ??
                    (exact ? null : SingleOrNull(names, n => string.Equals(n, s.Value, StringComparison.OrdinalIgnoreCase)));
        return match != null ? Enum.Parse(type, match) : throw s.Error($"expected {Describe(type)}, found {s.Kind}");
    }

    private static object ReadReference(ContentNode node, Type type, ContentReadContext ctx)
    {
        var s = node.AsScalar(Describe(type));
        if (!s.Value.StartsWith('@'))
        {
            throw s.Error($"expected {Describe(type)}, found {s.Kind}");
        }
        // ContentReadContext.Data has no resolver, so reading with it ends here for any "@" text.
        if (ctx.ResolveObject == null)
        {
            throw s.Error("references to scene objects are allowed only in scene and template files");
        }
        var o = ctx.ResolveObject(s);
        if (type == typeof(SceneObject))
        {
            return o;
        }
        if (type == typeof(Transform))
        {
            return o.Transform;
        }
        return o.GetComponent(type) ?? throw s.Error($"'{o.Name}' ({s.Value}) has no {type.Name} component");
    }
}
