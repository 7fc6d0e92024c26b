namespace VantorCore.SaveData;

/// <summary>Adds to the statistics that drive achievements and quests.</summary>
public sealed partial class AchievementStateUpdater
{
    public static class Signal
    {
        /// <summary>Adds <see cref="Amount"/> to the named long statistic; a struct, as every merge fires one.</summary>
        public readonly struct IncrementLongStat
        {
            public IncrementLongStat(string id, long amount = 1)
            {
                Id = id;
                Amount = amount;
            }

            public string Id { get; }

            public long Amount { get; }
        }

        /// <summary>Adds to a float statistic; no statistic of the game is one yet, so nothing fires it.</summary>
        public readonly record struct IncrementFloatStat(string Id, float Amount);
    }
}
