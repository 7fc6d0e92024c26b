namespace Vantor.Core.Save;

/// <summary>
/// The name a save file knows a type by: the text before the module in "$type" and, for a record,
/// the start of its file name. It is given here rather than read from the type's namespace, so that
/// code can move between folders and namespaces without changing a single save file. Every type of
/// ours that a save file can name must carry one; the allow-list refuses a type that has none.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface, Inherited = false)]
public sealed class SaveTypeAttribute : Attribute
{
    public SaveTypeAttribute(string name) => Name = name;

    public string Name { get; }
}
