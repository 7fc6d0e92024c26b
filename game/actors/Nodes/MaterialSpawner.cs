using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Inventory;

namespace Tumblereef.ResourceNode;

/// <summary>
/// A material hut: bought for the repair cost its configured building names, it grants its
/// material item once and is spent.
/// </summary>
public sealed class MaterialSpawner : UnlockableResourceSpawner
{
    public const string RepairResourceText = "REPAIR_RESOURCE";

    private GrantItemCommand? grantItem;

    public SpriteRenderer? LockSprite { get; set; }

    /// <summary>The key into the configuration's material buildings, which gives the price.</summary>
    public BuildingId MaterialBuildingType { get; set; }

    /// <summary>The item granted.</summary>
    public ItemId MaterialType { get; set; }

    [Inject]
    public void Construct(GrantItemCommand grantItemCommand) => grantItem = grantItemCommand;

    /// <summary>The configured repair cost; a building the configuration lacks cannot be bought (an infinite price).</summary>
    public override float UnlockCost =>
        DataLoader?.Config?.MaterialBuildings.GetValueOrDefault(MaterialBuildingType) is { } building ? building.RepairCost : float.PositiveInfinity;

    public override int UnlockTimeSecs => 0;

    public override string UnlockText => RepairResourceText;

    public override void UpdateStatus()
    {
        base.UpdateStatus();
        LockSprite?.Object.SetActive(IsHealed && IsCollectible);
    }

    public override bool StartUnlock()
    {
        if (!CanStartUnlock || float.IsInfinity(UnlockCost) || !base.StartUnlock())
        {
            return false;
        }
        MarkCollected();
        grantItem?.Invoke(MaterialType);
        WorldRecord!.RequestSave();
        return true;
    }

    public override void ActivateResource()
    {
        base.ActivateResource();
        LockSprite?.Object.SetActive(true);
    }
}
