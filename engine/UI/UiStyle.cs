using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.UI;

/// <summary>The look of one kind of button: fill, label colour, frame sprite and state tints.</summary>
public sealed record ButtonStyle(Color Fill, Color Label, string? Frame, SelectableLook Look);

/// <summary>
/// The shared look of the interface: a warm palette, font sizes in canvas units (of the 1080 x 1920
/// reference), frame sprites by name and button looks. Frames are looked up by the builder's
/// sprite source; where a frame is missing the builder draws a rounded rectangle instead.
/// </summary>
public sealed record UiStyle
{
    private const string ButtonFrameName = "Frames/button";
    private static readonly Color PaperColor = Color.FromHex("#FFF9EE");
    private static readonly Color ParchmentColor = Color.FromHex("#F3E1C2");
    private static readonly Color FoxColor = Color.FromHex("#F08A3E");
    private static readonly Color LeafColor = Color.FromHex("#7DB557");
    private static readonly Color BerryColor = Color.FromHex("#D9534F");
    private static readonly Color BarkColor = Color.FromHex("#5A3E2B");

    // Palette: cream paper, fox orange, leaf green, berry red, bark brown.
    public Color Cream { get; init; } = Color.FromHex("#FFF4E0");
    public Color Paper { get; init; } = PaperColor;
    public Color Parchment { get; init; } = ParchmentColor;
    public Color Fox { get; init; } = FoxColor;
    public Color FoxDeep { get; init; } = Color.FromHex("#C9612A");
    public Color Leaf { get; init; } = LeafColor;
    public Color Moss { get; init; } = Color.FromHex("#4E8A3A");
    public Color Berry { get; init; } = BerryColor;
    public Color Sky { get; init; } = Color.FromHex("#7CC3E0");
    public Color Honey { get; init; } = Color.FromHex("#F5C242");
    public Color Bark { get; init; } = BarkColor;
    public Color SoftText { get; init; } = Color.FromHex("#8A6A52");
    public Color Overlay { get; init; } = Color.FromHex("#2B1A108C");
    public Color TextShadow { get; init; } = Color.FromHex("#5A3E2B40");

    public float CaptionSize { get; init; } = 30f;
    public float BodySize { get; init; } = 40f;
    public float ButtonTextSize { get; init; } = 44f;
    public float TitleSize { get; init; } = 60f;
    public float HugeSize { get; init; } = 88f;

    /// <summary>Rounded corners of frames drawn without a sprite, in canvas units.</summary>
    public float CornerRadius { get; init; } = 28f;

    public float Spacing { get; init; } = 20f;

    public float Padding { get; init; } = 32f;

    public string? PanelFrame { get; init; } = "Frames/panel";
    public string? ButtonFrame { get; init; } = ButtonFrameName;
    public string? CloseIcon { get; init; } = "close";
    public string? CheckIcon { get; init; } = "check";

    public float ButtonWidth { get; init; } = 360f;
    public float ButtonHeight { get; init; } = 120f;

    /// <summary>The default popup window (width x height).</summary>
    public float WindowWidth { get; init; } = 775f;
    public float WindowHeight { get; init; } = 1000f;

    public ButtonStyle Primary { get; init; } = new(FoxColor, PaperColor, ButtonFrameName, PressedLook);
    public ButtonStyle Secondary { get; init; } = new(ParchmentColor, BarkColor, ButtonFrameName, PressedLook);
    public ButtonStyle Positive { get; init; } = new(LeafColor, PaperColor, ButtonFrameName, PressedLook);
    public ButtonStyle Danger { get; init; } = new(BerryColor, PaperColor, ButtonFrameName, PressedLook);

    /// <summary>The look the game starts with.</summary>
    public static UiStyle Cosy { get; } = new();

    private static SelectableLook PressedLook => new()
    {
        Normal = Color.White,
        Pressed = new Color(0.86f, 0.8f, 0.74f),
        Disabled = new Color(0.7f, 0.68f, 0.66f, 0.6f),
    };
}
