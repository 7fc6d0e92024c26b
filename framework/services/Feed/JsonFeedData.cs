using Newtonsoft.Json;
using Tumblereef.Engine.Rendering;

namespace VantorCore.Feed;

/// <summary>A news document: the panel's title and its entries, in the document's order until sorted.</summary>
public interface IFeedData
{
    string? Title { get; }

    IFeedEntryData[]? Entries { get; }
}

/// <summary>One news entry. The two pictures are filled after download; null when the entry names none or it failed.</summary>
public interface IFeedEntryData
{
    /// <summary>Publication time, always in UTC.</summary>
    DateTime Date { get; }

    string? Header { get; }

    string? BannerUrl { get; }

    RuntimeTexture? Banner { get; set; }

    string? Title { get; }

    string? TitleBackgroundColor { get; }

    string? Body { get; }

    string? ImageUrl { get; }

    RuntimeTexture? Image { get; set; }

    string? Footer { get; }

    string? TapUrl { get; }
}

/// <summary>The document's root object as read from its JSON; unknown keys are ignored.</summary>
public sealed class JsonFeedData : IFeedData
{
    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("entries")]
    public JsonFeedEntryData[]? Entries { get; set; }

    IFeedEntryData[]? IFeedData.Entries => Entries;
}

/// <summary>An entry object of the document; a missing key leaves its text null.</summary>
public sealed class JsonFeedEntryData : IFeedEntryData
{
    private DateTime date;

    /// <summary>Read from ISO 8601 text; a time with an offset is turned into UTC, one without is taken as UTC.</summary>
    [JsonProperty("date")]
    public DateTime Date
    {
        get => date;
        set => date = FeedDates.AsUtc(value);
    }

    [JsonProperty("header")]
    public string? Header { get; set; }

    [JsonProperty("bannerUrl")]
    public string? BannerUrl { get; set; }

    [JsonIgnore]
    public RuntimeTexture? Banner { get; set; }

    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("titleBackgroundColor")]
    public string? TitleBackgroundColor { get; set; }

    [JsonProperty("body")]
    public string? Body { get; set; }

    [JsonProperty("imageUrl")]
    public string? ImageUrl { get; set; }

    [JsonIgnore]
    public RuntimeTexture? Image { get; set; }

    [JsonProperty("footer")]
    public string? Footer { get; set; }

    [JsonProperty("tapUrl")]
    public string? TapUrl { get; set; }
}

/// <summary>Feed dates are compared as UTC instants, whatever kind a reader or a saved record gave them.</summary>
public static class FeedDates
{
    /// <summary>A local time becomes UTC; one without a kind is taken to be UTC already.</summary>
    public static DateTime AsUtc(DateTime value) => value.Kind switch
    {
        DateTimeKind.Utc => value,
        DateTimeKind.Local => value.ToUniversalTime(),
        _ => new DateTime(value.Ticks, DateTimeKind.Utc),
    };
}
