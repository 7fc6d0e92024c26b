namespace Tumblereef.Data.Items;

/// <summary>Something the fox wears.</summary>
public sealed class EquipmentItemData : BaseItemData
{
}
