namespace Tumblereef.Game;

/// <summary>
/// What the island pays for the time the game was away: a fifth of its income, for at most one
/// hour, counted from the world record's last write. A clock set back before that write counts no
/// time at all (never a negative payment), and a record never written counts the hour in full but
/// never greets the player, who has not been away.
/// </summary>
public static class OfflineEarnings
{
    /// <summary>The share of the income that time away earns.</summary>
    public const float Factor = 0.2f;

    /// <summary>The longest time away that earns.</summary>
    public const double CapSeconds = 3600;

    /// <summary>The shortest time away that the welcome back greets.</summary>
    public static readonly TimeSpan WelcomeAfter = TimeSpan.FromMinutes(2);

    /// <summary>The time away: now less the last write, never below zero.</summary>
    public static TimeSpan Away(DateTime now, DateTime lastSave)
    {
        var away = now - lastSave;
        return away < TimeSpan.Zero ? TimeSpan.Zero : away;
    }

    /// <summary>The coins earned over <paramref name="away"/> at <paramref name="ratePerSecond"/>; 0 for a rate that is no positive number.</summary>
    public static float Coins(TimeSpan away, float ratePerSecond)
    {
        if (!float.IsFinite(ratePerSecond) || ratePerSecond <= 0f)
        {
            return 0f;
        }
        return (float)(Math.Min(CapSeconds, away.TotalSeconds) * ratePerSecond * Factor);
    }

    /// <summary>Whether the welcome back shows: the record was written before, two minutes or more ago, something was earned and the tutorial has begun.</summary>
    public static bool Welcomes(DateTime lastSave, TimeSpan away, float coins, int tutorialStep) =>
        lastSave != DateTime.MinValue && away >= WelcomeAfter && coins > 0f && tutorialStep != 0;
}
