using Vantor.Core.Save;

namespace Tumblereef.Data;

// Saved files hold these as numbers when they are values and by member name when they key a map;
// never renumber or rename a member.
[SaveType("Tumblereef.Data.BuildingId")]
public enum BuildingId
{
    SlimeStorage = 0,
    SlimeProcessor = 1,
    SlimeSeller = 2,
    SlimeSeller2 = 3,
    SlimeSeller3 = 4,
    SlimeSeller4 = 5,
    SlimeSeller5 = 6,
    Food = 7,
    WheatMaterial = 8,
    SlimeSeller6 = 9,
    GeneralShop = 10,
    GemShop = 11,
}
