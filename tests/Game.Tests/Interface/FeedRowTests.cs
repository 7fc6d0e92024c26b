/*
 * Tests the news panel in two layers. The static rules of FeedRows are called directly with
 * entries, colours and sizes, while the row views are built through their factories by the Row
 * helper, under a canvas of a fresh engine loop. Row also hands back the list of addresses its
 * ListOpener was asked to open, so a test can tap a row and then read what was opened without
 * starting a browser.
 */
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using VantorCore.Feed;

namespace Tumblereef.Tests.Interface;

/// <summary>The news panel's rows: which rows an entry gets, the date, the title's colour, a picture's scale and what a tap opens.</summary>
public sealed class FeedRowTests
{
    /// <summary>
    /// Builds an entry with only the named parts filled, so a case shows just what matters to it.
    /// The pictures hold a single dummy byte, as their size is passed in and not read from the
    /// data.
    /// </summary>
    private static JsonFeedEntryData Entry(string header = "", string title = "", string body = "", string footer = "", string tap = "",
        bool banner = false, bool image = false)
    {
        var pictures = new Engine.Rendering.RuntimeTextures();
        return new JsonFeedEntryData
        {
            Date = new DateTime(2026, 12, 20, 23, 30, 0, DateTimeKind.Utc),
            Header = header,
            Title = title,
            Body = body,
            Footer = footer,
            TapUrl = tap,
            Banner = banner ? pictures.Add("b", [1], ".png", 4, 2) : null,
            Image = image ? pictures.Add("i", [1], ".png", 2, 2) : null,
        };
    }

    /// <summary>
    /// The expected text is the row kinds joined by spaces. An entry with only a date gives no row
    /// of its own, yet still gets its separator, which is why three entries with an empty middle
    /// one show two separators in a row.
    /// </summary>
    public static TheoryData<string, JsonFeedEntryData[], string> Plans() => new()
    {
        { "a title only", [Entry(title: "t")], "Title" },
        { "a date only", [Entry()], "" },
        { "everything, in its order", [Entry("h", "t", "b", "f", banner: true, image: true)], "Header Banner Title Body Image Footer" },
        { "three entries, two lines", [Entry(title: "a"), Entry(), Entry(body: "c")], "Title Separator Separator Body" },
        { "a picture but no banner", [Entry(image: true, footer: "f")], "Image Footer" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_entry_gets_the_rows_it_has_content_for_and_a_line_before_the_next(string _, JsonFeedEntryData[] entries, string kinds)
    {
        var plan = FeedRows.Plan(entries);

        Assert.Equal(kinds, string.Join(" ", plan.Select(r => r.Kind)));
    }

    [Fact]
    public void The_rows_of_an_entry_carry_its_address_and_an_entry_without_one_gives_rows_without()
    {
        // The first entry gives a header and a title with its address, then come the separator and
        // the second entry's two rows, so the last three of the five addresses are null: the
        // separator belongs to neither entry.
        var plan = FeedRows.Plan([Entry("h", "t", tap: "https://reef.example/a"), Entry("h", "t")]);

        Assert.Equal(["https://reef.example/a", "https://reef.example/a", null, null, null], plan.Select(r => r.TapUrl));
    }

    /// <summary>
    /// The entry's date is 23:30 UTC on 20 December, so a conversion to a time zone east of UTC
    /// would show the 21st and fail. Thai counts years in the Buddhist calendar: 2026 + 543 = 2569.
    /// </summary>
    [Theory]
    [InlineData(Language.en, "- 12/20/2026")]
    [InlineData(Language.de, "- 20.12.2026")]
    [InlineData(Language.fr, "- 20/12/2026")]
    [InlineData(Language.th, "- 20/12/2569")]
    public void The_date_after_a_header_is_written_as_the_players_language_writes_it(Language language, string text)
    {
        Assert.Equal(text, FeedRows.DateText(Entry().Date, language));
    }

    /// <summary>
    /// A short form doubles each digit: in #f80 the 8 becomes 0x88, 136 / 255 = 0.533. In the long
    /// form 0x80 is 128 / 255 = 0.502. Names are read whatever their case and with spaces around
    /// them.
    /// </summary>
    [Theory]
    [InlineData("#f80", 1, 0.533f, 0, 1)]
    [InlineData("#f808", 1, 0.533f, 0, 0.533f)]
    [InlineData("#6A9F58", 0.416f, 0.624f, 0.345f, 1)]
    [InlineData("#6A9F5880", 0.416f, 0.624f, 0.345f, 0.502f)]
    [InlineData("red", 1, 0, 0, 1)]
    [InlineData(" Teal ", 0, 0.5f, 0.5f, 1)]
    public void An_html_colour_reads_in_each_of_its_forms(string text, float r, float g, float b, float a)
    {
        Assert.True(FeedRows.TryParseHtmlColor(text, out var color));
        // The expected values are rounded to three decimals, so the channels are compared with a
        // tolerance.
        Assert.Equal(new[] { r, g, b, a }, new[] { color.R, color.G, color.B, color.A }, (x, y) => MathF.Abs(x - y) < 0.002f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#ggg")]
    [InlineData("f80")]
    [InlineData("reddish")]
    [InlineData("#-12")]
    public void Text_that_is_no_colour_is_refused_and_leaves_the_strip_as_it_was(string text)
    {
        Assert.False(FeedRows.TryParseHtmlColor(text, out _));
        var (_, title) = Row((ui, parent, urls) => new FeedTitleItemView.Factory(ui, urls).Create(parent));
        // The strip's colour is noted before the bad text is set, so the check does not depend on
        // which colour a new row starts with.
        var before = title.titleBackground!.Color;
        title.SetBackgroundColor(text);
        Assert.Equal(before, title.titleBackground.Color);
        // A valid colour on the same row shows that the setter does work, and that the strip kept
        // its colour above because the text was refused.
        title.SetBackgroundColor("#00000080");
        Assert.Equal(0.5f, title.titleBackground.Color.A, 0.01f);
    }

    /// <summary>
    /// Wider than high scales by width: 512 / 1024 = 0.5. A square counts as not landscape and
    /// scales by height, 600 / 300 = 2, where its width would give 2.33. A side of zero gives 1
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1024, 512, 512, 360, 0.5f)]
    [InlineData(300, 300, 700, 600, 2f)]
    [InlineData(200, 400, 700, 800, 2f)]
    [InlineData(0, 400, 700, 800, 1f)]
    public void A_landscape_picture_fills_the_rows_width_and_any_other_its_height(float width, float height, float rowWidth, float rowHeight, float factor)
    {
        Assert.Equal(factor, FeedRows.ScaleFactor(width, height, rowWidth, rowHeight), 0.0001f);
    }

    [Theory]
    [InlineData("https://reef.example/news?id=1", true)]
    [InlineData("http://reef.example/", true)]
    [InlineData("HTTPS://REEF.EXAMPLE/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("C:\\Windows\\system32\\calc.exe", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@reef.example", false)]
    [InlineData("https://", false)]
    [InlineData("news/winter", false)]
    public void A_row_opens_only_http_and_https_addresses(string url, bool opened)
    {
        // The tap goes through the button's own click, so the wiring from button to opener is
        // tested along with the address rule.
        var (opener, row) = Row((ui, parent, urls) => new FeedBodyItemView.Factory(ui, urls).Create(parent));
        row.SetTapUrl(url);

        row.tapButton!.Click();

        Assert.Equal(opened ? [url] : [], opener);
    }

    [Fact]
    public void A_row_without_an_address_cannot_be_tapped_and_a_reused_row_opens_once()
    {
        var (opener, row) = Row((ui, parent, urls) => new FeedFooterItemView.Factory(ui, urls).Create(parent));

        row.SetTapUrl("");
        Assert.False(row.tapButton!.Interactable);
        Assert.False(row.ButtonTap());

        // Two addresses in turn stand for a row used again for another entry. If the first tap
        // handler stayed attached or the first address were kept, the opener's list would hold
        // more than the second address.
        row.SetTapUrl("https://reef.example/a");
        row.SetTapUrl("https://reef.example/b");
        Assert.True(row.tapButton.Interactable);
        row.tapButton.Click();
        Assert.Equal(["https://reef.example/b"], opener);
    }

    [Fact]
    public void A_picture_row_scales_the_picture_to_its_width_and_takes_the_height_that_gives()
    {
        var (_, row) = Row((ui, parent, urls) => new FeedImageItemView.Factory(ui, urls).Create(parent));
        // The width has to be known before the picture is set, since the scale is worked out from
        // it.
        row.RowWidth = 512;
        var pictures = new Engine.Rendering.RuntimeTextures();

        row.SetImage(pictures.Add("wide", [1], ".png", 1024, 512).ToSprite());

        // The picture keeps its own size of 1024 by 512 and is shrunk by its transform's scale,
        // 512 / 1024 = 0.5. The row's preferred height is then 512 * 0.5 = 256.
        Assert.Equal(new Vector2(1024, 512), row.feedImage!.Element.SizeDelta);
        Assert.Equal(0.5f, row.feedImage.Transform.LocalScale.X, 0.0001f);
        Assert.Equal(256f, row.Object.GetComponent<LayoutElement>()!.PreferredHeight, 0.01f);
    }

    /// <summary>A row made under a canvas of a loop of its own, with an opener that lists what it is asked to open.</summary>
    private static (List<string> Opened, T Row) Row<T>(Func<UiBuilder, UiElement, IUrlOpener, T> make) where T : FeedTappableItem
    {
        var loop = new EngineLoop(randomSeed: 1);
        loop.Log.EchoToConsole = false;
        var ui = new UiBuilder();
        var canvas = ui.Canvas(loop.Scenes.CreateScene("UI"), "Canvas");
        var opener = new ListOpener();
        // The list returned is the opener's own and not a copy, so it also shows addresses opened
        // after this method has returned.
        return (opener.Opened, make(ui, ui.Node(canvas, "Rows"), opener));
    }

    private sealed class ListOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// Reports success for whatever address it gets, so a refused address must have been
        /// stopped by the row before it came here.
        /// </summary>
        public bool OpenUrl(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
