namespace Tumblereef.Engine.Rendering;

/// <summary>An estimate for headless runs: every character is a little over half the font size wide.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
