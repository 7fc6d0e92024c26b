/*
 * Opens the rush, story end, reset award, welcome back and sky merchant popups in a running game
 * and compares balances before and after their buttons are used. Records are edited through
 * ISaveManager, and ForceSave writes them and lets the game react to the change. Tests that need a
 * restart run on a copy of a folder, hand their records back with QuitInto and start the next game
 * from another copy. ReadGems looks at the file on disk, so a payment that only reached memory is
 * caught.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Forage;
using Tumblereef.Interface;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Vantor.Core.Save;
using VantorAds;

namespace Tumblereef.App.Tests;

/// <summary>The economy's popups in the composed game, headless: what opens them, what their buttons pay, and the records after.</summary>
public sealed class EconomyPopupRunTests
{
    /// <summary>
    /// Tuple elements are evaluated left to right, so the world is loaded before InterfaceScope is
    /// read.
    /// </summary>
    private static (DiContainer World, DiContainer Ui) LoadWorld(GameRun run) => (run.LoadWorld(), run.InterfaceScope!);

    // Enough gems for the price the point asks, or one short: paid, the popup closes and the point refills; short, the gem shop opens and nothing changes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_recharging_forage_point_offers_a_rush_that_refills_it_only_once_paid(bool paid)
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui) = LoadWorld(run);
        var player = world.Resolve<ISaveManager<PlayerState>>();
        var view = ui.Resolve<RushTimerView>();
        var offers = new List<ForagedMergeTileSpawner.RushSignal>();
        world.SignalBus.Subscribe<ForagedMergeTileSpawner.RushSignal>(offers.Add);
        ForagedMergeTileSpawner? point = null;
        // A tap need not produce an offer at every point, so points are tried in turn until one
        // fires RushSignal; finding none fails at the NotNull check.
        foreach (var candidate in run.Loop.Scenes.FindAll<ForagedMergeTileSpawner>())
        {
            // Its last tile taken, the point starts recharging.
            candidate.State.Supply = 1;
            candidate.SpawnItems();
            run.Frames(2);
            candidate.OnPointerClick(default);
            if (offers.Count > 0)
            {
                point = candidate;
                break;
            }
        }
        Assert.NotNull(point);
        run.Frames(2);
        Assert.True(view.Object.ActiveSelf);
        Assert.Equal(offers[0].GemCost, view.GemCost);
        // One gem below the price is the closest balance that must still be refused.
        var gems = paid ? 100 : offers[0].GemCost - 1;
        player.Data.GemBalance = gems;
        // Writes the starting balance to disk. In the unpaid case nothing is spent, and ReadGems
        // must still find this number there.
        player.ForceSave();

        run.Tap(view.SpendGemsButton!);
        // The rush ends the running period now; the refill comes with the next moment of the clock.
        ((Engine.Core.ManualClock)run.Loop.Clock).Advance(TimeSpan.FromSeconds(1));
        run.Frames(5);

        // Paid means both popups are closed; unpaid only requires that at least one of the two is
        // still open.
        Assert.Equal(paid, !view.Object.ActiveSelf && !ui.Resolve<Shop.ShopView>().Object.ActiveSelf);
        Assert.Equal(paid ? gems - offers[0].GemCost : gems, player.Data.GemBalance);
        Assert.Equal(paid, point.HasSupply);
        Assert.Equal(paid ? gems - offers[0].GemCost : gems, ReadGems(run));
    }

    [Fact]
    public void The_end_of_the_story_opens_once_at_the_save_that_completes_it_and_never_again_after_a_restart()
    {
        // The first run plays on a copy and QuitInto(dir) puts its records here, where the second
        // run is copied from.
        var dir = GameRun.AgreedDataDir();
        using (var run = new GameRun(GameRun.CopyOf(dir)))
        {
            var (world, ui) = LoadWorld(run);
            var view = ui.Resolve<ContentEndView>();
            var save = world.Resolve<ISaveManager<WorldState>>();
            // Repeatable tasks don't count towards the end of the story, so only the others are
            // collected.
            var story = world.Resolve<TaskRegistry>().Tasks.Select(t => t.TaskData!).Where(d => !d.IsRepeatable).Select(d => d.Name).ToList();
            Assert.NotEmpty(story);

            // With one story task still missing, a save must not open the popup; adding story[^1]
            // below is the only difference.
            save.Data.CompletedTasks.AddRange(story.SkipLast(1));
            save.ForceSave();
            run.Frames(2);
            Assert.False(view.Object.ActiveSelf);

            save.Data.CompletedTasks.Add(story[^1]);
            save.ForceSave();
            run.Frames(2);
            Assert.True(view.Object.ActiveSelf);
            Assert.True(save.Data.StoryComplete);
            view.CloseButton();
            run.Frames(20);

            // The same completed list is saved again. StoryComplete is already set, so the popup
            // must stay closed.
            save.ForceSave();
            run.Frames(2);
            Assert.False(view.Object.ActiveSelf);
            run.QuitInto(dir);
        }
        using (var run = new GameRun(GameRun.CopyOf(dir)))
        {
            var (world, ui) = LoadWorld(run);
            // The story is complete in the loaded record as well, so this save repeats the opening
            // condition after a restart.
            world.Resolve<ISaveManager<WorldState>>().ForceSave();
            run.Frames(2);
            Assert.False(ui.Resolve<ContentEndView>().Object.ActiveSelf);
        }
    }

    [Fact]
    public void The_reset_award_waits_for_the_next_start_then_collecting_it_pays_once_celebrates_and_clears_it()
    {
        var dir = GameRun.AgreedDataDir();
        using (var run = new GameRun(GameRun.CopyOf(dir)))
        {
            var (world, _) = LoadWorld(run);
            var player = world.Resolve<ISaveManager<PlayerState>>();
            // Set after the world has loaded, so this run only stores the award; the notice is
            // looked for in the next run.
            player.Data.PostResetGemReward = 500;
            player.ForceSave();
            run.QuitInto(dir);
        }
        using (var run = new GameRun(GameRun.CopyOf(dir)))
        {
            var (world, ui) = LoadWorld(run);
            var view = ui.Resolve<StateResetView>();
            // 200 frames are a little over three seconds at 60 a second, which leaves room beyond
            // the expected one.
            Assert.True(run.RunUntil(() => view.Object.ActiveSelf, 200), "the notice should open a second after the world");
            var player = world.Resolve<ISaveManager<PlayerState>>();
            var gems = player.Data.GemBalance;

            // Collected twice on purpose: the first call clears PostResetGemReward, so the balance
            // must rise by 500 and not by 1000.
            view.CollectAward();
            view.CollectAward();
            run.Frames(2);

            Assert.Equal((gems + 500, 0), (player.Data.GemBalance, player.Data.PostResetGemReward));
            Assert.Equal(gems + 500, ReadGems(run));
            Assert.Equal("500 gems", ui.Resolve<ShowFancyUnlockCommand>().LastShown!.TxtDescription!.Value);
        }
    }

    [Fact]
    public void Welcome_back_shows_the_earnings_at_the_shipped_gem_price_and_after_the_video_both_buttons_stay_off_until_it_shows_again()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (_, ui) = LoadWorld(run);
        var view = ui.Resolve<WelcomeBackView>();
        // Two hours, five minutes, time shown, and 12,345 coins, which the popup shortens to
        // 12.35K.
        var show = new WelcomeBackView.ShowSignal(2, 5, true, 12_345f);
        run.Resolve<SimulatedRewardedVideo>().Script = SimulatedAdOutcome.Earned;

        view.ShowInternal(show);
        run.Frames(2);
        // No remote price is set in a test run: the shipped configuration's 20 stands in for it.
        Assert.Equal(("12.35K", "20", false, 2, 5, true), (view.CoinsEarnedAmount, view.GemCost, view.IsButtonsDisabled, view.OfflineHours, view.OfflineMinutes, view.ShowOfflineTime));
        view.AdButton!.Press();
        Assert.True(run.RunUntil(() => view.IsButtonsDisabled, 600), "the video should pay out");
        Assert.True(view.AdButton.IsDisabled() && view.GemButton!.IsDisabled());

        view.CloseButton();
        run.Frames(20);
        // Showing the same signal again must switch both buttons back on, since the first video
        // left them disabled.
        view.ShowInternal(show);
        run.Frames(2);
        Assert.False(view.IsButtonsDisabled || view.AdButton.IsDisabled() || view.GemButton!.IsDisabled());
    }

    // Whether the video was watched to the end before the popup closed: a claim pays once and is not declined; otherwise the offer is declined and nothing is paid.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_sky_merchant_pays_a_watched_offer_once_and_declines_one_closed_unwatched(bool coins, bool watched)
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var (world, ui) = LoadWorld(run);
        var view = ui.Resolve<AdWatchView>();
        var player = world.Resolve<ISaveManager<PlayerState>>().Data;
        var state = world.Resolve<ISaveManager<WorldState>>().Data;
        // Gold is kept in the world record and gems in the player record, so both are read to show
        // that the other currency stays put.
        var (gold, gems) = (state.GoldBalance, player.GemBalance);
        var (declined, claimed) = (0, 0);
        view.Declined += _ => declined++;
        view.Claimed += _ => claimed++;
        run.Resolve<SimulatedRewardedVideo>().Script = SimulatedAdOutcome.Earned;
        // The 7.9 gems are cut down to 7, not rounded to 8, both in the text and in the payment
        // checked at the end.
        world.SignalBus.Fire(new SignalView.ShowViewSignal(typeof(AdWatchView), new AdWatchView.Offer(coins, coins ? 250f : 7.9f)));
        run.Frames(2);
        // Coins in the detailed short form, gems as the whole number that is paid.
        Assert.Equal((coins ? "Coins" : "Gems", coins ? "250.00" : "7"), (view.CurrencyStyle, view.CurrencyAmount));

        if (watched)
        {
            // The popup closes by itself after the payout, and that closing must not count as a
            // decline as well.
            view.WatchButton!.Press();
            Assert.True(run.RunUntil(() => !view.Object.ActiveSelf, 600), "the popup should close once the video paid");
        }
        else
        {
            view.CloseButton();
            run.Frames(20);
        }

        // Exactly one of the two events fires, once: claimed for a watched video, declined for a
        // popup closed without it.
        Assert.Equal((watched ? 1 : 0, watched ? 0 : 1), (claimed, declined));
        Assert.Equal(watched && coins ? gold + 250 : gold, state.GoldBalance);
        Assert.Equal(watched && !coins ? gems + 7 : gems, player.GemBalance);
    }

    /// <summary>
    /// Reads the balance the game has written, not the one in memory. A missing GemBalance throws
    /// instead of passing for 0.
    /// </summary>
    private static int ReadGems(GameRun run) =>
        (int)Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.PlayerState0.json")))["GemBalance"]!;
}
