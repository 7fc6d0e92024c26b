namespace Vantor.Core.Save;

/// <summary>
/// The module name a save file writes after a type's full name in "$type" ("Full.Name, Module").
/// Put it on an assembly for all its types, or on one type to override its assembly's name. Without
/// it the assembly's simple name is used.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum)]
public sealed class SaveModuleAttribute : Attribute
{
    public SaveModuleAttribute(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// The module name older files wrote for the type, when it has moved to this one: those files
    /// still read, and are written back under <see cref="Name"/>.
    /// </summary>
    public string? Former { get; set; }
}
