/*
 * Covers how a land's progress gets into the player record and how the land cards are derived from
 * that record. The first test runs the tracker on the economy scope's timers, then reads the entry
 * both in memory and from the saved file. The second builds cards directly from a config and a
 * player state, without a loop or a scope.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Rendering;
using Tumblereef.Game;
using Tumblereef.Tests.Economy;

namespace Tumblereef.Tests.Sky;

/// <summary>Land progress over the real player record and gold of the economy's scope, and a slime layer that only reports its cleaned share.</summary>
public sealed class LandProgressTests
{
    // cleaned share reported -> share written.
    [Theory]
    [InlineData(37.5f, 37.5f)]
    [InlineData(0f, 0f)]
    [InlineData(130f, 100f)]
    [InlineData(float.NaN, 0f)]
    public void A_land_gets_its_entry_a_second_after_the_island_loads_with_the_share_cleaned_and_the_gold(float reported, float written)
    {
        using var scope = new EconomyScope();
        scope.Tracker.ModifyBalance(250f, null);
        // The current land is the key under which the entry must appear.
        scope.Player.Data.CurrentLand = 2;
        var tracker = new LandProgressTracker(scope.Player, new FakeSlime { PercentCleaned = reported }, scope.Tracker, scope.Loop.Timers);
        tracker.Initialize();
        // Still before the one-second mark, so no entry may exist; the next half second takes the
        // time to 1.25.
        scope.Play(0.75);
        Assert.Empty(scope.Player.Data.LandProgress);
        scope.Play(0.5);
        var entry = Assert.Single(scope.Player.Data.LandProgress);
        Assert.Equal(2, entry.Key);
        // The share is held to 0 to 100 on the way in: 130 is written as 100, and NaN as 0.
        Assert.Equal(written, entry.Value.CleanProgress);
        Assert.Equal(scope.Tracker.GoldBalance, entry.Value.CurrencyBalance);
        // Guards the comparison above, which would also pass if both balances were zero.
        Assert.True(entry.Value.CurrencyBalance >= 250f);
        // Written at once, not left to the record's next save.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Directory.GetFiles(scope.Root, "*PlayerState0.json", SearchOption.AllDirectories).Single()));
        Assert.Equal(written, (float)saved["LandProgress"]!["2"]!["CleanProgress"]!);
    }

    [Fact]
    public void The_land_cards_follow_the_lands_in_order_with_what_the_player_may_do()
    {
        var config = new ConfigData
        {
            Lands =
            [
                new LandDefinition { Title = "Shore", Desc = "Sand", Cost = 0, Multiplier = 1f },
                new LandDefinition { Title = "Woods", Desc = "Trees", Cost = 5000, Multiplier = 2f },
                new LandDefinition { Title = "Hills", Desc = "Rocks", Cost = 90000, Multiplier = 4f },
            ],
        };
        // Land 0 is current, land 1 is within the unlock level and can be visited, and land 2 lies
        // one past it and is the one to buy.
        var player = new PlayerState { CurrentLand = 0, LandUnlockLevel = 1 };
        player.LandProgress[0] = new LandProgressData { CleanProgress = 80f };
        var preview = new Sprite("shore", "atlas", default);

        // One preview for three lands: a card beyond the end of the list gets a null sprite
        // instead of failing.
        var cards = LandCard.ForLands(config, player, [preview]);

        // Only the flags that are set appear in the text, so an unexpected one would break the
        // match.
        Assert.Equal(
            ["0 Shore current", "1 Woods visit prev=Shore", "2 Hills buy prev=Woods"],
            cards.Select(c => $"{c.Index} {c.Title}{(c.IsCurrent ? " current" : "")}{(c.CanVisit ? " visit" : "")}{(c.CanBuy ? " buy" : "")}{(c.IsTaskUnlock ? " tasks" : "")}{(c.Previous != "" ? " prev=" + c.Previous : "")}"));
        Assert.Equal(80f, cards[0].ProgressData!.CleanProgress);
        Assert.Null(cards[1].ProgressData);
        Assert.Same(preview, cards[0].PreviewSprite);
        Assert.Null(cards[2].PreviewSprite);
        Assert.Equal((90000d, 4f), (cards[2].Cost, cards[2].Multiplier));

        // With unlocking by tasks turned on, the same land 2 must offer tasks in place of a
        // purchase.
        config.TaskLandUnlock = true;
        var byTasks = LandCard.ForLands(config, player, []);
        Assert.True(byTasks[2].IsTaskUnlock);
        Assert.False(byTasks[2].CanBuy);
    }
}
