/*
 * Follows the news feed through two starts of the game. The first run waits for the fetch, checks
 * the rows, pictures and saved date, then drives the panel by signals and quits into a second
 * folder. The second run starts from that folder and has to fetch again without wanting to show
 * anything. The order matters: the saved date of the latest entry is what the first run leaves
 * behind for the second.
 */
using Tumblereef.Engine.Rendering;
using Tumblereef.Game;
using Tumblereef.Interface;
using Vantor.Core.Data;
using Vantor.Core.Save;
using VantorCore.Feed;

namespace Tumblereef.App.Tests;

/// <summary>The shipped news, fetched by the composed game for a player past the tutorial, shown once, and not again after a restart.</summary>
[Collection("Tutorial runs")]
public sealed class NewsRunTests
{
    [Fact]
    public void The_shipped_news_arrives_with_its_pictures_opens_once_and_is_old_news_after_a_restart()
    {
        var kept = GameRun.AgreedDataDir(tutorialDone: true, newsSeen: false);
        // Receives the first run's files when it quits; until the second run takes it over, the
        // outer finally has to delete it.
        var next = Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
        try
        {
            var first = new GameRun(GameRun.CopyOf(kept));
            var errors = first.Loop.CaptureMessages(Engine.Core.LogType.Error, Engine.Core.LogType.Exception);
            first.OpenStartScene();
            // While there is no world scope yet the comparison is null == true, which is false, so
            // the wait covers loading as well as fetching.
            Assert.True(first.RunUntil(() => first.WorldScope?.Resolve<FeedController>().IsFetched == true, 1200), string.Join("\n", errors));
            first.Frames(3);
            var view = first.InterfaceScope!.Resolve<FeedView>();
            var latest = first.WorldScope!.Resolve<FeedController>().Latest!;
            Assert.True(latest.ShouldShow);
            Assert.Equal("Reef news", view.titleText!.Value);
            Assert.Equal(["The winter festival", "The bakery is open", "Spring in the garden"], latest.Entries.Select(e => e.Title));
            // Rows without a picture component are dropped by OfType, so the count of three is of
            // picture rows only.
            var pictures = view.Rows.Select(r => r.GetComponent<FeedImageItemView>()).OfType<FeedImageItemView>().ToList();
            Assert.Equal(3, pictures.Count);
            Assert.All(pictures, p => Assert.StartsWith(RuntimeTextures.Prefix, p.feedImage!.Sprite!.Texture, StringComparison.Ordinal));
            Assert.True(view.Object.ActiveSelf || view.Priority == 0, "the panel is queued");
            var saved = first.Resolve<ISaveManager<CoreSettings>>().Data.LatestFeedEntry;
            // DateTime equality ignores the kind, so the saved value is turned to UTC first;
            // otherwise the result would depend on the machine's time zone.
            Assert.Equal(new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc), saved.ToUniversalTime());
            Assert.Empty(errors);

            // Closed, then a second document with nothing new: its rows replace the first's, and the panel stays shut.
            view.Hide();
            first.Frames(2);
            // The list is copied because the update replaces the view's rows, and the old ones are
            // needed to see that they were destroyed.
            var oldRows = view.Rows.ToList();
            var signals = first.WorldScope.SignalBus;
            signals.Fire(new FeedView.UpdateSignal("Again", [new JsonFeedEntryData { Title = "Only a title" }], false));
            first.Frames(2);
            Assert.All(oldRows, r => Assert.True(r.IsDestroyed));
            // An entry with only a title makes a single row, so no empty picture or text rows are
            // left in the panel.
            Assert.Equal(["Title"], view.Rows.Select(r => r.Name));
            Assert.False(view.Object.ActiveSelf);

            // The settings window's news button asks through the open signal: the panel comes in front.
            signals.Fire(new FeedView.OpenSignal());
            first.Frames(2);
            Assert.True(view.Object.ActiveSelf);
            Assert.Equal(1, view.Priority);
            first.QuitInto(next);

            var second = new GameRun(next);
            // The second run now uses the folder itself, not a copy. Clearing the name tells the
            // outer finally to leave it alone.
            next = "";
            try
            {
                second.OpenStartScene();
                Assert.True(second.RunUntil(() => second.WorldScope?.Resolve<FeedController>().IsFetched == true, 1200));
                // Being fetched is not enough to open the panel: the feed arrives again, but
                // nothing in it is newer than what was kept.
                Assert.False(second.WorldScope!.Resolve<FeedController>().Latest!.ShouldShow);
                Assert.Equal(3, Directory.GetFiles(Path.Combine(second.DataDir, "feedCache", "en")).Length);
            }
            finally
            {
                second.Dispose();
            }
        }
        finally
        {
            GameRun.DeleteFolder(kept);
            if (next.Length > 0)
            {
                GameRun.DeleteFolder(next);
            }
        }
    }
}
