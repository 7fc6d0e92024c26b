using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>A task building of the town; its scene behaviour lives with the buildings.</summary>
public partial class Building
{
    /// <summary>
    /// The saved look of a task building, kept in the world record by the building's identifier.
    /// A new one shows both damage decals and nothing else, undesaturated.
    /// </summary>
    [SaveType("Tumblereef.Data.Building+State")]
    public sealed class State
    {
        public bool ShowDecal1 = true;
        public bool ShowDecal2 = true;
        public bool ShowBuilding;
        public bool ShowConstructionPad;
        public bool ShowConstructionCrane;
        public float Desaturate;
        public bool IsSwap;
        public string? SwapSprite;
    }
}
