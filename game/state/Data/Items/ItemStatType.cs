/*
 * Selects the stat that an ItemEffect's multiplier is for.
 */
namespace Tumblereef.Data.Items;

public enum ItemStatType
{
    /// <summary>
    /// Being 0, also the stat of an ItemEffect built without arguments.
    /// </summary>
    CarryCapacity = 0,
    HarvestSpeed = 1,
    UnloadSpeed = 2,
    MovementSpeed = 3,
}
