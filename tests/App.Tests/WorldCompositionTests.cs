using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Analytics;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

public sealed class WorldCompositionTests : IDisposable
{
    private readonly GameRun run = new(GameRun.AgreedDataDir());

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
        Assert.True(File.Exists(Path.Combine(run.DataDir, "Tumblereef.Data.WorldState0.json")));
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void Gold_gems_and_energy_change_with_their_reasons_signals_and_analytics()
    {
        var world = LoadWorld();
        var tracker = world.Resolve<CurrencyTracker>();
        var signals = new List<CurrencyTracker.CurrencySignal>();
        world.SignalBus.Subscribe<CurrencyTracker.CurrencySignal>(signals.Add);
        var gold = tracker.GoldBalance;

        tracker.ModifyBalance(25, "TaskReward");
        tracker.ModifyGems(3, "Gift");
        tracker.ModifyEnergy(-1, "TileDrop");

        Assert.Equal(gold + 25, tracker.GoldBalance);
        Assert.Equal(3, signals.Count);
        Assert.True(world.Resolve<ISaveManager<WorldState>>().Data.GoldBalance == gold + 25);

        run.StartAnalytics();
        run.Loop.Lifecycle.SetPaused(true);
        run.Frames(3);
        var lines = File.ReadAllText(Path.Combine(run.DataDir, LocalAnalyticsService.FileName));
        Assert.Contains("TaskReward", lines);
        Assert.Contains("Gift", lines);
        Assert.Contains("TileDrop", lines);
    }

    public void Dispose() => run.Dispose();
}
