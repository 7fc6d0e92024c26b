/*
 * Passes a press on to the shop controller to open the general shop; until the controller is
 * injected, a press does nothing.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Shop;

/// <summary>A button's handler that opens the general shop.</summary>
public sealed class ShopButton : Component
{
    private ShopController? shopController;

    [Inject]
    public void Construct(ShopController shop) => shopController = shop;

    public void DisplayShop() => shopController?.DisplayShop(BuildingId.GeneralShop);
}
