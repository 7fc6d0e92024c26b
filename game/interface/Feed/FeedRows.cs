using System.Globalization;
using Tumblereef.Engine.Core;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;
using VantorCore.Feed;

namespace Tumblereef.Interface;

/// <summary>The kinds of row an entry of the news panel is drawn with, in the order they stand.</summary>
public enum FeedRowKind
{
    Header,
    Banner,
    Title,
    Body,
    Image,
    Footer,
    Separator,
}

/// <summary>One row of the news panel: its kind, the entry it shows and the address a tap opens (null: none).</summary>
public sealed record FeedRow(FeedRowKind Kind, IFeedEntryData Entry, string? TapUrl);

/// <summary>
/// What the news panel shows, as plain functions: the rows of the entries, the date of a header,
/// the colour of a title strip, the scale of a picture and which addresses a tap may open.
/// </summary>
public static class FeedRows
{
    /// <summary>
    /// Each entry's rows, newest first as given: header (with a header text), banner, title, body,
    /// picture, footer, each only when the entry has it, and a separator between entries.
    /// </summary>
    public static List<FeedRow> Plan(IReadOnlyList<IFeedEntryData> entries)
    {
        var rows = new List<FeedRow>();
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var tap = string.IsNullOrEmpty(e.TapUrl) ? null : e.TapUrl;
            void Add(FeedRowKind kind, bool shown)
            {
                if (shown)
                {
                    rows.Add(new FeedRow(kind, e, tap));
                }
            }
            Add(FeedRowKind.Header, !string.IsNullOrEmpty(e.Header));
            Add(FeedRowKind.Banner, e.Banner != null);
            Add(FeedRowKind.Title, !string.IsNullOrEmpty(e.Title));
            Add(FeedRowKind.Body, !string.IsNullOrEmpty(e.Body));
            Add(FeedRowKind.Image, e.Image != null);
            Add(FeedRowKind.Footer, !string.IsNullOrEmpty(e.Footer));
            if (i < entries.Count - 1)
            {
                rows.Add(new FeedRow(FeedRowKind.Separator, e, null));
            }
        }
        return rows;
    }

    /// <summary>The date after a header, "- " and the day as the player's language writes it (in UTC).</summary>
    public static string DateText(DateTime date, Language language) => "- " + LanguageFormat.Date(FeedDates.AsUtc(date), language);

    /// <summary>
    /// An HTML colour: "#" and 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA, RRGGBB, RRGGBBAA) or a
    /// basic colour name. False for anything else.
    /// </summary>
    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var s = text.Trim();
        if (s[0] != '#')
        {
            return Names.TryGetValue(s, out color);
        }
        var hex = s[1..];
        if (hex.Length is not (3 or 4 or 6 or 8) || !hex.All(char.IsAsciiHexDigit))
        {
            return false;
        }
        if (hex.Length <= 4)
        {
            hex = string.Concat(hex.Select(c => $"{c}{c}"));
        }
        if (hex.Length == 6)
        {
            hex += "ff";
        }
        var v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        color = new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
        return true;
    }

    /// <summary>
    /// The scale of a picture in its row: a landscape picture fills the row's width, a square or
    /// portrait one its height.
    /// </summary>
    public static float ScaleFactor(float pictureWidth, float pictureHeight, float rowWidth, float rowHeight)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0)
        {
            return 1f;
        }
        return pictureWidth / pictureHeight > 1f ? rowWidth / pictureWidth : rowHeight / pictureHeight;
    }

    /// <summary>Only http and https addresses are opened from a row: never a file, a program or another scheme.</summary>
    public static bool IsOpenable(string? url) =>
        !string.IsNullOrEmpty(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme is "http" or "https"
        && !string.IsNullOrEmpty(uri.Host);

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(1, 0, 0),
        ["cyan"] = new Color(0, 1, 1),
        ["blue"] = new Color(0, 0, 1),
        ["darkblue"] = new Color(0, 0, 0.627f),
        ["lightblue"] = new Color(0.678f, 0.847f, 0.902f),
        ["purple"] = new Color(0.5f, 0, 0.5f),
        ["yellow"] = new Color(1, 1, 0),
        ["lime"] = new Color(0, 1, 0),
        ["fuchsia"] = new Color(1, 0, 1),
        ["magenta"] = new Color(1, 0, 1),
        ["white"] = new Color(1, 1, 1),
        ["silver"] = new Color(0.753f, 0.753f, 0.753f),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f),
        ["gray"] = new Color(0.5f, 0.5f, 0.5f),
        ["black"] = new Color(0, 0, 0),
        ["orange"] = new Color(1, 0.647f, 0),
        ["brown"] = new Color(0.647f, 0.165f, 0.165f),
        ["maroon"] = new Color(0.5f, 0, 0),
        ["green"] = new Color(0, 0.5f, 0),
        ["olive"] = new Color(0.5f, 0.5f, 0),
        ["navy"] = new Color(0, 0, 0.5f),
        ["teal"] = new Color(0, 0.5f, 0.5f),
        ["aqua"] = new Color(0, 1, 1),
    };
}
