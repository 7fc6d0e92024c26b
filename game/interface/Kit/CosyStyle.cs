using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>
/// The game's look: a warm palette (cream paper, fox orange, leaf green, berry red, bark brown) in
/// the interface's roles, with buttons that darken to a warm brown when pressed. The project scope
/// binds <see cref="Style"/>, so every view built from the injected style looks like the game.
/// </summary>
public static class CosyStyle
{
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Paper = Color.FromHex("#FFF9EE");
    public static readonly Color Parchment = Color.FromHex("#F3E1C2");
    public static readonly Color Fox = Color.FromHex("#F08A3E");
    public static readonly Color FoxDeep = Color.FromHex("#C9612A");
    public static readonly Color Leaf = Color.FromHex("#7DB557");
    public static readonly Color Moss = Color.FromHex("#4E8A3A");
    public static readonly Color Berry = Color.FromHex("#D9534F");
    public static readonly Color Sky = Color.FromHex("#7CC3E0");
    public static readonly Color Honey = Color.FromHex("#F5C242");
    public static readonly Color Bark = Color.FromHex("#5A3E2B");
    public static readonly Color SoftText = Color.FromHex("#8A6A52");
    public static readonly Color Overlay = Color.FromHex("#2B1A108C");
    public static readonly Color TextShadow = Color.FromHex("#5A3E2B40");

    private static SelectableLook PressedLook => new()
    {
        Normal = Color.White,
        Pressed = new Color(0.86f, 0.8f, 0.74f),
        Disabled = new Color(0.7f, 0.68f, 0.66f, 0.6f),
    };

    /// <summary>The look the game's views are built with.</summary>
    public static UiStyle Style { get; } = new()
    {
        Surface = Paper,
        SurfaceDeep = Parchment,
        Accent = Fox,
        AccentDeep = FoxDeep,
        Positive = Leaf,
        PositiveDeep = Moss,
        Danger = Berry,
        Highlight = Honey,
        Text = Bark,
        SoftText = SoftText,
        TextOnAccent = Paper,
        Overlay = Overlay,
        TextShadow = TextShadow,
        PrimaryButton = new(Fox, Paper, UiStyle.DefaultButtonFrame, PressedLook),
        SecondaryButton = new(Parchment, Bark, UiStyle.DefaultButtonFrame, PressedLook),
        PositiveButton = new(Leaf, Paper, UiStyle.DefaultButtonFrame, PressedLook),
        DangerButton = new(Berry, Paper, UiStyle.DefaultButtonFrame, PressedLook),
    };
}
