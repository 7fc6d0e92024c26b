using System.Numerics;

namespace Tumblereef.Town;

/// <summary>
/// What the idle island's buildings ask of the ground they stand on: a harvest counted at a place
/// (a worker's stock taken or dropped), and whether the map shows a place. The island's slime layer
/// answers it (the world installer adapts it), so the buildings need not know the slime's folder.
/// </summary>
public interface IStockpileGround
{
    void Harvest(Vector3 location);

    bool IsRevealed(Vector3 position);
}
