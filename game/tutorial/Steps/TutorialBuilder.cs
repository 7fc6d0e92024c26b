namespace Tumblereef.Tutorial;

/// <summary>The entry of a tutorial script: a named phase whose steps are written as one chain.</summary>
public static class TutorialBuilder
{
    public static TutorialPhase Phase(string name) => new(name);
}
