namespace Tumblereef.Engine.Story;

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
