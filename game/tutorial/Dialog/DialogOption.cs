
namespace Tumblereef.Tutorial;

/// <summary>One offered choice: its words, whether it is new to the player, and the story's index and path.</summary>
public sealed record DialogOption(bool IsNew, string Text, int Index, string Path);
