using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Merge;
using static Tumblereef.Data.WorldState;

namespace Tumblereef.ResourceNode;

/// <summary>
/// A tile cache: its first tap drops its tiles onto the board, each from the board cell under a
/// spot one unit up, down, left and right of it in turn (entries past the fourth from the cache
/// itself), each landing in the free cell the board's search finds, and the cache is spent. On a
/// board without room for all of them nothing drops and the cache stays as it was, to be tapped
/// again once there is room (<see cref="BoardFullSignal"/> tells the player).
/// </summary>
public sealed class TileSpawner : AbstractResourceSpawner
{
    public const string SpawnedLog = "spawned tiles!";
    public const string TileTag = "Untagged";

    public static readonly Vector3[] Directions = [new(0, 1, 0), new(0, -1, 0), new(-1, 0, 0), new(1, 0, 0)];

    private MergeGrid? mergeGrid;
    private SignalBus? signals;

    /// <summary>A cache could not open: the board lacks room for its tiles.</summary>
    public sealed record BoardFullSignal(int TilesToDrop, int FreeCells);

    public SpriteRenderer? Renderer { get; set; }

    public Sprite? Open { get; set; }

    public Sprite? Closed { get; set; }

    /// <summary>One tile per entry, of its type and level.</summary>
    public List<TaskRequirement> Contents { get; set; } = [];

    [Inject]
    public void Construct(MergeGrid mergeGrid, SignalBus signalBus)
    {
        this.mergeGrid = mergeGrid;
        signals = signalBus;
    }

    /// <summary>Where entry <paramref name="index"/> starts its search: a spot beside the cache, or the cache itself past the fourth.</summary>
    public static Vector3 SpotOf(Vector3 cache, int index) => index < Directions.Length ? cache + Directions[index] : cache;

    public override void ActivateResource()
    {
        if (mergeGrid == null)
        {
            return;
        }
        var free = mergeGrid.FreeCellCount;
        if (free < Contents.Count)
        {
            signals?.Fire(new BoardFullSignal(Contents.Count, free));
            return;
        }
        var at = Transform.Position;
        for (var i = 0; i < Contents.Count; i++)
        {
            var entry = Contents[i];
            var spot = SpotOf(at, i);
            // A world without group-merging tiles gets ordinary board tiles rather than none.
            if (mergeGrid.CreateTile(entry.Type, entry.Level, spot, true, TileTag) == null)
            {
                mergeGrid.CreateSingleTile(entry.Type, entry.Level, spot, null, false, true, TileTag);
            }
        }
        Log?.Info(SpawnedLog);
        MarkCollected();
    }

    public override void UpdateStatus()
    {
        base.UpdateStatus();
        if (Renderer != null && GetResourceState() == CollectedResourceType.Collected && Open != null)
        {
            Renderer.Sprite = Open;
        }
        else if (Renderer != null && Closed != null)
        {
            Renderer.Sprite = Closed;
        }
    }
}
