using System.Numerics;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>
/// Rows over an observable list inside a <see cref="ScrollView"/> on the same object: only the
/// rows that can be seen exist. A row that scrolls out is switched off (its components get
/// OnDisable) and kept in a pool per template, to be bound again to the next item that scrolls
/// in. List changes rebind only the rows whose index they touch; a modify notice rebinds the rows
/// of its range. The view sets its content's height from the item count; rows are placed by their
/// top left corner.
/// </summary>
public abstract class RecyclingView<T> : UiBehaviour, IUiRefresh
{
    private readonly List<Slot> active = new();
    private readonly Dictionary<string, Stack<Slot>> pools = new(StringComparer.Ordinal);
    private readonly Action<ListChange> onListChanged;
    private ObservableList<T>? items;
    private Func<T, string>? templateKey;
    private Func<string, UiElement, Component>? create;
    private Action<Component, T, int>? bind;
    private Action<Component>? recycle;
    private int dirtyFrom = int.MaxValue;
    private int dirtyTo = -1;
    private UiSystem? registeredWith;

    protected RecyclingView() => onListChanged = OnListChanged;

    public UiPadding Padding { get; set; }

    public ObservableList<T>? Items => items;

    /// <summary>Rows made so far (not reused ones).</summary>
    public int CreatedRowCount { get; private set; }

    /// <summary>Rows bound to items now.</summary>
    public int VisibleRowCount => active.Count;

    /// <summary>Binds one kind of row to a list: make a row under the content, bind it to an item and its index, and optionally clean it up when it is recycled.</summary>
    public void Setup<TRow>(ObservableList<T> list, Func<UiElement, TRow> createRow, Action<TRow, T, int> bindRow, Action<TRow>? recycleRow = null)
        where TRow : Component =>
        Setup(list, null, (_, parent) => createRow(parent), bindRow, recycleRow);

    /// <summary>Binds several kinds of row: each item names its template, and each template has its own pool.</summary>
    public void Setup<TRow>(ObservableList<T> list, Func<T, string>? key, Func<string, UiElement, TRow> createRow, Action<TRow, T, int> bindRow, Action<TRow>? recycleRow = null)
        where TRow : Component
    {
        templateKey = key;
        create = createRow;
        bind = (row, item, index) => bindRow((TRow)row, item, index);
        recycle = recycleRow == null ? null : row => recycleRow((TRow)row);
        SetItems(list);
    }

    /// <summary>Shows another list (null: none); every row is bound again.</summary>
    public void SetItems(ObservableList<T>? list)
    {
        if (items != null)
        {
            items.Changed -= onListChanged;
        }
        items = list;
        if (items != null)
        {
            items.Changed += onListChanged;
        }
        MarkDirty(0, int.MaxValue);
    }

    /// <summary>The row showing the item at an index, or null when it is not visible.</summary>
    public Component? GetRow(int index)
    {
        foreach (var s in active)
        {
            if (s.Index == index)
            {
                return s.Row;
            }
        }
        return null;
    }

    /// <summary>Brings the rows up to date now (otherwise done every frame before layout).</summary>
    public void Refresh() => ((IUiRefresh)this).Refresh(0);

    /// <summary>Items per row for an inner width.</summary>
    protected abstract int Columns(float innerWidth);

    protected abstract Vector2 CellSize(float innerWidth);

    protected abstract Vector2 Spacing { get; }

    /// <summary>Where the first column starts, from the content's left edge.</summary>
    protected virtual float StartX(float innerWidth, int columns) => Padding.Left;

    void IUiRefresh.Refresh(float unscaledDelta)
    {
        var scroll = GetComponent<ScrollView>();
        var content = scroll?.Content;
        if (create == null || scroll == null || content == null)
        {
            return;
        }
        var n = items?.Count ?? 0;
        var view = Element.Rect;
        var inner = view.Width - Padding.Left - Padding.Right;
        var columns = Math.Max(1, Columns(inner));
        var cell = CellSize(inner);
        var spacing = Spacing;
        var rows = (n + columns - 1) / columns;
        var height = Padding.Top + Padding.Bottom + rows * cell.Y + Math.Max(0, rows - 1) * spacing.Y;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, height);
        content.AnchoredPosition = content.AnchoredPosition with { X = 0 };
        scroll.ClampContent(view);

        var offset = scroll.Offset.Y;
        var step = cell.Y + spacing.Y;
        var first = 0;
        var end = 0;
        if (rows > 0 && step > 0)
        {
            var firstRow = Math.Clamp((int)MathF.Floor((offset - Padding.Top) / step), 0, rows - 1);
            var lastRow = Math.Clamp((int)MathF.Floor((offset + view.Height - Padding.Top) / step), 0, rows - 1);
            first = firstRow * columns;
            end = Math.Min(n, (lastRow + 1) * columns);
        }

        for (var i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (s.Index < first || s.Index >= end || (IsDirty(s.Index) && KeyOf(items![s.Index]) != s.Key))
            {
                Recycle(s);
                active.RemoveAt(i);
            }
        }

        var startX = StartX(inner, columns);
        for (var index = first; index < end; index++)
        {
            var item = items![index];
            var s = Find(index);
            var fresh = s == null;
            if (s == null)
            {
                s = Take(KeyOf(item), content);
                if (s == null)
                {
                    continue;
                }
                s.Index = index;
                active.Add(s);
            }
            var topLeft = new Vector2(startX + index % columns * (cell.X + spacing.X), Padding.Top + index / columns * step);
            UiElement.Of(s.Row.Object).SetRectInParent(topLeft, cell);
            if (fresh || IsDirty(index) || !EqualityComparer<T>.Default.Equals(s.Item, item))
            {
                s.Item = item;
                try
                {
                    bind!(s.Row, item, index);
                }
                catch (Exception e) when (Loop != null)
                {
                    Loop.Log.Exception(e);
                }
            }
        }
        dirtyFrom = int.MaxValue;
        dirtyTo = -1;
    }

    protected override void OnEnable()
    {
        registeredWith = Ui;
        registeredWith?.AddRefresher(this);
        MarkDirty(0, int.MaxValue);
    }

    protected override void OnDisable()
    {
        registeredWith?.RemoveRefresher(this);
        registeredWith = null;
    }

    protected override void OnDestroy()
    {
        if (items != null)
        {
            items.Changed -= onListChanged;
        }
    }

    private void OnListChanged(ListChange change)
    {
        switch (change.Kind)
        {
            case ListChangeKind.Add:
            case ListChangeKind.Remove:
                MarkDirty(change.Start, int.MaxValue);
                break;
            case ListChangeKind.Move:
                MarkDirty(Math.Min(change.Start, change.End), Math.Max(change.Start, change.End));
                break;
            case ListChangeKind.Replace:
            case ListChangeKind.Modify:
                MarkDirty(change.Start, change.End);
                break;
            default:
                MarkDirty(0, int.MaxValue);
                break;
        }
    }

    private void MarkDirty(int from, int to)
    {
        dirtyFrom = Math.Min(dirtyFrom, from);
        dirtyTo = Math.Max(dirtyTo, to);
    }

    private bool IsDirty(int index) => index >= dirtyFrom && index <= dirtyTo;

    private string KeyOf(T item) => templateKey == null ? string.Empty : templateKey(item) ?? string.Empty;

    private Slot? Find(int index)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].Index == index)
            {
                return active[i];
            }
        }
        return null;
    }

    private Slot? Take(string key, UiElement content)
    {
        if (pools.TryGetValue(key, out var pool) && pool.Count > 0)
        {
            var pooled = pool.Pop();
            pooled.Row.Object.SetActive(true);
            return pooled;
        }
        Component row;
        try
        {
            row = create!(key, content);
        }
        catch (Exception e) when (Loop != null)
        {
            Loop.Log.Exception(e);
            return null;
        }
        if (row.Object.Parent != content.Object)
        {
            row.Object.SetParent(content.Object, worldPositionStays: false);
        }
        CreatedRowCount++;
        return new Slot(row, key);
    }

    private void Recycle(Slot s)
    {
        if (recycle != null)
        {
            try
            {
                recycle(s.Row);
            }
            catch (Exception e) when (Loop != null)
            {
                Loop.Log.Exception(e);
            }
        }
        s.Item = default!;
        s.Index = -1;
        s.Row.Object.SetActive(false);
        if (!pools.TryGetValue(s.Key, out var pool))
        {
            pool = new Stack<Slot>();
            pools[s.Key] = pool;
        }
        pool.Push(s);
    }

    private sealed class Slot
    {
        public Slot(Component row, string key)
        {
            Row = row;
            Key = key;
        }

        public Component Row { get; }

        public string Key { get; }

        public int Index { get; set; } = -1;

        public T Item { get; set; } = default!;
    }
}

/// <summary>One row per item, as wide as the view, <see cref="RowHeight"/> high.</summary>
public sealed class ListView<T> : RecyclingView<T>
{
    public float RowHeight { get; set; } = 120f;

    public float RowSpacing { get; set; }

    protected override Vector2 Spacing => new(0, RowSpacing);

    protected override int Columns(float innerWidth) => 1;

    protected override Vector2 CellSize(float innerWidth) => new(MathF.Max(0, innerWidth), RowHeight);
}

/// <summary>Items in cells of one size, row by row; as many columns as fit unless <see cref="ColumnCount"/> is set.</summary>
public sealed class GridView<T> : RecyclingView<T>
{
    public Vector2 Cell { get; set; } = new(200, 200);

    public Vector2 CellSpacing { get; set; }

    /// <summary>0: as many as fit the width.</summary>
    public int ColumnCount { get; set; }

    /// <summary>Where the block of columns sits across the width (only the horizontal part counts).</summary>
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperCenter;

    protected override Vector2 Spacing => CellSpacing;

    protected override int Columns(float innerWidth)
    {
        if (ColumnCount > 0)
        {
            return ColumnCount;
        }
        var step = Cell.X + CellSpacing.X;
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((innerWidth + CellSpacing.X + 0.001f) / step));
    }

    protected override Vector2 CellSize(float innerWidth) => Cell;

    protected override float StartX(float innerWidth, int columns)
    {
        var block = columns * Cell.X + (columns - 1) * CellSpacing.X;
        return Padding.Left + (innerWidth - block) * ((int)ChildAlignment % 3 * 0.5f);
    }
}
