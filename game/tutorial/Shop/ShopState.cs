using Tumblereef.Scripts.Data;

namespace Tumblereef.Scripts.Shop;

/// <summary>The saved state of one shop building of the idle world, kept in the world record by its id.</summary>
public sealed class ShopState : UpgradableState
{
    public Guid Id { get; set; }

    public bool IsConstructed { get; set; }
}
