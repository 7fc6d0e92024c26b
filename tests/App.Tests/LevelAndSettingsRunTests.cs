using Newtonsoft.Json.Linq;
using Tumblereef.Data;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.Rewards;
using Vantor.Core.Analytics;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>
/// The level popup and the settings window in the composed game, headless, driven through the
/// pointer; then a second start from the files the first left without quitting (as a kill leaves
/// them) reads the records and the mixer back.
/// </summary>
[Collection(nameof(AloneRuns))]
public sealed class LevelAndSettingsRunTests
{
    private const string SettingsRecord = "Tumblereef.Data.SettingsState0.json";
    private const string PlayerRecord = "Tumblereef.Data.PlayerState0.json";

    private static T Find<T>(GameRun run) where T : class => run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.RootObjects
        .Select(o => o.GetComponentInChildren<T>(includeInactive: true)).First(c => c != null)!;

    private static JObject Record(GameRun run, string file) => JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, file)));

    [Fact]
    public void A_level_up_pays_once_through_a_double_tap_and_the_switches_are_kept_across_a_kill()
    {
        string left;
        int reached;
        using (var run = new GameRun(GameRun.AgreedDataDir()))
        {
            var world = run.LoadWorld();
            var player = world.Resolve<ISaveManager<PlayerState>>();
            var xp = world.Resolve<ExperienceTracker>();
            var data = world.Resolve<GameData>();
            var currency = world.Resolve<CurrencyTracker>();
            var queue = world.Resolve<RewardQueueCommand>();
            var level = player.Data.XpLevel;
            var pays = data.GetExperienceLevel(level).Rewards;

            // Points enough for two levels: one press, or two, takes one.
            xp.AddExperience(data.GetExperienceLevel(level).XpRequired + data.GetExperienceLevel(level + 1).XpRequired);
            var points = player.Data.XpPoints;
            var gold = currency.GoldBalance;
            var queued = queue.Queue.Count;
            run.Tap(Find<TopBarView>(run).StarButton!);
            run.Frames(3);
            var levelView = Find<PlayerXpView>(run);
            Assert.True(levelView.Object.ActiveInHierarchy);
            Assert.Equal(pays.Select(r => r.Name), levelView.Rewards.Select(r => r.Name));
            run.Tap(levelView.LevelUpButton!);
            run.Tap(levelView.LevelUpButton!);
            Assert.True(levelView.ButtonDisabled.Value);
            Assert.Empty(levelView.Rewards);
            run.Frames(70);
            Assert.Equal(level + 1, player.Data.XpLevel);
            Assert.Equal(points - data.GetExperienceLevel(level).XpRequired, player.Data.XpPoints);
            Assert.Equal(gold + pays.Where(r => r.Type == RewardType.Gold).Sum(r => int.Parse(r.Value, System.Globalization.CultureInfo.InvariantCulture)),
                currency.GoldBalance);
            Assert.Equal(queued + pays.Count(r => r.Type == RewardType.Tile), queue.Queue.Count);
            // A second later the popup shows the next level, whose button is open again.
            Assert.Equal(level + 1, levelView.XpLevel.Value);
            Assert.False(levelView.ButtonDisabled.Value);
            levelView.Close();
            run.Frames(30);

            // Music off and on again, then sound off; each switch is on disk before the window closes.
            Find<BottomBarView>(run).Open(BottomBarMenu.Settings);
            run.Frames(3);
            var settings = Find<SettingsView>(run);
            Assert.True(settings.Object.ActiveInHierarchy);
            run.Tap(settings.ToggleOf(AudioSwitch.Music)!);
            Assert.Equal(0f, run.Loop.Audio.MusicVolume);
            Assert.False((bool)Record(run, SettingsRecord)["IsMusicEnabled"]!);
            run.Tap(settings.ToggleOf(AudioSwitch.Music)!);
            run.Tap(settings.ToggleOf(AudioSwitch.Sound)!);
            Assert.Equal(1f, run.Loop.Audio.MusicVolume);
            Assert.Equal(0f, run.Loop.Audio.SoundVolume);
            Assert.True((bool)Record(run, SettingsRecord)["IsMusicEnabled"]!);
            Assert.False((bool)Record(run, SettingsRecord)["IsSoundEnabled"]!);
            Assert.StartsWith("Version ", settings.VersionText.Value);

            // The credits open from the settings and start at the top.
            run.Tap(settings.CreditsButton!);
            run.Frames(3);
            var credits = Find<CreditsView>(run);
            Assert.True(credits.Object.ActiveInHierarchy);
            Assert.Equal(1f, credits.Position);

            var analytics = Path.Combine(run.DataDir, LocalAnalyticsService.FileName);
            string[] Toggles() => File.Exists(analytics) ? File.ReadLines(analytics).Where(l => l.Contains("\"ToggleSetting\"")).ToArray() : [];
            Assert.True(run.RunUntil(() => Toggles().Length >= 3, 120), "three ToggleSetting events");
            var sent = Toggles();
            Assert.Equal(3, sent.Length);
            Assert.Equal(2, sent.Count(l => l.Contains("\"Music\"")));
            Assert.Equal(0, run.Loop.Log.ErrorCount);
            Assert.Equal(level + 1, (int)Record(run, PlayerRecord)["XpLevel"]!);
            // What a kill leaves: the files as they are, no quit.
            left = GameRun.CopyOf(run.DataDir);
            reached = level + 1;
        }

        using (var again = new GameRun(left))
        {
            var world = again.LoadWorld();
            // The settings window was never opened in this run, yet the mixer follows the saved switches.
            Assert.False(Find<SettingsView>(again).Object.ActiveSelf);
            Assert.Equal(0f, again.Loop.Audio.SoundVolume);
            Assert.Equal(1f, again.Loop.Audio.MusicVolume);
            Assert.Equal(1f, again.Loop.Audio.AmbienceVolume);
            var player = world.Resolve<ISaveManager<PlayerState>>();
            Assert.Equal(reached, player.Data.XpLevel);
            Assert.Empty(player.Data.PendingTrades);
        }
    }
}
