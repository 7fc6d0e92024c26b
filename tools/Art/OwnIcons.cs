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
