/*
 * Loads the game's world through a headless GameRun and checks what the composed scopes hand out:
 * configuration, pools, factories, placed buildings, currency changes and the format of saved
 * records. The world tests go through LoadWorld first, because the container they resolve from
 * exists only once the start scene has led into the world. After acting, several of them read the
 * run's log, or the files in its data folder, to catch failures that no call returned. The theory
 * takes another path: it starts a second run with one service refused and expects composition to
 * stop with a message naming that service.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Analytics;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

public sealed class WorldCompositionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no run is carried from one
    /// test to the next; Dispose ends it.
    /// </summary>
    private readonly GameRun run = new(GameRun.AgreedDataDir());

    /// <summary>
    /// Steps the run until the world scope appears, and fails the calling test if it does not. Call
    /// it before resolving anything.
    /// </summary>
    private DiContainer LoadWorld()
    {
        run.OpenStartScene();
        Assert.True(run.RunUntil(() => run.WorldScope != null), "the world should load for a player who agreed before");
        return run.WorldScope!;
    }

    [Fact]
    public void The_world_reads_its_configuration_and_keeps_the_world_record()
    {
        var world = LoadWorld();
        var data = world.Resolve<DataLoader>();
        Assert.NotEmpty(data.TileConfig.Tiles);
        Assert.NotNull(data.ShopConfig);
        // The file name is the record's full type name followed by its slot, here 0.
        Assert.True(File.Exists(Path.Combine(run.DataDir, "Tumblereef.Data.WorldState0.json")));
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void Every_bound_row_resolves_with_its_pool_sizes_slots_and_templates()
    {
        var world = LoadWorld();
        var pool = world.Resolve<Merge.SingleMergeTile.Pool>();
        // A lower bound, so the pool may grow without breaking the test.
        Assert.True(pool.NumTotal >= 70, $"the tile pool holds {pool.NumTotal}");
        Assert.Equal(0, world.Resolve<SaveManager<WorldState>>().SaveSlot);
        Assert.Equal(0, world.Resolve<SaveManager<TilemapState>>().SaveSlot);
        Assert.Equal(0, world.Resolve<SaveManager<DialogState>>().SaveSlot);
        Assert.NotNull(world.Resolve<Start.MainCamera>());
        Assert.NotNull(world.Resolve<Start.GameMain>());
        Assert.NotNull(world.Resolve<Interface.CommonUIElements>());

        // The templates of the world's factories make what their classes need.
        var bubbles = world.Resolve<Forage.SpeechBubbleSpawner>();
        // The sprite is made here so that Assert.Same can show the bubble carries this very
        // instance, not an equal one.
        var icon = new Engine.Rendering.Sprite("backpack", "atlas", new Engine.Core.Rect(0, 0, 128, 128));
        var bubble = bubbles.Spawn(icon, 2f);
        Assert.Same(icon, bubble.Icon!.Sprite);
        Assert.NotNull(world.Resolve<Effects.Sparkles.Factory>().Create());
        Assert.NotNull(world.Resolve<Effects.SunShine.Factory>().Create());
        Assert.NotNull(world.Resolve<Zones.RandomCloud.Factory>().Create());

        // The town's task buildings and forage points are composed.
        var buildings = run.Loop.Scenes.FindAll<Building>();
        Assert.Equal(6, buildings.Count);
        // Each building's task stands at it, so the player repairs what the button floats over.
        var markers = world.Resolve<Tasks.TaskRegistry>().Tasks;
        // Buildings with an empty Task are passed over. Each of the others needs exactly one
        // marker with its key: none or two fails.
        Assert.All(buildings.Where(b => b.Task.Length > 0), b =>
        {
            var marker = Assert.Single(markers, m => m.Key == b.Task);
            // The distance covers all three axes and must stay strictly below 2, so an offset of
            // 1.9 passes and 2 fails.
            Assert.True(System.Numerics.Vector3.Distance(marker.Transform.Position, b.Transform.Position) < 2f, $"{b.Task} stands away from {b.Object.Name}");
        });
        var points = run.Loop.Scenes.FindAll<Forage.ForagedMergeTileSpawner>();
        Assert.Contains(points, p => p.Object.Name == "ToolShedSpawner");
        // Assert.All passes on an empty list; the named spawner required just above ensures there
        // is at least one point to check.
        Assert.All(points, p => Assert.True(p.HasSupply));
        // A few frames run first, so that errors logged while the composed objects update are
        // counted too.
        run.Frames(3);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void Gold_gems_and_energy_change_with_their_reasons_signals_and_analytics()
    {
        var world = LoadWorld();
        var tracker = world.Resolve<CurrencyTracker>();
        var signals = new List<CurrencyTracker.CurrencySignal>();
        world.SignalBus.Subscribe<CurrencyTracker.CurrencySignal>(signals.Add);
        // Read before the changes, so the check holds for any starting amount: 100 must become
        // 125.
        var gold = tracker.GoldBalance;

        tracker.ModifyBalance(25, "TaskReward");
        tracker.ModifyGems(3, "Gift");
        tracker.ModifyEnergy(-1, "TileDrop");

        Assert.Equal(gold + 25, tracker.GoldBalance);
        // Gold, gems and energy share one signal type, so three changes must give three signals.
        Assert.Equal(3, signals.Count);
        // The tracker's balance must also be in the world record's data, which is what gets saved.
        Assert.True(world.Resolve<ISaveManager<WorldState>>().Data.GoldBalance == gold + 25);

        // The changes above were made before this call, and their reasons must still reach the
        // file, which is read only after the pause and three more frames.
        run.StartAnalytics();
        run.Loop.Lifecycle.SetPaused(true);
        run.Frames(3);
        var lines = File.ReadAllText(Path.Combine(run.DataDir, LocalAnalyticsService.FileName));
        Assert.Contains("TaskReward", lines);
        Assert.Contains("Gift", lines);
        Assert.Contains("TileDrop", lines);
    }

    [Fact]
    public void A_new_player_s_records_are_written_at_their_latest_versions_in_the_save_format()
    {
        var world = LoadWorld();
        var record = world.Resolve<ISaveManager<WorldState>>();
        // A float this large is normally printed as 1E+20, which makes it a probe for the number
        // format checked below. ForceSave must come before the files are read.
        record.Data.GoldBalance = 1e20f;
        record.ForceSave();

        var versions = Directory.GetFiles(run.DataDir, "*.json").ToDictionary(f => Path.GetFileName(f)!,
            f => (int)Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(f))["Version"]!);
        // The comparison ignores order but not content: a missing file, an extra one or another
        // version number fails. A new saved record or a raised version needs its entry changed
        // here.
        Assert.Equal(new Dictionary<string, int>
        {
            ["Tumblereef.Data.PlayerState0.json"] = 5,
            ["Tumblereef.Data.WorldState0.json"] = 3,
            ["Tumblereef.Tutorial.TutorialState0.json"] = 2,
            ["Tumblereef.Data.TilemapState0.json"] = 1,
            ["Tumblereef.Data.DialogState0.json"] = 1,
            ["Vantor.Core.Data.CoreSettings0.json"] = 1,
            ["Vantor.Core.Store.PlayerPurchases0.json"] = 1,
            ["VantorCore.SaveData.AchievementState0.json"] = 1,
            ["Tumblereef.Data.SettingsState0.json"] = 0,
            ["VantorCore.Core.Data.SurveyData0.json"] = 0,
        }, versions);
        // Looks for an exponent in a bare number right after a colon, comma or bracket: :1E+20 is
        // caught, while the same text inside quotes is not.
        Assert.All(Directory.GetFiles(run.DataDir, "*.json"), f => Assert.DoesNotMatch("[:,\\[]-?[0-9]+(\\.[0-9]+)?[eE][-+]?[0-9]", File.ReadAllText(f)));
        // The nearest float to 1e20 is really 100000002004087734272; the expected text is the
        // shortest form's digits padded with zeros, not that exact value.
        Assert.Contains("\"GoldBalance\":100000000000000000000.0", File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.WorldState0.json")));
        Assert.StartsWith("{\"$type\":\"Vantor.Core.Store.PlayerPurchases, VantorStore\"",
            File.ReadAllText(Path.Combine(run.DataDir, "Vantor.Core.Store.PlayerPurchases0.json")));
        Assert.False(Directory.Exists(Path.Combine(run.DataDir, "Resets")));
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    // The services the game's scenes take as required, each refused in its turn: the game's scopes
    // cannot be composed without it, and the failure says what is missing.
    [Theory]
    [InlineData(typeof(Engine.UI.UiStyle))]
    [InlineData(typeof(Engine.Rendering.SpriteAtlas))]
    [InlineData(typeof(Vantor.Core.Localization.ILocalizedTextProvider))]
    [InlineData(typeof(Engine.Core.EngineLog))]
    [InlineData(typeof(Engine.Tweening.TweenEngine))]
    [InlineData(typeof(Audio.AudioClips))]
    [InlineData(typeof(SaveProblems))]
    [InlineData(typeof(global::VantorCore.SaveData.AchievementSet))]
    public void Without_a_required_service_the_game_s_composition_fails_and_names_it(Type service)
    {
        var name = TypeNames.Of(service);
        // Declared outside the try because the constructor itself may throw; it is then still
        // null, and the finally block has nothing to dispose.
        GameRun? refusing = null;
        try
        {
            refusing = new GameRun(GameRun.AgreedDataDir(), null, new Refusing(service));
            // Capturing starts before the scene opens, so a failure logged during the opening is
            // not missed. Scopes built after the constructor report their failure here, not by
            // throwing.
            var errors = refusing.Loop.CaptureMessages(Engine.Core.LogType.Exception);
            refusing.Loop.Screen.Resize(1280, 800);
            GameProgram.OpenStartScene(refusing.Loop);
            Assert.True(refusing.RunUntil(() => errors.Count > 0, 300), $"the game composed without {name}");
            Assert.Contains(errors, e => e.Contains("no binding for " + name, StringComparison.Ordinal));
        }
        catch (InjectionException e)
        {
            // The project scope itself needs it: the start throws.
            Assert.Contains("no binding for " + name, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            refusing?.Dispose();
        }
    }

    public void Dispose() => run.Dispose();

    private sealed class Refusing(Type service) : Installer
    {
        /// <summary>
        /// The refusal has to surface as a "no binding for" message, the text both branches of the
        /// test look for.
        /// </summary>
        public override void InstallBindings() => Container.Refuse(service);
    }
}
