using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>The boss encounter of the idle world.</summary>
[SaveType("Tumblereef.Data.BossState")]
public sealed class BossState
{
    /// <summary>When the last battle started, local time.</summary>
    public DateTime BattleStarted = DateTime.MinValue;

    /// <summary>The world record's count of removed resources when the last battle started.</summary>
    public int NumResourcesRemovedWhenLastBattleStarted;

    /// <summary>Saved, but nothing sets or reads it.</summary>
    public bool IsActive { get; set; }

    /// <summary>Hit points at the start of the battle.</summary>
    public float MaxHitpoints { get; set; } = 1000f;

    public float CurrentHitpoints { get; set; } = 1000f;

    /// <summary>The final-hit stage of the battle has been reached.</summary>
    public bool IsFinalHit { get; set; }
}
