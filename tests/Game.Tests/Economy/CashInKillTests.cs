using Tumblereef.Data;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Tests.Records;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Economy;

/// <summary>
/// Cashing a currency tile over the real save files: the tile leaves the player record's board and
/// its pay goes to the player record (gems, energy, experience) or the world record (gold). The
/// run is killed right after each write in turn, the save windows that follow included; the next
/// two starts must find the tile or its pay, never both and never neither.
/// </summary>
public sealed class CashInKillTests : IDisposable
{
    private const int Pay = 7;
    private static readonly GridPos Cell = new(2, 3, 0);

    private readonly string root = Directory.CreateTempSubdirectory("tumblereef-cashin-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<ConsumeData.ConsumeType, int> Kills()
    {
        var data = new TheoryData<ConsumeData.ConsumeType, int>();
        foreach (var type in Enum.GetValues<ConsumeData.ConsumeType>())
        {
            // 0 is a run that is not killed; no cash-in writes more than four times, the save windows after it included.
            for (var write = 0; write <= 4; write++)
            {
                data.Add(type, write);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_after_any_write_leaves_the_tile_or_its_pay_and_never_both(ConsumeData.ConsumeType type, int killAtWrite)
    {
        int[] before;
        {
            // Never disposed: a killed run writes nothing more.
            var scope = new EconomyScope(root: root);
            scope.Player.Data.MergeGrid[Cell] = new MergeTileData { Type = TileType.Gold, Level = 0 };
            scope.Player.ForceSave();
            scope.WorldRecord.ForceSave();
            before = Balances(scope);
            var kill = new KillSwitch(killAtWrite);
            kill.Watch(scope.Player);
            kill.Watch(scope.WorldRecord);
            try
            {
                CashIn(scope).CashIn(new ConsumeData { Type = type, Amount = Pay }, () =>
                {
                    scope.Player.Data.MergeGrid.Remove(Cell);
                    scope.Player.RequestSave();
                });
                // The next save window of each record.
                scope.Player.ForceSave();
                scope.WorldRecord.ForceSave();
            }
            catch (KilledException)
            {
            }
        }

        for (var start = 0; start < 2; start++)
        {
            using var scope = new EconomyScope(root: root);
            new TradeLedger(scope.Player, scope.WorldRecord, scope.Tracker, scope.Loop.Log).Initialize();
            var kept = scope.Player.Data.MergeGrid.ContainsKey(Cell);
            var paid = Balances(scope)[(int)type] - before[(int)type];
            Assert.True(paid == (kept ? 0 : Pay), $"tile kept: {kept}, paid {paid}");
            Assert.Empty(scope.Player.Data.PendingTrades);
            Assert.Empty(scope.Errors);
        }
    }

    // In the order of the consume types: gold, gems, energy, experience points.
    private static int[] Balances(EconomyScope scope) =>
        [(int)scope.Tracker.GoldBalance, scope.Tracker.GemBalance, scope.Tracker.EnergyBalance, scope.Player.Data.XpPoints];

    private static TileCashIn CashIn(EconomyScope scope)
    {
        var data = new GameData { ExperienceLevels = [new ExperienceLevelData { XpRequired = 100 }] };
        scope.World.SignalBus.DeclareOptionalSignal<ExperienceTracker.XpUpdatedSignal>("this fixture makes none of its listeners");
        var experience = new ExperienceTracker(scope.Player, data, scope.World.SignalBus, [], scope.World.Resolve<SendAnalyticsCommand>(), scope.Loop.Log);
        return new TileCashIn(scope.Tracker, experience, new TradeLedger(scope.Player, scope.WorldRecord, scope.Tracker, scope.Loop.Log));
    }
}
