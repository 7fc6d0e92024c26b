using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Tweening;
using Tumblereef.ResourceNode;

namespace Tumblereef.Merge;

/// <summary>
/// The older, group-merging board tile, made only for tiles that world objects drop onto the
/// board. Held, it steps from cell to cell under the finger (never off the board), lights every
/// like tile and pulls the connected like group round its cell a third of the way towards it; put
/// down next to two or more of them, they fly into it and it rises one level. Every pulled tile
/// ends back in its cell or is consumed. The board saves it like any tile, so after a restart it
/// comes back as an ordinary board tile. Its nested signals are the board's merge and press
/// signals, which every tile kind fires.
/// </summary>
public sealed class ClusterMergeTile : BaseMergeTile, IWorldPointerDownHandler, IWorldPointerUpHandler, IWorldDragHandler
{
    public const float StepSeconds = 0.25f;
    public const float PullShare = 0.33f;
    public const float PullSeconds = 0.5f;

    private readonly List<IMergeTile> adjacent = [];
    private readonly List<IMergeTile> sameTiles = [];
    private readonly List<(IMergeTile Tile, Tween Pull)> pulls = [];
    private Tween gravityTween;
    private Tween stepTween;

    [Inject]
    public void Setup(TileType type, int level) => Init(type, level);

    /// <summary>The group that leans towards the held tile.</summary>
    public IReadOnlyList<IMergeTile> Adjacent => adjacent;

    public bool IsHeld => IsSelected;

    public override void PreDestroy()
    {
        gravityTween.Kill();
        StopPulls();
    }

    public override float Animate() => 0f;

    public void OnPointerDown(WorldPointerEvent e)
    {
        if (Blocker?.IsClickBlocked == true)
        {
            return;
        }
        OriginalPosition = TargetPosition = Transform.Position;
        IsSelected = true;
        OnSelected();
        Signals.Fire(new SelectSignal(Object.Tag));
    }

    public void OnDrag(WorldPointerEvent e)
    {
        if (IsSelected)
        {
            DragTo(e.WorldPosition);
        }
    }

    public void OnPointerUp(WorldPointerEvent e) => Release();

    protected override void OnSelected()
    {
        base.OnSelected();
        HighlightSame();
        GravitateAdjacent();
        Audio?.TilePickup?.Play();
    }

    /// <summary>Steps to the free board cell under the point, lights and pulls the group there.</summary>
    public void DragTo(Vector3 world)
    {
        if (ParentGrid is not { } grid)
        {
            return;
        }
        var snap = grid.GetSnapPos(world);
        if (!grid.Contains(snap) || Same(snap, TargetPosition) || (grid.HasTile(snap) && !Same(snap, OriginalPosition)))
        {
            return;
        }
        stepTween.Kill();
        stepTween = Tweens.Move(Transform, snap, StepSeconds).SetEase(Ease.OutCubic).SetTarget(this);
        Audio?.TileMove?.Play();
        TargetPosition = snap with { Z = 0f };
        StopPulls();
        adjacent.Clear();
        Unhighlight();
        HighlightSame();
        GravitateAdjacent();
    }

    /// <summary>Put down: back home when the cell was taken meanwhile (or is off the board), else the move and the merge.</summary>
    public void Release()
    {
        if (!IsSelected)
        {
            return;
        }
        IsSelected = false;
        OnDeselected();
        StopPulls();
        if (ParentGrid is not { } grid)
        {
            return;
        }
        var targetTaken = !Same(TargetPosition, OriginalPosition) && grid.HasTile(TargetPosition);
        if (ClusterMerge.SlidesBack(grid.Contains(TargetPosition), targetTaken))
        {
            stepTween.Kill();
            stepTween = Tweens.Move(Transform, OriginalPosition, StepSeconds).SetEase(Ease.OutCubic).SetTarget(this);
            TargetPosition = OriginalPosition;
            Unhighlight();
            return;
        }
        CommitMove(grid);
        Audio?.TilePlace?.Play();
        Unhighlight();
    }

    private void CommitMove(MergeGrid grid)
    {
        var merged = ClusterMerge.Commit(grid, this, OriginalPosition, TargetPosition, adjacent, GameData.GetMaxMergeLevel(Type), FlyIn);
        OriginalPosition = TargetPosition;
        if (merged)
        {
            Tweens.DelayedCall(StepSeconds, () =>
            {
                Tweens.Scale(Transform, new Vector3(0.5f, 0.5f, 1f), StepSeconds / 2f).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo)
                    .OnComplete(() => MergeUpInPlace(grid)).SetTarget(this);
            }).SetTarget(this);
        }
    }

    private void MergeUpInPlace(MergeGrid grid)
    {
        if (Object.IsDestroyed)
        {
            return;
        }
        MergeUp();
        if (grid.CellOf(this) is { } cell)
        {
            grid.TrackTile(cell, this, true);
        }
    }

    // A consumed tile flies into this one and is gone, without a second removal from the board.
    private void FlyIn(IMergeTile other)
    {
        var to = Transform.Position;
        Tweens.Move(other.Object.Transform, to, StepSeconds).SetEase(Ease.InQuad).OnComplete(() => other.Destroy(false)).SetTarget(other.Object);
    }

    private void HighlightSame()
    {
        if (ParentGrid is not { } grid)
        {
            return;
        }
        grid.GetAllByType(Type, Level, ProducerState, sameTiles);
        foreach (var tile in sameTiles)
        {
            tile.HighlightSelf(true);
        }
    }

    private void Unhighlight()
    {
        foreach (var tile in sameTiles)
        {
            tile.HighlightSelf(false);
        }
        sameTiles.Clear();
    }

    private void GravitateAdjacent()
    {
        if (ParentGrid is not { } grid)
        {
            return;
        }
        grid.GetAdjacent(TargetPosition, OriginalPosition, adjacent);
        if (adjacent.Count < 2)
        {
            gravityTween.Kill();
            return;
        }
        foreach (var tile in adjacent)
        {
            var from = tile.Object.Transform.Position;
            var to = from + PullShare * (TargetPosition - from);
            gravityTween = Tweens.Move(tile.Object.Transform, to with { Z = from.Z }, PullSeconds).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
            pulls.Add((tile, gravityTween));
        }
    }

    // Ends every pull this tile started and puts the pulled tiles back in their cells.
    private void StopPulls()
    {
        if (pulls.Count == 0)
        {
            return;
        }
        var grid = ParentGrid;
        foreach (var (tile, pull) in pulls)
        {
            pull.Kill();
            if (!tile.Object.IsDestroyed && grid?.CellOf(tile) is { } cell)
            {
                tile.Object.Transform.Position = grid.Layout.CenterOf(cell);
            }
        }
        pulls.Clear();
    }

    protected override void DestroyInternal(MergeGrid? grid)
    {
        StopPulls();
        Object.Destroy();
    }

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Y - b.Y) < 1e-4f;

    /// <summary>Fired after every merge on the board.</summary>
    public readonly struct MergeSignal
    {
    }

    /// <summary>Fired on every press of a board tile, with the tag of its object.</summary>
    public readonly struct SelectSignal
    {
        public SelectSignal(string tag) => Tag = tag;

        public string Tag { get; }
    }

    public sealed class Factory : Factory<TileType, int, ClusterMergeTile>
    {
    }
}

/// <summary>The put-down of a group-merging tile: whether it slides back, and the move with the merge of its group.</summary>
public static class ClusterMerge
{
    /// <summary>A tile slides back home when its cell is off the board or was taken while it was held.</summary>
    public static bool SlidesBack(bool targetOnBoard, bool targetTaken) => !targetOnBoard || targetTaken;

    /// <summary>A group of two or more merges into a tile below the top level of its type.</summary>
    public static bool Merges(int groupSize, int level, int maxLevel) => groupSize >= 2 && level < maxLevel;

    /// <summary>
    /// Moves the tile's record from home to target; when the group merges, each of its tiles is
    /// readied, taken off its cell and handed to <paramref name="consume"/>. The group is emptied
    /// either way. True when it merged: the caller raises the tile one level.
    /// </summary>
    public static bool Commit(MergeGrid grid, IMergeTile tile, Vector3 home, Vector3 target, List<IMergeTile> group, int maxLevel, Action<IMergeTile> consume)
    {
        grid.UpdateTile(home, target, tile);
        var merges = Merges(group.Count, tile.Level, maxLevel);
        if (merges)
        {
            foreach (var other in group)
            {
                other.PreDestroy();
                if (grid.CellOf(other) is { } cell)
                {
                    grid.RemoveTile(grid.Layout.CenterOf(cell));
                }
                consume(other);
            }
        }
        group.Clear();
        return merges;
    }
}
