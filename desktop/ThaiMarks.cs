namespace Tumblereef.Desktop;

/// <summary>
/// Stacks a Thai tone mark over an upper vowel. The font draws both marks at the same height
/// and leaves raising the tone mark to a text shaper, which we do not run; without this the tone
/// mark lands on the vowel and vanishes into it ("เพื่อ" reads as "เพือ").
/// </summary>
internal static class ThaiMarks
{
    /// <summary>The vowels and signs that sit above the consonant (mai han-akat, sara i to sara uee, mai taikhu, nikhahit).</summary>
    public static bool IsUpperVowel(int codepoint) =>
        codepoint is 0x0E31 or (>= 0x0E34 and <= 0x0E37) or 0x0E47 or 0x0E4D;

    /// <summary>Mai ek, mai tho, mai tri, mai chattawa and thanthakhat.</summary>
    public static bool IsToneMark(int codepoint) => codepoint is >= 0x0E48 and <= 0x0E4C;

    /// <summary>
    /// How far up (negative, in the glyph's own pixels) the mark moves so that its bottom sits
    /// a gap above the top of the vowel before it; zero when it already clears the vowel.
    /// </summary>
    public static float Lift(int previous, int codepoint, float vowelTop, float markTop, float markHeight, float gap)
    {
        if (!IsToneMark(codepoint) || !IsUpperVowel(previous))
        {
            return 0f;
        }
        return MathF.Min(0f, vowelTop - gap - (markTop + markHeight));
    }
}
