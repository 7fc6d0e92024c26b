namespace Tumblereef.Engine.Container;

/// <summary>
/// Marks what the container fills: the constructor to use (otherwise the public one with the most
/// parameters), fields and properties set after construction, and one inject method per class
/// (Construct, Inject...), run after the fields and, for components, before Awake. Our own plain
/// classes take their dependencies in the constructor and our components in one Construct method
/// (README.md in this folder).
/// </summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>A field or property left as it is when nothing is bound for it.</summary>
    public bool Optional { get; set; }
}
