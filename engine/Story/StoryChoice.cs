namespace Tumblereef.Engine.Story;

/// <summary>A choice offered at the current choice point.</summary>
/// <param name="Index">What <see cref="StoryRuntime.Choose"/> takes.</param>
/// <param name="Text">The raw text as written in the story, metadata included.</param>
/// <param name="Path">The stable path of the choice ("Tutorial1.shop"), the key of its visit count.</param>
public sealed record StoryChoice(int Index, string Text, string Path);
