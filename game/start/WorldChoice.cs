namespace Tumblereef.Start;

/// <summary>
/// The world a run starts in, chosen on the command line (<c>--world idle</c> or <c>--world merge</c>)
/// in place of the game data's first scene. Bound in the project scope only when chosen; without
/// it the game data decides (the merge world).
/// </summary>
public sealed record WorldChoice(string SceneName)
{
    public const string MergeScene = "MergeWorld";
    public const string IdleScene = "IdleWorld";

    /// <summary>The names the option takes, as the help text lists them.</summary>
    public const string Names = "idle|merge";

    /// <summary>The world an option names, or null for a name it does not know.</summary>
    public static WorldChoice? FromOption(string name) => name switch
    {
        "idle" => new WorldChoice(IdleScene),
        "merge" => new WorldChoice(MergeScene),
        _ => null,
    };
}
