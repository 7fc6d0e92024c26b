namespace Tumblereef.Engine.Core;

/// <summary>One call made on each entry of a <see cref="HookList{T}"/>; a struct, so that each kind of pass compiles to a direct loop.</summary>
internal interface IHookCall<in T>
{
    void Call(T hook);
}

/// <summary>
/// An ordered list of hooks (tickables, component updates, signal handlers) that can change while
/// it runs. A removal during a pass leaves a hole that is closed after the outermost pass; an add
/// lands at the end and runs from the next outermost pass. Running it allocates nothing.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private T?[] items;
    private int holes;
    private int running;
    private int passCount;

    public HookList(int capacity = 16) => items = new T?[capacity];

    /// <summary>Entries in use, counting the holes of a pass in progress.</summary>
    public int Count { get; private set; }

    public void Add(T hook)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count++] = hook;
    }

    /// <summary>Removes the first entry equal to the hook; an absent hook changes nothing.</summary>
    public void Remove(T hook)
    {
        var i = Array.IndexOf(items, hook, 0, Count);
        if (i < 0)
        {
            return;
        }
        if (running > 0)
        {
            items[i] = null;
            holes++;
            return;
        }
        Array.Copy(items, i + 1, items, i, Count - i - 1);
        items[--Count] = null;
    }

    /// <summary>
    /// Calls every entry that was in the list when the outermost pass began and is still in it; an
    /// exception is logged and ends only that call.
    /// </summary>
    public void Run<TCall>(TCall call, EngineLog log) where TCall : struct, IHookCall<T>
    {
        if (running++ == 0)
        {
            passCount = Count;
        }
        var count = passCount;
        var i = 0;
        try
        {
            // The guard sits outside the inner loop so that the common case runs a tight loop; a
            // hook that throws is logged and the pass resumes after it. Entries are read through
            // the field each time: an add during the pass may have grown the array.
            while (i < count)
            {
                try
                {
                    for (; i < count; i++)
                    {
                        var hook = items[i];
                        if (hook != null)
                        {
                            call.Call(hook);
                        }
                    }
                }
                catch (Exception e)
                {
                    log.Exception(e);
                    i++;
                }
            }
        }
        finally
        {
            EndPass();
        }
    }

    private void EndPass()
    {
        if (--running > 0 || holes == 0)
        {
            return;
        }
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            if (items[r] != null)
            {
                items[w++] = items[r];
            }
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }
}
