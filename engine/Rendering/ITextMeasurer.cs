namespace Tumblereef.Engine.Rendering;

/// <summary>Text metrics; the back-end measures with the real font, headless runs with an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of the text at the font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Height of one line in pixels at the font size.</summary>
    float LineHeight(float fontSize);
}
