using System.Numerics;
using System.Runtime.InteropServices;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>An inclusive box of cells; empty when <see cref="Max"/> is below <see cref="Min"/> on an axis.</summary>
public readonly record struct CellBounds(Vector3Int Min, Vector3Int Max)
{
    public static readonly CellBounds Empty = new(Vector3Int.Zero, new Vector3Int(-1, -1, -1));

    public bool IsEmpty => Max.X < Min.X || Max.Y < Min.Y || Max.Z < Min.Z;

    /// <summary>Cells per axis (0 when empty).</summary>
    public Vector3Int Size => IsEmpty ? Vector3Int.Zero : new Vector3Int(Max.X - Min.X + 1, Max.Y - Min.Y + 1, Max.Z - Min.Z + 1);

    public bool Contains(Vector3Int c) =>
        c.X >= Min.X && c.X <= Max.X && c.Y >= Min.Y && c.Y <= Max.Y && c.Z >= Min.Z && c.Z <= Max.Z;

    /// <summary>Every cell of the box: x fastest, then y, then z.</summary>
    public CellEnumerator GetEnumerator() => new(this);

    internal CellBounds Including(Vector3Int c) => IsEmpty
        ? new CellBounds(c, c)
        : new CellBounds(
            new Vector3Int(Math.Min(Min.X, c.X), Math.Min(Min.Y, c.Y), Math.Min(Min.Z, c.Z)),
            new Vector3Int(Math.Max(Max.X, c.X), Math.Max(Max.Y, c.Y), Math.Max(Max.Z, c.Z)));

    public struct CellEnumerator
    {
        private readonly CellBounds bounds;
        private Vector3Int current;
        private bool started;

        internal CellEnumerator(CellBounds bounds)
        {
            this.bounds = bounds;
            current = default;
            started = false;
        }

        public readonly Vector3Int Current => current;

        public bool MoveNext()
        {
            if (bounds.IsEmpty)
            {
                return false;
            }
            if (!started)
            {
                started = true;
                current = bounds.Min;
                return true;
            }
            var (x, y, z) = (current.X + 1, current.Y, current.Z);
            if (x > bounds.Max.X)
            {
                x = bounds.Min.X;
                y++;
                if (y > bounds.Max.Y)
                {
                    y = bounds.Min.Y;
                    z++;
                    if (z > bounds.Max.Z)
                    {
                        return false;
                    }
                }
            }
            current = new Vector3Int(x, y, z);
            return true;
        }
    }
}

/// <summary>One painted cell as the map draws it.</summary>
public readonly record struct TilemapCell(Vector3Int Position, TileBase Tile, Sprite? Sprite, Color Color, bool FlipX);

/// <summary>
/// A sparse map from cells to tiles, drawn with the grid of its parents (or a unit grid at its own
/// position). Each cell's sprite and colour come from its tile's <see cref="TileBase.GetTileData"/>,
/// worked out when the tile is set and kept. Cells iterate z, then y, then x ascending. The
/// bounds cover every cell ever painted and never shrink.
/// </summary>
public sealed class Tilemap : Renderer
{
    private readonly Dictionary<Vector3Int, Entry> cells = new();
    private TilemapCell[] ordered = [];
    private int orderedCount;
    private bool orderDirty;
    private int sizeVersion;
    private int refreshedVersion = -1;

    /// <summary>Where a tile's sprite sits in its cell, as a fraction of the cell (the sprite's pivot goes there).</summary>
    public Vector3 TileAnchor { get; set; } = new(0.5f, 0.5f, 0f);

    /// <summary>Tint of the whole map, multiplied into every cell's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The minimum and maximum of every cell ever painted.</summary>
    public CellBounds CellBounds { get; private set; } = CellBounds.Empty;

    /// <summary>Width, height and depth of <see cref="CellBounds"/>.</summary>
    public Vector3Int Size => CellBounds.Size;

    public int TileCount => cells.Count;

    /// <summary>The grid among the object's parents (inactive too), or null.</summary>
    public Grid? LayoutGrid => Object.GetComponentInParent<Grid>(includeInactive: true);

    /// <summary>The map's geometry: its own position as origin, with the grid's cell size.</summary>
    public GridLayout Layout
    {
        get
        {
            var cellSize = LayoutGrid?.CellSize ?? Vector3.One;
            return new GridLayout(Transform.Position, cellSize);
        }
    }

    protected override bool HasContent => cells.Count > 0 && Color.A > 0f;

    public override Rect Bounds
    {
        get
        {
            if (CellBounds.IsEmpty)
            {
                var p = Transform.Position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            var layout = Layout;
            var lo = layout.CellToWorld(CellBounds.Min);
            var hi = layout.CellToWorld(CellBounds.Max + new Vector3Int(1, 1, 1));
            return Rect.FromMinMax(new Vector2(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y)), new Vector2(MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y)));
        }
    }

    public bool HasTile(Vector3Int cell) => cells.ContainsKey(cell);

    public TileBase? GetTile(Vector3Int cell) => cells.TryGetValue(cell, out var e) ? e.Tile : null;

    public T? GetTile<T>(Vector3Int cell) where T : TileBase => GetTile(cell) as T;

    /// <summary>Puts a tile in a cell; null removes the cell's tile (the bounds stay).</summary>
    public void SetTile(Vector3Int cell, TileBase? tile)
    {
        if (tile == null)
        {
            if (cells.Remove(cell))
            {
                orderDirty = true;
            }
            return;
        }
        var grown = !CellBounds.Contains(cell);
        if (grown)
        {
            CellBounds = CellBounds.Including(cell);
            sizeVersion++;
        }
        var entry = new Entry { Tile = tile };
        Compute(cell, ref entry);
        cells[cell] = entry;
        orderDirty = true;
    }

    public void SetTiles(IReadOnlyList<Vector3Int> positions, TileBase? tile)
    {
        for (var i = 0; i < positions.Count; i++)
        {
            SetTile(positions[i], tile);
        }
    }

    /// <summary>Sets one tile per position, pairwise.</summary>
    public void SetTiles(IReadOnlyList<Vector3Int> positions, IReadOnlyList<TileBase?> tiles)
    {
        if (positions.Count != tiles.Count)
        {
            throw new ArgumentException($"{positions.Count} positions but {tiles.Count} tiles", nameof(tiles));
        }
        for (var i = 0; i < positions.Count; i++)
        {
            SetTile(positions[i], tiles[i]);
        }
    }

    /// <summary>Removes every tile; the bounds become empty.</summary>
    public void ClearAllTiles()
    {
        cells.Clear();
        CellBounds = CellBounds.Empty;
        sizeVersion++;
        orderDirty = true;
    }

    /// <summary>Fills the box between two corners, both included, in either order, at start's z.</summary>
    public void BoxFill(Vector3Int start, Vector3Int end, TileBase? tile)
    {
        var sx = start.X < end.X ? 1 : -1;
        var sy = start.Y < end.Y ? 1 : -1;
        var nx = Math.Abs(end.X - start.X);
        var ny = Math.Abs(end.Y - start.Y);
        for (var i = 0; i <= nx; i++)
        {
            for (var j = 0; j <= ny; j++)
            {
                SetTile(new Vector3Int(start.X + i * sx, start.Y + j * sy, start.Z), tile);
            }
        }
    }

    public Sprite? GetSprite(Vector3Int cell) => Current(cell) is { } e ? e.Data.Sprite : null;

    /// <summary>The cell's colour: the tile's, unless <see cref="SetColor"/> changed it since the tile was set.</summary>
    public Color GetColor(Vector3Int cell) => Current(cell) is { } e ? e.ColorOverride ?? e.Data.Color : Color.White;

    /// <summary>Colours one cell until its tile is set again; nothing happens on an empty cell.</summary>
    public void SetColor(Vector3Int cell, Color color)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(cells, cell);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref e))
        {
            e.ColorOverride = color;
            orderDirty = true;
        }
    }

    public bool GetFlipX(Vector3Int cell) => cells.TryGetValue(cell, out var e) && e.FlipX;

    /// <summary>Mirrors one cell's sprite until its tile is set again.</summary>
    public void SetFlipX(Vector3Int cell, bool flip)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(cells, cell);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref e))
        {
            e.FlipX = flip;
            orderDirty = true;
        }
    }

    public Vector3Int WorldToCell(Vector3 world) => Layout.WorldToCell(world);

    public Vector3 CellToWorld(Vector3Int cell) => Layout.CellToWorld(cell);

    public Vector3 GetCellCenterWorld(Vector3Int cell) => Layout.CellCenterWorld(cell);

    /// <summary>The painted cells, z then y then x ascending, with what they show. Valid until the map changes.</summary>
    public ReadOnlySpan<TilemapCell> OrderedCells
    {
        get
        {
            RefreshStale();
            if (orderDirty)
            {
                Rebuild();
            }
            return new ReadOnlySpan<TilemapCell>(ordered, 0, orderedCount);
        }
    }

    /// <summary>The painted cells in iteration order.</summary>
    public List<Vector3Int> GetCells()
    {
        var list = new List<Vector3Int>(cells.Count);
        foreach (var c in OrderedCells)
        {
            list.Add(c.Position);
        }
        return list;
    }

    /// <summary>z, then y, then x ascending.</summary>
    public static int CompareCells(Vector3Int a, Vector3Int b)
    {
        if (a.Z != b.Z)
        {
            return a.Z.CompareTo(b.Z);
        }
        return a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X);
    }

    private Entry? Current(Vector3Int cell)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(cells, cell);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref e))
        {
            return null;
        }
        if (e.Tile.DependsOnMapSize && e.SizeVersion != sizeVersion)
        {
            Compute(cell, ref e);
            orderDirty = true;
        }
        return e;
    }

    private void RefreshStale()
    {
        if (refreshedVersion == sizeVersion)
        {
            return;
        }
        refreshedVersion = sizeVersion;
        foreach (var key in cells.Keys)
        {
            ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(cells, key);
            if (e.Tile.DependsOnMapSize && e.SizeVersion != sizeVersion)
            {
                Compute(key, ref e);
                orderDirty = true;
            }
        }
    }

    private void Compute(Vector3Int cell, ref Entry e)
    {
        e.SizeVersion = sizeVersion;
        try
        {
            e.Data = e.Tile.GetTileData(cell, this);
        }
        catch (Exception ex) when (Loop != null)
        {
            Loop.Log.Exception(ex);
            e.Data = new TileData(null, Color.White);
        }
    }

    private void Rebuild()
    {
        orderDirty = false;
        if (ordered.Length < cells.Count)
        {
            ordered = new TilemapCell[Math.Max(cells.Count, ordered.Length * 2)];
        }
        var n = 0;
        foreach (var (cell, e) in cells)
        {
            ordered[n++] = new TilemapCell(cell, e.Tile, e.Data.Sprite, e.ColorOverride ?? e.Data.Color, e.FlipX);
        }
        Array.Clear(ordered, n, orderedCount > n ? orderedCount - n : 0);
        orderedCount = n;
        Array.Sort(ordered, 0, n, CellOrder.Instance);
    }

    private struct Entry
    {
        public TileBase Tile;
        public TileData Data;
        public Color? ColorOverride;
        public bool FlipX;
        public int SizeVersion;
    }

    private sealed class CellOrder : IComparer<TilemapCell>
    {
        public static readonly CellOrder Instance = new();

        public int Compare(TilemapCell a, TilemapCell b) => CompareCells(a.Position, b.Position);
    }
}
