/*
 * Selects how a reward's Value text is read: whole amount or tile name.
 */
namespace Tumblereef.Data;

[Vantor.Core.Save.SaveType("Tumblereef.Data.RewardType")]
public enum RewardType
{
    Xp = 0,
    Gold = 1,
    Tile = 2,
}
