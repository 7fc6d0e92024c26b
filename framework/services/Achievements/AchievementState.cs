using Vantor.Core.Data;
using Vantor.Core.Save;

namespace VantorCore.SaveData;

[Vantor.Core.Save.SaveType("VantorCore.SaveData.AchievementStatus")]
public enum AchievementStatus
{
    Locked = 0,
    Unlocked = 1,
    Completed = 2,
    Claimed = 3,
    Blocked = 4,
}

[Vantor.Core.Save.SaveType("VantorCore.SaveData.AchievementRefresh")]
public enum AchievementRefresh
{
    Daily = 0,
    Weekly = 1,
    Never = 2,
}

/// <summary>What an active achievement remembers of its progress; saved with its concrete type.</summary>
[Vantor.Core.Save.SaveType("VantorCore.SaveData.IAchievementSnapshot")]
public interface IAchievementSnapshot
{
}

/// <summary>The saved achievement record: running statistics and each achievement's status.</summary>
[SaveType("VantorCore.SaveData.AchievementState")]
public sealed class AchievementState : ISaveData<AchievementState>
{
    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    public int SlimeTilesCleaned { get; set; }

    public float CoinsSpent { get; set; }

    /// <summary>Statistic id to its running total.</summary>
    public Dictionary<string, long> AchievementStats { get; set; } = new();

    /// <summary>Local time of the last rotation of each refresh kind.</summary>
    public Dictionary<AchievementRefresh, DateTime> LastAchievementRefresh { get; set; } = new();

    public Dictionary<string, AchievementStatus> AchievementStatuses { get; set; } = new();

    public Dictionary<string, DateTime> LastAchievementStatusUpdate { get; set; } = new();

    public Dictionary<string, IAchievementSnapshot> AchievementSnapshots { get; set; } = new();

    public void SetAchievementStatus(string id, AchievementStatus status, DateTime localNow)
    {
        AchievementStatuses[id] = status;
        LastAchievementStatusUpdate[id] = localNow;
    }

    public void RefreshSnapshot(AchievementRefresh refreshType, DateTime localNow) => LastAchievementRefresh[refreshType] = localNow;

    public DateTime GetLastRefresh(AchievementRefresh refreshType)
    {
        if (!LastAchievementRefresh.TryGetValue(refreshType, out var at))
        {
            at = DateTime.MinValue;
            LastAchievementRefresh[refreshType] = at;
        }
        return at;
    }

    /// <summary>The ids whose status is <paramref name="status"/>, in the record's order.</summary>
    public List<string> GetAchievementIdsWithStatus(AchievementStatus status)
    {
        var ids = new List<string>();
        foreach (var (id, s) in AchievementStatuses)
        {
            if (s == status)
            {
                ids.Add(id);
            }
        }
        return ids;
    }
}
