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
    }
}
