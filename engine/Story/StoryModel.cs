namespace Tumblereef.Engine.Story;

internal enum Op
{
    Text,
    Call,
    Set,
    JumpUnless,
    Jump,
    Choices,
    Divert,
    Run,
    End,
}

/// <summary>One step of a section's flat code; nested if/else and choice bodies become jumps when the file is read.</summary>
internal sealed class Instruction
{
    public required Op Op { get; init; }

    /// <summary>Where the node stands in the file, for messages: "section 'Tutorial1', node 3 (line 12)".</summary>
    public required string Place { get; init; }

    public string Text { get; init; } = "";

    public string[] Tags { get; init; } = [];

    /// <summary>The function of a call, the variable of a set, the section of a divert or run.</summary>
    public string Name { get; init; } = "";

    public Expression[] Args { get; init; } = [];

    public Expression? Value { get; init; }

    /// <summary>Where a jump goes, or where an unmet condition goes.</summary>
    public int Target { get; set; }

    public ChoiceDefinition[] Choices { get; init; } = [];
}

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

internal sealed class Section(string path)
{
    public string Path { get; } = path;

    public List<Instruction> Code { get; } = [];
}

/// <summary>A choice offered at the current choice point.</summary>
/// <param name="Index">What <see cref="StoryRuntime.Choose"/> takes.</param>
/// <param name="Text">The raw text as written in the story, metadata included.</param>
/// <param name="Path">The stable path of the choice ("Tutorial1.shop"), the key of its visit count.</param>
public sealed record StoryChoice(int Index, string Text, string Path);

public enum StoryErrorKind
{
    Warning,
    Error,
}
