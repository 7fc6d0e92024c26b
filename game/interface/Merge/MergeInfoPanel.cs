using Tumblereef.Merge;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Interface;

/// <summary>
/// The panel under the board that tells about the selected tile: which tile that is, and the
/// rules of its action strip (sell, unlock, rush). Its view is <see cref="MergeInfoPanelView"/>.
/// </summary>
public sealed class MergeInfoPanel : IMergeInfoPanel
{
    /// <summary>Selling opens once the town's first repair is done.</summary>
    public const string SellActivationTask = "Town001_Start-002BuildingGeneric04Repair02";

    public IMergeTile? Shown { get; private set; }

    /// <summary>The selection changed, or the shown tile did (unlocked, sold).</summary>
    public event Action? Changed;

    public void SetSelectedTile(IMergeTile? tile)
    {
        Shown = tile;
        Changed?.Invoke();
    }

    /// <summary>
    /// Whole minutes still to wait and the gem price of rushing them: remaining ÷ total × cost in
    /// floating point (30 of 60 at 10 gems is 5), never below zero once the time is past.
    /// </summary>
    public static (int RemainingMinutes, int RushCost) Unlocking(ProducerState state, int totalMinutes, int cost, DateTime utcNow)
    {
        var elapsed = (int)(utcNow - state.UnlockStartTime).TotalMinutes;
        var remaining = Math.Max(0, totalMinutes - elapsed);
        var rush = totalMinutes <= 0 ? 0 : (int)MathF.Ceiling(remaining / (float)totalMinutes * cost - 1e-4f);
        return (remaining, Math.Max(0, rush));
    }
}
