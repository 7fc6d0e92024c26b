/*
 * Builds readable type names by recursion: Of unwraps arrays and hands the rest to Format, which
 * writes enclosing types first and sends each generic argument back through Of.
 */
namespace Tumblereef.Engine.Container;

/// <summary>Type names as code writes them: "ClusterMergeTile.MergeSignal", "SaveManager&lt;PlayerState&gt;".</summary>
public static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }
        // A class's type parameter has that class as its DeclaringType, so Format would take it
        // for a nested type and slice arguments it lacks.
        if (type.IsGenericParameter)
        {
            return type.Name;
        }
        return Format(type, type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes);
    }

    private static string Format(Type type, Type[] args)
    {
        var prefix = string.Empty;
        var outerCount = 0;
        if (type.IsNested && type.DeclaringType is { } outer)
        {
            // A nested type's arguments start with those of its outer types: A<int>.B<string> has
            // two, outerCount is 1, and the result is A<Int32>.B<String>.
            outerCount = outer.IsGenericTypeDefinition ? outer.GetGenericArguments().Length : 0;
            prefix = Format(outer, args[..outerCount]) + ".";
        }
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0)
        {
            name = name[..tick];
        }
        if (args.Length > outerCount)
        {
            name += "<" + string.Join(", ", args[outerCount..].Select(Of)) + ">";
        }
        return prefix + name;
    }
}
