using System.Collections;

namespace Tumblereef.Engine.Observables;

public enum ListChangeKind
{
    /// <summary>Items were inserted at Start..End.</summary>
    Add,

    /// <summary>Items that stood at Start..End were removed.</summary>
    Remove,

    /// <summary>The items at Start..End were replaced by other items.</summary>
    Replace,

    /// <summary>One item moved from Start to End.</summary>
    Move,

    /// <summary>Anything may have changed: the list was cleared or refilled.</summary>
    Reset,

    /// <summary>The items at Start..End are the same objects, but something inside them changed.</summary>
    Modify,
}

/// <summary>
/// One change of an <see cref="ObservableList{T}"/>. Start and End are inclusive indices; for a
/// move, Start is the old index and End the new one; for a reset both are -1. Path optionally names
/// what changed inside a modified item.
/// </summary>
public readonly record struct ListChange(ListChangeKind Kind, int Start, int End, string? Path = null);

/// <summary>
/// A list that reports every change with its kind and indices, and keeps an optional selection
/// that follows the selected item as others are inserted or removed.
/// </summary>
public sealed class ObservableList<T> : IList<T>, IReadOnlyList<T>
{
    private readonly List<T> items;
    private int selectedIndex = -1;

    public ObservableList() => items = new List<T>();

    public ObservableList(IEnumerable<T> initial) => items = new List<T>(initial);

    /// <summary>Raised after every change.</summary>
    public event Action<ListChange>? Changed;

    /// <summary>Raised when the selected index changes, with the new index (-1: nothing).</summary>
    public event Action<int>? SelectionChanged;

    public int Count => items.Count;

    bool ICollection<T>.IsReadOnly => false;

    public T this[int index]
    {
        get => items[index];
        set
        {
            items[index] = value;
            Raise(ListChangeKind.Replace, index, index);
        }
    }

    /// <summary>-1 when nothing is selected.</summary>
    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            if (value < -1 || value >= items.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"selection must be -1 or an index below {items.Count}");
            }
            SetSelection(value);
        }
    }

    public T? SelectedItem => selectedIndex >= 0 ? items[selectedIndex] : default;

    public void ClearSelection() => SetSelection(-1);

    public void Add(T item)
    {
        items.Add(item);
        Raise(ListChangeKind.Add, items.Count - 1, items.Count - 1);
    }

    public void AddRange(IEnumerable<T> range)
    {
        var start = items.Count;
        items.AddRange(range);
        if (items.Count > start)
        {
            Raise(ListChangeKind.Add, start, items.Count - 1);
        }
    }

    public void Insert(int index, T item)
    {
        items.Insert(index, item);
        if (selectedIndex >= index)
        {
            selectedIndex++;
        }
        Raise(ListChangeKind.Add, index, index);
    }

    public bool Remove(T item)
    {
        var i = items.IndexOf(item);
        if (i < 0)
        {
            return false;
        }
        RemoveAt(i);
        return true;
    }

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        var selectionLost = selectedIndex == index;
        if (selectedIndex > index)
        {
            selectedIndex--;
        }
        else if (selectionLost)
        {
            selectedIndex = -1;
        }
        Raise(ListChangeKind.Remove, index, index);
        if (selectionLost)
        {
            SelectionChanged?.Invoke(-1);
        }
    }

    public void Move(int from, int to)
    {
        if (from == to)
        {
            return;
        }
        var item = items[from];
        items.RemoveAt(from);
        items.Insert(to, item);
        if (selectedIndex == from)
        {
            selectedIndex = to;
        }
        else if (from < selectedIndex && selectedIndex <= to)
        {
            selectedIndex--;
        }
        else if (to <= selectedIndex && selectedIndex < from)
        {
            selectedIndex++;
        }
        Raise(ListChangeKind.Move, from, to);
    }

    public void Clear()
    {
        items.Clear();
        ResetSelectionAndRaise();
    }

    /// <summary>Replaces the whole content with one Reset notice.</summary>
    public void ReplaceAll(IEnumerable<T> newItems)
    {
        items.Clear();
        items.AddRange(newItems);
        ResetSelectionAndRaise();
    }

    /// <summary>Tells listeners that the item at index changed inside (bound rows refresh).</summary>
    public void NotifyItemModified(int index, string? path = null)
    {
        CheckIndex(index);
        Raise(ListChangeKind.Modify, index, index, path);
    }

    /// <summary>Tells listeners that the items from start to end (inclusive) changed inside.</summary>
    public void NotifyRangeModified(int start, int end)
    {
        CheckIndex(start);
        CheckIndex(end);
        Raise(ListChangeKind.Modify, start, end);
    }

    public int IndexOf(T item) => items.IndexOf(item);

    public bool Contains(T item) => items.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    /// <summary>A struct enumerator: a foreach over the list itself allocates nothing.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    private void ResetSelectionAndRaise()
    {
        var hadSelection = selectedIndex >= 0;
        selectedIndex = -1;
        Raise(ListChangeKind.Reset, -1, -1);
        if (hadSelection)
        {
            SelectionChanged?.Invoke(-1);
        }
    }

    private void SetSelection(int index)
    {
        if (index == selectedIndex)
        {
            return;
        }
        selectedIndex = index;
        SelectionChanged?.Invoke(index);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)items.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the list has {items.Count} items");
        }
    }

    private void Raise(ListChangeKind kind, int start, int end, string? path = null) =>
        Changed?.Invoke(new ListChange(kind, start, end, path));
}
