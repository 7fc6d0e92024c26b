/*
 * Splits buildings into two categories; one left unset is Storage, being zero.
 */
namespace Tumblereef.Data;

public enum BuildingCategory
{
    Storage = 0,
    Sell = 1,
}
