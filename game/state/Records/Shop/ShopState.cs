using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Scripts.Shop;

/// <summary>The saved state of one shop building of the idle world, kept in the world record by its id.</summary>
[SaveType("Tumblereef.Scripts.Shop.ShopState")]
public sealed class ShopState : UpgradableState
{
    public Guid Id { get; set; }

    public bool IsConstructed { get; set; }
}
