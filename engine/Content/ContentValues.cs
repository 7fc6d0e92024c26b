using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Content;

/// <summary>What values are read with: reference lookup (scene and template files only) and extra scalar parsers.</summary>
internal sealed class ContentReadContext
{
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

    public IReadOnlyDictionary<Type, Func<string, object>>? Parsers { get; }
}

/// <summary>
/// Reads content nodes into typed values strictly: numbers, bools, texts, enums by member name,
/// vectors as lists, colours as "#RRGGBB(AA)", lists, maps, records (through their constructor) and
/// classes (through their public fields and properties), and "@path" references to scene objects.
/// Any mismatch is a <see cref="ResourceException"/> naming the file and line.
///
/// This file holds the entry points and the dispatch by type; ContentValues.Scalars.cs reads
/// numbers, vectors, enums and references, ContentValues.Objects.cs lists, maps, records and classes.
/// </summary>
internal static partial class ContentValues
{
    public static object? Read(ContentNode node, Type type, ContentReadContext ctx)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return node is ContentScalar { IsNull: true } ? null : Read(node, inner, ctx);
        }
        if (node is ContentScalar { IsNull: true })
        {
            return type.IsValueType ? throw node.Error($"expected {Describe(type)}, found nothing (null)") : null;
        }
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
        if (CollectionKind(type) is { } made)
        {
            return ReadCollection(node, type, made, ctx);
        }
        if (IsReference(type))
        {
            return ReadReference(node, type, ctx);
        }
        if (type == typeof(object) || type.IsAbstract || type.IsInterface || type.IsPointer || typeof(Delegate).IsAssignableFrom(type))
        {
            throw node.Error($"a value of type {type.Name} cannot be written in a content file");
        }
        return ReadObject(node.AsMap($"the fields of {type.Name}"), type, ctx);
    }

    /// <summary>A short description of what a value of the type is written as.</summary>
    public static string Describe(Type type)
    {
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
}
