using System.Numerics;
using Tumblereef.Engine.Rendering;
using static Tumblereef.Data.WorldState;

namespace Tumblereef.ResourceNode;

/// <summary>
/// A damaged worker hut: bought for 5,000 x m^n gold (m the configured multiplier, n the workers
/// hired so far), it hires an idle worker at the hut (<see cref="HireIdleWorkerSignal"/>, which the
/// workers answer), counts <see cref="Data.WorldState.NumHiredWorkers"/> and shows itself repaired.
/// </summary>
public class WorkerSpawner : UnlockableResourceSpawner
{
    public const float DefaultUnlockCost = 5000f;
    public const string RepairHutText = "REPAIR_HUT";

    /// <summary>A worker is hired at a place; the workers' command answers it.</summary>
    public sealed record HireIdleWorkerSignal(Vector3 Position);

    public SpriteRenderer? LockSprite { get; set; }

    public SpriteRenderer? Building { get; set; }

    public Sprite? RepairedSprite { get; set; }

    public Sprite? DamagedSprite { get; set; }

    /// <summary>5,000 x m^n in single precision; a multiplier left out of the configuration counts as 1.</summary>
    public static float PriceOf(float multiplier, int hired) => DefaultUnlockCost * MathF.Pow(multiplier, hired);

    public override float UnlockCost =>
        PriceOf(DataLoader?.Config is { NewWorkerCostMultiplier: > 0 } c ? c.NewWorkerCostMultiplier : 1f, WorldRecord?.Data.NumHiredWorkers ?? 0);

    public override int UnlockTimeSecs => 0;

    public override string UnlockText => RepairHutText;

    public override void UpdateStatus()
    {
        base.UpdateStatus();
        ShowHut();
    }

    public override bool StartUnlock()
    {
        if (!CanStartUnlock || !base.StartUnlock())
        {
            return false;
        }
        Signals?.Fire(new HireIdleWorkerSignal(Transform.Position));
        WorldRecord!.Data.NumHiredWorkers++;
        MarkCollected();
        WorldRecord.ForceSave();
        return true;
    }

    public override void ActivateResource()
    {
        base.ActivateResource();
        LockSprite?.Object.SetActive(true);
    }

    /// <summary>The padlock while revealed and not spent; the repaired picture once spent.</summary>
    protected void ShowHut()
    {
        var healed = IsHealed;
        LockSprite?.Object.SetActive(healed && IsCollectible);
        if (Building != null)
        {
            Building.Sprite = healed && GetResourceState() == CollectedResourceType.Collected ? RepairedSprite : DamagedSprite;
        }
    }
}
