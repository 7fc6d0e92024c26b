/*
 * Identifies items by explicit numbers in blocks of a thousand: gear, food, then recipes.
 */
using Vantor.Core.Save;

namespace Tumblereef.Data.Items;

[SaveType("Tumblereef.Data.Items.ItemId")]
public enum ItemId
{
    None = 0,

    BootsOfSpeed = 1000,
    BroomOfSweeping = 1001,
    HelmOfStrength = 1002,

    ShinyApple = 2000,
    BlueberryPie = 2001,
    StinkyCheese = 2002,
    Bread = 2003,
    Pomodoro = 2004,
    Wheat = 2005,
    Blueberry = 2006,
    AppleCheeseTart = 2007,

    /// <summary>
    /// Last digits do not pair a recipe with its dish: BreadRecipe is 3000, Bread 2003.
    /// </summary>
    BreadRecipe = 3000,
    BlueberryPieRecipe = 3001,
    AppleCheeseTartRecipe = 3002,
}
