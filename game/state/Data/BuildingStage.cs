namespace Tumblereef.Data;

/// <summary>The eight looks of a task building, from a bare pad to completed and its two alternatives.</summary>
public enum BuildingStage
{
    Construction0 = 0,
    Construction1 = 1,
    Construction2 = 2,
    Damage1 = 3,
    Damage2 = 4,
    Completed = 5,
    Swap1 = 6,
    Swap2 = 7,
}
