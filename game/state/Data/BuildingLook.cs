using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// The saved look of a task building, kept in the world record by the building's identifier: its
/// switches (the two damage decals, the building, the pad, the crane), a grey wash and an optional
/// swapped picture. A new one shows both damage decals and nothing else, undesaturated. Two looks
/// with the same switches are equal. Save files know it by the name it had when the building
/// nested it, so that name stays.
/// </summary>
[SaveType("Tumblereef.Data.Building+State")]
public sealed record BuildingLook
{
    public bool ShowDecal1 = true;
    public bool ShowDecal2 = true;
    public bool ShowBuilding;
    public bool ShowConstructionPad;
    public bool ShowConstructionCrane;
    public float Desaturate;
    public bool IsSwap;
    public string? SwapSprite;

    /// <summary>The look of a stage; a value outside the stages looks like <see cref="BuildingStage.Construction0"/>.</summary>
    public static BuildingLook Of(BuildingStage stage) => stage switch
    {
        BuildingStage.Construction1 => Make(false, false, false, true, false, 0f),
        BuildingStage.Construction2 => Make(false, false, false, true, true, 0f),
        BuildingStage.Damage1 => Make(true, true, true, false, false, 0.7f),
        BuildingStage.Damage2 => Make(false, true, true, false, false, 0.7f),
        BuildingStage.Completed => Make(false, false, true, false, false, 0f),
        BuildingStage.Swap1 => Make(false, false, true, false, false, 0f, "Swap1"),
        BuildingStage.Swap2 => Make(false, false, true, false, false, 0f, "Swap2"),
        _ => Make(true, false, false, true, false, 0.7f),
    };

    private static BuildingLook Make(bool decal1, bool decal2, bool building, bool pad, bool crane, float desaturate, string? swap = null) => new()
    {
        ShowDecal1 = decal1,
        ShowDecal2 = decal2,
        ShowBuilding = building,
        ShowConstructionPad = pad,
        ShowConstructionCrane = crane,
        Desaturate = desaturate,
        IsSwap = swap != null,
        SwapSprite = swap,
    };
}
