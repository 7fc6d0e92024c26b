namespace Tumblereef.Art;

/// <summary>
/// The few pictures the emoji set has no good one for, drawn here as SVG on a 32-unit square in
/// the set's flat style: soft fills, a darker shade on the lower side, round ends. The sprite list
/// names them like any icon ("sticks = twig").
/// </summary>
public static class OwnIcons
{
    public const double Size = 32;

    public static readonly IReadOnlyList<(string Name, string Body)> All =
    [
        // A forked twig with two dry autumn leaves, lying from lower left to upper right (brown and orange,
        // so it never reads as the green herb of the plant chain).
        ("twig", """
            <path d="M5 27.5C10 22.5 16.5 15.5 27 5.5" fill="none" stroke="#7A4A26" stroke-width="3.6" stroke-linecap="round"/>
            <path d="M5.6 26.2C10.4 21.4 16.6 14.8 26.2 5.6" fill="none" stroke="#B27A48" stroke-width="1.5" stroke-linecap="round"/>
            <path d="M14.6 18.2C14.2 14.4 12.6 11.6 9.6 9.4" fill="none" stroke="#7A4A26" stroke-width="2.6" stroke-linecap="round"/>
            <path d="M21.4 11.6C23.8 11.4 25.6 12.6 27 14.6" fill="none" stroke="#7A4A26" stroke-width="2.2" stroke-linecap="round"/>
            <path d="M9.8 9.6C4.6 9.8 1.6 6 1.8 1.8C6.8 1.2 10.6 4.6 9.8 9.6Z" fill="#D9892B"/>
            <path d="M9.8 9.6C7.4 7.4 5 4.8 1.8 1.8" fill="none" stroke="#A8601E" stroke-width="0.9" stroke-linecap="round"/>
            <path d="M26.8 14.4C30.8 14.8 32.4 19 31.4 23C27.4 22.6 25.4 18.6 26.8 14.4Z" fill="#E8A33D"/>
            <path d="M26.8 14.4C28.8 17 30.4 19.8 31.4 23" fill="none" stroke="#A8601E" stroke-width="0.9" stroke-linecap="round"/>
            <circle cx="18.6" cy="14.6" r="1.1" fill="#5E3A1E"/>
            """),

        // A small red-brown ant with a friendly eye: three round segments, six legs, two feelers.
        ("ant", """
            <g fill="none" stroke="#4A2A1A" stroke-width="1.6" stroke-linecap="round">
              <path d="M12.5 19.5L9 24.5M15 20L14 26M17.5 19.5L20 25"/>
              <path d="M12 18L8 15.5M15.5 18.5L15.5 14M18 18L21.5 15"/>
              <path d="M8.6 13.2C7.6 10.4 6 8.6 4 8M10.2 12.6C10.8 9.6 12.4 7.8 14.4 7.4"/>
            </g>
            <ellipse cx="24" cy="19.5" rx="6" ry="5" fill="#B4462E"/>
            <ellipse cx="23" cy="17.8" rx="3.4" ry="2.2" fill="#D66A47"/>
            <ellipse cx="16" cy="19" rx="3.6" ry="3" fill="#B4462E"/>
            <circle cx="9.6" cy="16.4" r="4.2" fill="#C4523A"/>
            <ellipse cx="8.8" cy="14.8" rx="2.2" ry="1.4" fill="#E07E5A"/>
            <circle cx="8.2" cy="16.6" r="1.3" fill="#2B1A10"/>
            <circle cx="7.8" cy="16.1" r="0.45" fill="#FFFFFF"/>
            """),

        // The sky merchant's hot-air balloon: a striped envelope, ropes and a wicker basket.
        ("hot-air-balloon", """
            <path d="M16 1.5C8.6 1.5 4 6.6 4 12.6C4 18 8.6 21.6 11.4 24.2H20.6C23.4 21.6 28 18 28 12.6C28 6.6 23.4 1.5 16 1.5Z" fill="#E8533F"/>
            <path d="M16 1.5C12.6 1.5 10.6 6.6 10.6 12.6C10.6 18 12.6 21.8 13.6 24.2H18.4C19.4 21.8 21.4 18 21.4 12.6C21.4 6.6 19.4 1.5 16 1.5Z" fill="#FFC83D"/>
            <path d="M16 1.5C14.8 1.5 14.2 6.6 14.2 12.6C14.2 18 14.8 21.8 15.2 24.2H16.8C17.2 21.8 17.8 18 17.8 12.6C17.8 6.6 17.2 1.5 16 1.5Z" fill="#E8533F"/>
            <path d="M4.4 15.4C6.2 19.2 9.4 21.8 11.4 24.2H20.6C22.6 21.8 25.8 19.2 27.6 15.4C23 18 9 18 4.4 15.4Z" fill="#000000" fill-opacity="0.16"/>
            <ellipse cx="10.6" cy="7.4" rx="2" ry="3.2" fill="#FFFFFF" fill-opacity="0.35"/>
            <path d="M12 24.2L13 27.4M20 24.2L19 27.4" stroke="#7A4A26" stroke-width="0.9" stroke-linecap="round"/>
            <path d="M12.4 27H19.6L19 30.6C18.9 31.1 18.5 31.4 18 31.4H14C13.5 31.4 13.1 31.1 13 30.6Z" fill="#B27A48"/>
            <path d="M12.4 27H19.6L19.4 28.2H12.6Z" fill="#7A4A26"/>
            <path d="M14.6 28.4V31M17.4 28.4V31" stroke="#7A4A26" stroke-width="0.7"/>
            """),

        // The slime king: a broad green blob with a drip on each side, cross eyes, a frown and a golden crown.
        ("slime-king", """
            <path d="M3 27.5C3 18.5 8.6 11 16 11C23.4 11 29 18.5 29 27.5C29 29.4 27.6 30.5 25.8 30.5H6.2C4.4 30.5 3 29.4 3 27.5Z" fill="#6CC04A"/>
            <path d="M3.2 26C5 28.6 9 29.6 16 29.6C23 29.6 27 28.6 28.8 26C29 26.6 29 27 29 27.5C29 29.4 27.6 30.5 25.8 30.5H6.2C4.4 30.5 3 29.4 3 27.5C3 27 3 26.6 3.2 26Z" fill="#4E9A36"/>
            <path d="M5.4 20.6C4.6 22.6 4.4 24.4 5.2 25.2C6.2 26.2 7.4 24.6 7 22.2Z" fill="#4E9A36"/>
            <path d="M26.6 20.6C27.4 22.6 27.6 24.4 26.8 25.2C25.8 26.2 24.6 24.6 25 22.2Z" fill="#4E9A36"/>
            <ellipse cx="11" cy="16.4" rx="2.6" ry="1.8" fill="#FFFFFF" fill-opacity="0.4"/>
            <ellipse cx="12" cy="21.4" rx="2.4" ry="2.8" fill="#FFFFFF"/>
            <ellipse cx="20" cy="21.4" rx="2.4" ry="2.8" fill="#FFFFFF"/>
            <circle cx="12.6" cy="22" r="1.4" fill="#2B1A10"/>
            <circle cx="19.4" cy="22" r="1.4" fill="#2B1A10"/>
            <path d="M9.4 17.4L14.2 19.2M22.6 17.4L17.8 19.2" stroke="#2E6B22" stroke-width="1.4" stroke-linecap="round"/>
            <path d="M13 27.2C14.8 25.8 17.2 25.8 19 27.2" fill="none" stroke="#2E6B22" stroke-width="1.1" stroke-linecap="round"/>
            <path d="M9.6 12.6L8.4 4.6L12.6 8L16 3L19.4 8L23.6 4.6L22.4 12.6C18.4 11.2 13.6 11.2 9.6 12.6Z" fill="#FFC83D"/>
            <path d="M9.9 11.2C13.8 10 18.2 10 22.1 11.2L22.4 12.6C18.4 11.2 13.6 11.2 9.6 12.6Z" fill="#E0A526"/>
            <circle cx="16" cy="7.6" r="1" fill="#E8533F"/>
            """),
    ];

    /// <summary>Adds every picture of ours to the set.</summary>
    public static void AddTo(IconSet icons)
    {
        foreach (var (name, body) in All)
        {
            icons.Add(name, body, Size);
        }
    }
}
