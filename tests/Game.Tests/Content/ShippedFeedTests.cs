/*
 * Runs the shipped news file of four languages through the game's own feed reader, address parser
 * and picture check. A folder-backed cloud storage turns each feed or picture address into a path
 * in the shipped content, so the test needs no network.
 */
using Tumblereef.Interface;
using Vantor.Core.Cloud;
using VantorCore.Feed;

namespace Tumblereef.Tests.Content;

/// <summary>The news shipped for each language reads, names pictures that exist and pass the picture check, and opens only web pages.</summary>
public sealed class ShippedFeedTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("th")]
    public void Each_languages_news_reads_and_its_pictures_are_shown(string language)
    {
        var cloud = new FolderCloudStorage(Path.Combine(ShippedContent.Root, FolderCloudStorage.DefaultFolder));
        var url = $"file://tumblereef/Feed/{language}/Feed-dev.json";

        var feed = Feed.Read(File.ReadAllBytes(cloud.PathOf(CloudAddress.Parse(url))), url);

        Assert.False(string.IsNullOrWhiteSpace(feed.Title));
        Assert.Equal(3, feed.Entries!.Length);
        Assert.All(feed.Entries, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Title));
            Assert.True(e.Date.Year >= 2026);
            // The tap address may be empty; only a filled one has to pass IsOpenable.
            Assert.True(string.IsNullOrEmpty(e.TapUrl) || FeedRows.IsOpenable(e.TapUrl));
            Assert.True(FeedRows.TryParseHtmlColor(e.TitleBackgroundColor, out _));
        });
        // Three entries with two picture fields each could give six addresses; exactly three must
        // be filled.
        var pictures = feed.Entries.SelectMany(e => new[] { e.ImageUrl, e.BannerUrl }).Where(u => !string.IsNullOrEmpty(u)).ToList();
        Assert.Equal(3, pictures.Count);
        // The measured size is not looked at: a picture fails here only when reading or measuring
        // it throws.
        Assert.All(pictures, p => FeedPicture.Measure(File.ReadAllBytes(cloud.PathOf(CloudAddress.Parse(p!)))));
    }
}
