/*
 * Follows an increment signal from the world's signal bus through AchievementStateUpdater into the
 * AchievementState record and its JSON file. Signals change the totals in memory at once, a later
 * pass over the changes raises OnAchievementStateChanged and asks for a save, and the save manager
 * decides when the file is written. Cases therefore play the loop for a while between firing and
 * looking, and start it before firing so that counting is on.
 */
using Newtonsoft.Json.Linq;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Economy;

/// <summary>Countable events reach the achievement record on disk, at most one write a second.</summary>
public sealed class StatisticsTests
{
    /// <summary>
    /// Amounts may be negative: 5 and then -7 leave -2. Expected totals are listed in ordinal order
    /// of their ids, as both the memory and the file check sort them that way.
    /// </summary>
    public static TheoryData<string, string> Increments => new()
    {
        // id:amount, ... ; expected totals in the saved file
        { "CompleteTask:1", "CompleteTask=1" },
        { "MergeTile:1,MergeTile:1,MergeTile:1", "MergeTile=3" },
        { "EarnGems:5,EarnGems:-7", "EarnGems=-2" },
        { "CompleteTask:1,MergeTile:2,CompleteTask:1", "CompleteTask=2 MergeTile=2" },
    };

    [Theory]
    [MemberData(nameof(Increments))]
    public void Increments_add_up_in_the_saved_achievement_record(string increments, string expected)
    {
        using var scope = new EconomyScope(achievements: true);
        var file = Path.Combine(scope.Root, SaveTypeRegistry.SavedName(typeof(AchievementState)) + "0.json");
        // The world's start switches counting on.
        scope.Play(0.25);
        foreach (var one in increments.Split(','))
        {
            var parts = one.Split(':');
            scope.World.SignalBus.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(parts[0], long.Parse(parts[1])));
        }
        // No frame has run since the signals were fired, so the totals must already be in memory
        // before any pass or save.
        Assert.Equal(expected, Totals(scope.World.Resolve<ISaveManager<AchievementState>>().Data));

        // Asked for within a second, written on the record's window: not yet, a fresh record was
        // written at the start; the quit writes it.
        var atStart = File.ReadAllText(file);
        scope.Play(1.5);
        Assert.Equal(atStart, File.ReadAllText(file));
        // Quitting does not wait for the record's window, so the held back totals must be in the
        // file right after this call.
        scope.Loop.Lifecycle.Quit();
        var saved = JObject.Parse(File.ReadAllText(file));
        var stats = (JObject)saved["AchievementStats"]!;
        // The serializer's "$type" entry sits among the stats and is dropped, as it is no number
        // and would break the cast to long.
        Assert.Equal(expected, string.Join(" ", stats.Properties().Where(p => p.Name != "$type").OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => p.Name + "=" + (long)p.Value)));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Five_increments_make_one_pass_and_one_write_and_a_stopped_clock_writes_nothing()
    {
        using var scope = new EconomyScope(achievements: true);
        var updater = scope.World.Resolve<AchievementStateUpdater>();
        var record = scope.World.Resolve<ISaveManager<AchievementState>>();
        var journal = new List<string>();
        // Notes the total seen by each pass. The ticks that follow it vary from run to run, so the
        // check below compares just the start of the line.
        updater.OnAchievementStateChanged += s => journal.Add("pass " + s.AchievementStats["MergeTile"] + " saved at " + record.Data.LastSaveTime.Ticks);
        scope.Play(0.25);
        for (var i = 0; i < 5; i++)
        {
            scope.World.SignalBus.Fire(new AchievementStateUpdater.Signal.IncrementLongStat("MergeTile"));
        }
        scope.Play(3);
        // Three seconds hold room for several passes, yet one is expected: without new increments
        // a pass raises no event.
        Assert.Single(journal);
        Assert.StartsWith("pass 5", journal[0]);
        // The pass asks for one save, which the record's window holds back: it was written at the start.
        Assert.True(((SaveManager<AchievementState>)record).HasUnsavedChanges);

        // With the time scale at 0 the 200 frames of 0.05 seconds, ten seconds in all, add no game
        // time, so the sixth increment must wait for its pass.
        scope.Loop.Time.TimeScale = 0;
        scope.World.SignalBus.Fire(new AchievementStateUpdater.Signal.IncrementLongStat("MergeTile"));
        for (var i = 0; i < 200; i++)
        {
            scope.Loop.RunFrame(0.05f);
        }
        Assert.Single(journal);
    }

    [Fact]
    public void A_stat_snapshot_keeps_its_class_and_a_foreign_type_tag_is_refused()
    {
        using var scope = new EconomyScope(achievements: true);
        var record = scope.World.Resolve<ISaveManager<AchievementState>>();
        // The snapshot is a closed generic type, so its class has to travel in the file's type tag
        // to be rebuilt on loading.
        record.Data.AchievementSnapshots["merge-100"] = new AchievementStatSnapshot<long> { StartValue = 42 };
        record.ForceSave();
        var file = Path.Combine(scope.Root, SaveTypeRegistry.SavedName(typeof(AchievementState)) + "0.json");
        var text = File.ReadAllText(file);

        var io = scope.Project.Resolve<IFileIO>();
        var back = io.LoadFromJson<AchievementState>(file);
        Assert.Equal(42, Assert.IsType<AchievementStatSnapshot<long>>(back!.AchievementSnapshots["merge-100"]).StartValue);

        var foreign = Path.Combine(scope.Root, "foreign.json");
        // Swaps the class name inside an otherwise valid file, so the tag is what makes the load
        // return null. The `1 is the generic arity, part of the name as written.
        File.WriteAllText(foreign, text.Replace("VantorCore.SaveData.AchievementStatSnapshot`1", "System.IO.FileInfo"));
        Assert.Null(io.LoadFromJson<AchievementState>(foreign));
    }

    /// <summary>
    /// Writes totals in the form of the expected strings, sorted ordinally because a dictionary
    /// promises no order.
    /// </summary>
    private static string Totals(AchievementState state) =>
        string.Join(" ", state.AchievementStats.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));
}
