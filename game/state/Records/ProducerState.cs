using Vantor.Core.Save;

namespace Tumblereef.Scripts.Data;

/// <summary>
/// The saved state of one producer tile on the board or one forage point in the world. The same
/// object is held by the saved record and by the live tile or point, so its changes reach the
/// file with the record's next write.
/// </summary>
[SaveType("Tumblereef.Scripts.Data.ProducerState")]
public sealed class ProducerState
{
    public enum UnlockStatusType
    {
        /// <summary>Has an unlock cost that is not paid yet; cannot produce.</summary>
        Locked = 0,

        /// <summary>The unlock has started and its time is running.</summary>
        Unlocking = 1,

        /// <summary>Can produce.</summary>
        Unlocked = 2,
    }

    /// <summary>Tiles still to give; a board producer disappears at 0.</summary>
    public int Supply { get; set; }

    /// <summary>Start of the running recharge period (forage points), universal time.</summary>
    public DateTime LastRechargeStartTime { get; set; } = DateTime.MinValue;

    public UnlockStatusType UnlockStatus { get; set; } = UnlockStatusType.Unlocked;

    /// <summary>When a timed unlock started, universal time.</summary>
    public DateTime UnlockStartTime { get; set; } = DateTime.MinValue;

    /// <summary>Items foraged from this point so far.</summary>
    public long ForageCount { get; set; }
}
