namespace Tumblereef.Engine.Story;

internal sealed class ChoiceDefinition
{
    public required string Id { get; init; }

    /// <summary>The section's path, a dot and the id: the key of its visit count.</summary>
    public required string Path { get; init; }

    /// <summary>The choice's text exactly as written, metadata in dollar signs included.</summary>
    public required string RawText { get; init; }

    public bool Sticky { get; init; }

    public Expression? Condition { get; init; }

    /// <summary>The first instruction of the choice's content in the section.</summary>
    public int Body { get; set; }

    public required string Place { get; init; }
}
