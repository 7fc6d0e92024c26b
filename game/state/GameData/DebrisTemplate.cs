namespace Tumblereef.Data;

/// <summary>The template a kind of debris is made from.</summary>
public sealed class DebrisTemplate
{
    public DebrisType Type { get; init; }

    /// <summary>Resource path of the template ("Prefabs/Debris/Wood").</summary>
    public string Template { get; init; } = "";
}
