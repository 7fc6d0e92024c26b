using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.UI;

/// <summary>The look of one kind of button: fill, label colour, frame sprite and state tints.</summary>
public sealed record ButtonStyle(Color Fill, Color Label, string? Frame, SelectableLook Look);

/// <summary>
/// The shared look of an interface: colours by the role they play, font sizes in canvas units (of
/// the 1080 x 1920 reference), frame sprites by name and button looks. The defaults are a plain
/// grey-and-blue look, so that a view shows something sensible before a game gives its own; a game
/// sets its palette through the roles. Frames are looked up by the builder's sprite source; where a
/// frame is missing the builder draws a rounded rectangle instead.
/// </summary>
public sealed record UiStyle
{
    public const string DefaultButtonFrame = "Frames/button";

    private static readonly Color NeutralSurface = Color.FromHex("#FFFFFF");
    private static readonly Color NeutralSurfaceDeep = Color.FromHex("#E4E7EB");
    private static readonly Color NeutralAccent = Color.FromHex("#3B7DD8");
    private static readonly Color NeutralPositive = Color.FromHex("#3E9B57");
    private static readonly Color NeutralDanger = Color.FromHex("#CC4444");
    private static readonly Color NeutralText = Color.FromHex("#24292F");

    /// <summary>Panels, cards and the knobs that sit on them.</summary>
    public Color Surface { get; init; } = NeutralSurface;

    /// <summary>A shade below the surface: tracks, wells, check boxes, secondary buttons.</summary>
    public Color SurfaceDeep { get; init; } = NeutralSurfaceDeep;

    /// <summary>What draws the eye: title bars, slider fills, primary buttons.</summary>
    public Color Accent { get; init; } = NeutralAccent;

    /// <summary>The accent a shade darker, for titles on a surface.</summary>
    public Color AccentDeep { get; init; } = Color.FromHex("#2A5CA8");

    /// <summary>Progress, confirmation, positive buttons.</summary>
    public Color Positive { get; init; } = NeutralPositive;

    /// <summary>The positive colour a shade darker: ticks and marks on a light surface.</summary>
    public Color PositiveDeep { get; init; } = Color.FromHex("#2C7442");

    /// <summary>Closing, cancelling, danger buttons.</summary>
    public Color Danger { get; init; } = NeutralDanger;

    /// <summary>A picked row, a dial: what stands out without being the accent.</summary>
    public Color Highlight { get; init; } = Color.FromHex("#F2C744");

    /// <summary>Text on a surface.</summary>
    public Color Text { get; init; } = NeutralText;

    /// <summary>Captions and notes on a surface.</summary>
    public Color SoftText { get; init; } = Color.FromHex("#6A737D");

    /// <summary>Text on the accent, positive and danger colours.</summary>
    public Color TextOnAccent { get; init; } = NeutralSurface;

    /// <summary>The layer that dims whatever lies beneath a modal panel.</summary>
    public Color Overlay { get; init; } = Color.FromHex("#0000008C");

    public Color TextShadow { get; init; } = Color.FromHex("#00000040");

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
    public string? ButtonFrame { get; init; } = DefaultButtonFrame;
    public string? CloseIcon { get; init; } = "close";
    public string? CheckIcon { get; init; } = "check";

    public float ButtonWidth { get; init; } = 360f;
    public float ButtonHeight { get; init; } = 120f;

    /// <summary>The default popup window (width x height).</summary>
    public float WindowWidth { get; init; } = 775f;
    public float WindowHeight { get; init; } = 1000f;

    public ButtonStyle PrimaryButton { get; init; } = new(NeutralAccent, NeutralSurface, DefaultButtonFrame, NeutralPressedLook);
    public ButtonStyle SecondaryButton { get; init; } = new(NeutralSurfaceDeep, NeutralText, DefaultButtonFrame, NeutralPressedLook);
    public ButtonStyle PositiveButton { get; init; } = new(NeutralPositive, NeutralSurface, DefaultButtonFrame, NeutralPressedLook);
    public ButtonStyle DangerButton { get; init; } = new(NeutralDanger, NeutralSurface, DefaultButtonFrame, NeutralPressedLook);

    /// <summary>The plain look, for views built before (or without) a game's own.</summary>
    public static UiStyle Neutral { get; } = new();

    private static SelectableLook NeutralPressedLook => new()
    {
        Normal = Color.White,
        Pressed = new Color(0.82f, 0.82f, 0.82f),
        Disabled = new Color(0.7f, 0.7f, 0.7f, 0.6f),
    };
}
