namespace Tumblereef.Engine.Routines;

/// <summary>What a suspended routine or async flow waits for.</summary>
internal enum WaitKind : byte
{
    None,
    Frame,
    FixedStep,
    EndOfFrame,
    Seconds,
    UnscaledSeconds,
    Until,
    Completion,
    Task,
}

/// <summary>
/// One wait, with the stamp of the moment it began: the frame number for the per-frame waits, the
/// fixed-step or end-of-frame count for those. A per-frame wait is never due in the frame it began.
/// </summary>
internal struct WaitState
{
    public WaitKind Kind;
    public long Stamp;
    public double Target;
    public Func<bool>? Predicate;
    public IYieldCompletion? Completion;
    public Task? Task;

    public readonly bool IsPerFrame => Kind is not (WaitKind.None or WaitKind.FixedStep or WaitKind.EndOfFrame);

    /// <summary>
    /// True for the waits on something that finishes, which go on at once when it already has. A
    /// predicate is not among them: it is first checked in the next frame, so a loop over a
    /// condition that keeps holding runs once a frame instead of hanging the frame.
    /// </summary>
    public readonly bool IsCompletion => Kind is WaitKind.Completion or WaitKind.Task;
}

/// <summary>How many registered waits are parked in the fixed-step and end-of-frame phases, so empty phases are skipped.</summary>
internal struct PhaseCounts
{
    public int FixedStep;
    public int EndOfFrame;

    public void Change(WaitKind from, WaitKind to)
    {
        if (from == to)
        {
            return;
        }
        Count(from, -1);
        Count(to, 1);
    }

    private void Count(WaitKind kind, int by)
    {
        if (kind == WaitKind.FixedStep)
        {
            FixedStep += by;
        }
        else if (kind == WaitKind.EndOfFrame)
        {
            EndOfFrame += by;
        }
    }
}

/// <summary>
/// A list walked once per phase that compacts itself as it goes: the pass keeps the records it wants
/// and drops the rest. Records added during a pass land after it and are first visited by the next.
/// Only one pass runs at a time; nothing here allocates once the array is large enough.
/// </summary>
internal sealed class PassList<T> where T : class
{
    private T?[] items = new T?[32];
    private int write;
    private int passEnd;

    public int Count { get; private set; }

    public void Add(T item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count++] = item;
    }

    /// <summary>Starts a pass; returns how many records it visits.</summary>
    public int BeginPass()
    {
        write = 0;
        passEnd = Count;
        return passEnd;
    }

    public T Get(int index) => items[index]!;

    /// <summary>Keeps the record just visited.</summary>
    public void Keep(T item) => items[write++] = item;

    public void EndPass()
    {
        for (var i = passEnd; i < Count; i++)
        {
            items[write++] = items[i];
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        passEnd = 0;
    }

    /// <summary>
    /// A record by index, outside the order of a pass. During a pass a record may be seen twice and
    /// dropped ones may be seen, so callers skip finished records and act idempotently.
    /// </summary>
    public T? Peek(int index) => items[index];
}
