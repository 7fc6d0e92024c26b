using Tumblereef.Data;

namespace Tumblereef.Tutorial;

/// <summary>The speaker's picture and the side it stands on.</summary>
public sealed record DialogPortrait(DialogCharacter Character, DialogMood Mood, DialogAlignment Alignment);
