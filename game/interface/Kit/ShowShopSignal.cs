using Tumblereef.Data;

namespace Tumblereef.Interface;

/// <summary>Opens a shop by its building id (the gem shop when gems run short). The shop controller answers it.</summary>
public sealed record ShowShopSignal(BuildingId ShopId);
