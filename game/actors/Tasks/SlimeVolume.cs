using Tumblereef.Effects;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Town;

namespace Tumblereef.Tasks;

/// <summary>
/// The slime under a task: cells of the slime map that stay covered while the task is open and
/// clear, each with a puff, the moment it completes. A volume under a task completed in an earlier
/// run clears its cells without puffs when it starts, which is how cleared slime stays cleared, as
/// the slime map saves nothing. A volume outside any task leaves the map alone.
/// </summary>
public sealed class SlimeVolume : GridVolume
{
    private TaskMarker? marker;
    private bool started;

    /// <summary>The puffs; without a pool the slime clears without them.</summary>
    [Inject(Optional = true)]
    public SlimeParticle.Pool? SlimeParticlePool { get; set; }

    public PersistentTilemap? SlimeMap { get; set; }

    /// <summary>The volume's cells on the grid, where it stands now, in the order stored.</summary>
    public IEnumerable<Vector3Int> GridCells
    {
        get
        {
            foreach (var p in Positions)
            {
                yield return Flat(CellOf(p));
            }
        }
    }

    private static Vector3Int Flat(Vector3Int c) => new(c.X, c.Y, 0);

    public override void AddPosition(Vector3Int cell)
    {
        cell = Flat(cell);
        SlimeMap?.AddTile(cell);
        base.AddPosition(cell);
    }

    public override void RemovePosition(Vector3Int cell)
    {
        cell = Flat(cell);
        SlimeMap?.RemoveTile(cell);
        base.RemovePosition(cell);
    }

    /// <summary>Clears the slime with its puffs and empties the volume (its task has just completed).</summary>
    public override void Clear()
    {
        RemoveSlime(spawnParticles: true);
        base.Clear();
    }

    /// <summary>Clears the cells the volume covers, a puff on each when asked and the pool is there.</summary>
    public void RemoveSlime(bool spawnParticles)
    {
        if (SlimeMap == null || ParentGrid == null)
        {
            return;
        }
        foreach (var cell in GridCells)
        {
            if (spawnParticles && SlimeParticlePool != null && SlimeMap.Tilemap?.HasTile(cell) != false)
            {
                SlimeParticlePool.Spawn().Transform.Position = ParentGrid.GetCellCenterWorld(cell);
            }
            SlimeMap.RemoveTile(cell);
        }
        SlimeMap.SaveState();
    }

    /// <summary>Covers the volume's cells with slime.</summary>
    public void AddSlime()
    {
        if (SlimeMap == null)
        {
            return;
        }
        SlimeMap.AddTiles(GridCells);
    }

    protected override void Start()
    {
        started = true;
        Follow();
    }

    protected override void OnEnable()
    {
        if (started)
        {
            Follow();
        }
    }

    protected override void OnDisable()
    {
        if (marker != null)
        {
            marker.OnTaskCompleted -= Completed;
            marker = null;
        }
    }

    // Covered while the task is open, cleared once it is done; listens for it to be done.
    private void Follow()
    {
        if (GetComponentInParent<TaskMarker>(includeInactive: true) is not { } task)
        {
            return;
        }
        if (task.IsTaskCompleted)
        {
            RemoveSlime(spawnParticles: false);
            return;
        }
        AddSlime();
        if (marker == null)
        {
            marker = task;
            marker.OnTaskCompleted += Completed;
        }
    }

    private void Completed(TaskMarker task) => Clear();
}
