using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tweening;

/// <summary>
/// Runs tweens of transforms, alphas, colours and plain values, delayed calls and sequences. The
/// loop advances it once a frame after the component updates. A new tween starts at the next
/// advance and reads its start value then (after its delay). Cancelling leaves the target where it
/// stands; a tween whose target or owner is destroyed stops quietly. An exception thrown by a
/// callback or setter is logged and ends only that tween. Tween storage is pooled and the
/// per-frame advance does not allocate.
/// </summary>
public sealed class TweenEngine
{
    private readonly EngineLoop loop;
    private readonly Stack<TweenCore> pool = new();
    private readonly Dictionary<int, TweenCore> byId = new();
    private TweenCore[] active = new TweenCore[64];
    private int activeCount;
    private int nextId;

    internal TweenEngine(EngineLoop loop) => this.loop = loop;

    /// <summary>The ease of new tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The number of tweens the engine is sized for; it grows past this when it must.</summary>
    public int Capacity { get; private set; }

    /// <summary>Tweens, delayed calls and sequences waiting or playing (steps of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < activeCount; i++)
            {
                if (active[i].IsAlive && active[i].Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Sizes the pools for <paramref name="capacity"/> tweens. It never shrinks them and never
    /// touches running tweens, so it may be called again at any time.
    /// </summary>
    public void SetCapacity(int capacity)
    {
        if (capacity < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a capacity is not negative");
        }
        Capacity = capacity;
        if (active.Length < capacity)
        {
            Array.Resize(ref active, capacity);
        }
        byId.EnsureCapacity(capacity);
        for (var made = activeCount + pool.Count; made < capacity; made++)
        {
            pool.Push(new TweenCore(this));
        }
    }

    // ---- Transforms ----------------------------------------------------------------------------

    public Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Create(TweenKind.LocalPosition, Need(transform), duration, new Vector4(to, 0));

    /// <summary>Moves in world space.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        Create(TweenKind.Position, Need(transform), duration, new Vector4(to, 0));

    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Create(TweenKind.LocalScale, Need(transform), duration, new Vector4(to, 0));

    /// <summary>Scales x and y together to <paramref name="to"/>; z is kept.</summary>
    public Tween Scale(Transform transform, float to, float duration) =>
        Create(TweenKind.LocalScaleXY, Need(transform), duration, new Vector4(to, to, 0, 0));

    public Tween ScaleX(Transform transform, float to, float duration) =>
        Create(TweenKind.LocalScaleX, Need(transform), duration, new Vector4(to, 0, 0, 0));

    public Tween ScaleY(Transform transform, float to, float duration) =>
        Create(TweenKind.LocalScaleY, Need(transform), duration, new Vector4(to, 0, 0, 0));

    /// <summary>Turns the local z rotation to the absolute angle <paramref name="degrees"/>, the direct way.</summary>
    public Tween RotateZ(Transform transform, float degrees, float duration) =>
        Create(TweenKind.LocalRotation, Need(transform), duration, new Vector4(degrees, 0, 0, 0));

    // ---- Alpha and colour ----------------------------------------------------------------------

    public Tween Fade(IAlphaTarget target, float to, float duration) =>
        Create(TweenKind.Alpha, Need(target), duration, new Vector4(to, 0, 0, 0));

    public Tween ColorTo(IColorTarget target, Color to, float duration) =>
        Create(TweenKind.TargetColor, Need(target), duration, TweenCore.Pack(to));

    // ---- Plain values --------------------------------------------------------------------------

    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Create(TweenKind.Float, null, duration, new Vector4(to, 0, 0, 0), Need(getter), Need(setter));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Create(TweenKind.Vector2, null, duration, new Vector4(to, 0, 0), Need(getter), Need(setter));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Create(TweenKind.Vector3, null, duration, new Vector4(to, 0), Need(getter), Need(setter));

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Create(TweenKind.Color, null, duration, TweenCore.Pack(to), Need(getter), Need(setter));

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        var t = Create(TweenKind.Float, null, duration, new Vector4(to, 0, 0, 0), null, Need(setter));
        t.Live!.From = new Vector4(from, 0, 0, 0);
        return t;
    }

    // ---- Delayed calls and sequences -----------------------------------------------------------

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/>, <paramref name="repeats"/>
    /// times in all, each time <paramref name="seconds"/> after the last (−1: without end).
    /// </summary>
    public Tween DelayedCall(float seconds, Action action, int repeats = 1)
    {
        CheckLoops(repeats, nameof(repeats));
        ArgumentNullException.ThrowIfNull(action);
        var t = Create(TweenKind.DelayedCall, null, seconds, default);
        t.Live!.Callback = action;
        return t.SetLoops(repeats);
    }

    public Sequence Sequence() => new(Create(TweenKind.Sequence, null, 0f, default));

    // ---- Cancelling ----------------------------------------------------------------------------

    /// <summary>Cancels a tween by its handle; see <see cref="Tween.Kill"/>.</summary>
    public bool Kill(Tween tween, bool complete = false) => tween.Live is { } c && Kill(c, complete);

    /// <summary>Cancels the tween with the id <see cref="Tween.Id"/>; false when none is running.</summary>
    public bool Kill(int id, bool complete = false) => byId.TryGetValue(id, out var c) && Kill(c, complete);

    /// <summary>
    /// Cancels every tween of a target: its owner (<see cref="Tween.SetTarget"/>) or the object it
    /// drives; a scene object also matches tweens of its transform. Returns how many were cancelled.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is Tween t)
        {
            return Kill(t, complete) ? 1 : 0;
        }
        if (target is Sequence s)
        {
            return s.Kill(complete) ? 1 : 0;
        }
        var n = 0;
        for (var i = 0; i < activeCount; i++)
        {
            if (active[i].Parent == null)
            {
                n += KillMatching(active[i], target, complete);
            }
        }
        return n;
    }

    /// <summary>Cancels every tween tagged with <paramref name="groupId"/> through <see cref="Tween.SetId"/>.</summary>
    public int KillGroup(int groupId, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < activeCount; i++)
        {
            var c = active[i];
            if (c.IsAlive && c.Parent == null && c.GroupId == groupId && Kill(c, complete))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>True when the tween with this id is waiting or playing.</summary>
    public bool IsActive(int id) => byId.TryGetValue(id, out var c) && c.IsAlive;

    internal bool Kill(TweenCore c, bool complete)
    {
        if (!c.IsAlive)
        {
            return false;
        }
        if (complete)
        {
            try
            {
                CompleteNow(c);
            }
            catch (Exception e)
            {
                loop.Log.Exception(e);
            }
        }
        KillTree(c);
        return true;
    }

    // ---- Frame ---------------------------------------------------------------------------------

    internal void Advance()
    {
        var scaled = loop.Time.DeltaTime;
        var unscaled = loop.Time.UnscaledDeltaTime;

        // Tweens made by callbacks during this pass start at the next one.
        var n = activeCount;
        for (var i = 0; i < n; i++)
        {
            var c = active[i];
            if (!c.IsAlive || c.Parent != null)
            {
                continue;
            }
            if (c.TargetGone)
            {
                KillTree(c);
                continue;
            }
            try
            {
                Step(c, c.Unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                KillTree(c);
                loop.Log.Exception(e);
            }
        }
        Compact();
    }

    private static void Step(TweenCore c, float dt)
    {
        if (!c.Started)
        {
            c.DelayElapsed += dt;
            if (c.DelayElapsed < c.Delay)
            {
                return;
            }
            dt = c.DelayElapsed - c.Delay;
            c.Begin();
        }
        var d = c.Duration;
        c.Position = d > 0 ? c.Position + dt : 0f;
        while (c.Position >= d)
        {
            c.Position = d > 0 ? c.Position - d : 0f;
            c.Apply(d, c.Cycle);
            if (c.Kind == TweenKind.DelayedCall && c.IsAlive)
            {
                c.Callback!();
            }
            if (!c.IsAlive)
            {
                return;
            }
            c.Cycle++;
            if (c.Loops > 0 && c.Cycle >= c.Loops)
            {
                Finish(c);
                return;
            }
            if (c.LoopType == LoopType.Restart)
            {
                c.Rewind();
            }
            if (d <= 0)
            {
                // A cycle of no length runs once a frame.
                break;
            }
        }
        c.Apply(c.Position, c.Cycle);
        if (c.IsAlive)
        {
            c.Updated?.Invoke();
        }
    }

    private static void Finish(TweenCore c)
    {
        c.Updated?.Invoke();
        if (!c.IsAlive)
        {
            return;
        }
        c.State = TweenState.Completed;
        c.Completed?.Invoke();
    }

    /// <summary>Jumps to the end of the last cycle (of the first, for a tween without end) and completes.</summary>
    private static void CompleteNow(TweenCore c)
    {
        if (!c.Started)
        {
            c.Begin();
        }
        c.Apply(c.Duration, c.Loops > 0 ? c.Loops - 1 : 0);
        if (c.Kind == TweenKind.DelayedCall && c.IsAlive)
        {
            c.Callback!();
        }
        if (c.IsAlive)
        {
            Finish(c);
        }
    }

    private static void KillTree(TweenCore c)
    {
        if (c.IsAlive)
        {
            c.State = TweenState.Killed;
        }
        var entries = c.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Child is { } child)
            {
                KillTree(child);
            }
        }
    }

    /// <summary>Kills the tween when it matches; otherwise only the steps of it that match.</summary>
    private int KillMatching(TweenCore c, object target, bool complete)
    {
        if (!c.IsAlive)
        {
            return 0;
        }
        if (c.Matches(target))
        {
            return Kill(c, complete) ? 1 : 0;
        }
        var n = 0;
        var entries = c.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Child is { } child)
            {
                n += KillMatching(child, target, complete);
            }
        }
        return n;
    }

    /// <summary>Drops ended tweens from the active list and returns them to the pool.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < activeCount; i++)
        {
            var c = active[i];
            if (c.Parent == null && c.IsAlive)
            {
                active[kept++] = c;
            }
            else if (c.Parent == null && c.State != TweenState.Free)
            {
                Release(c);
            }
        }
        Array.Clear(active, kept, activeCount - kept);
        activeCount = kept;
    }

    private void Release(TweenCore c)
    {
        var entries = c.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Child is { } child)
            {
                Release(child);
            }
        }
        byId.Remove(c.Id);
        c.Reset();
        pool.Push(c);
    }

    // ---- Building ------------------------------------------------------------------------------

    private Tween Create(TweenKind kind, object? target, float duration, Vector4 to, Delegate? getter = null, Delegate? setter = null)
    {
        CheckTime(duration, nameof(duration));
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        do
        {
            nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        }
        while (byId.ContainsKey(nextId));
        c.Id = nextId;
        c.Kind = kind;
        c.State = TweenState.Waiting;
        c.Target = target;
        c.Duration = duration;
        c.To = to;
        c.Getter = getter;
        c.Setter = setter;
        c.Ease = DefaultEase;
        byId.Add(c.Id, c);
        if (activeCount == active.Length)
        {
            Array.Resize(ref active, active.Length * 2);
        }
        active[activeCount++] = c;
        return new Tween(c);
    }

    internal void AddStep(TweenCore sequence, float? at, Tween tween, Action? callback)
    {
        if (sequence.Started)
        {
            throw new InvalidOperationException("a sequence is built before it starts playing");
        }
        var start = at ?? sequence.Duration;
        var entry = new SequenceEntry { Start = start, Callback = callback };
        if (callback == null)
        {
            var child = tween.Live ?? throw new ArgumentException("the tween has already ended", nameof(tween));
            if (child.Started || child.Parent != null || child == sequence || child.Engine != this)
            {
                throw new InvalidOperationException("only a new tween of this engine, in no other sequence, can be put in a sequence");
            }
            if (child.Kind == TweenKind.DelayedCall)
            {
                throw new InvalidOperationException("a delayed call cannot be put in a sequence; use AppendCallback or InsertCallback");
            }
            if (child.Loops < 0)
            {
                throw new InvalidOperationException("a tween looping without end cannot be put in a sequence");
            }
            child.Parent = sequence;
            entry.Start = start + child.Delay;
            entry.Child = child;
            sequence.Duration = MathF.Max(sequence.Duration, entry.Start + child.Span);
        }
        else
        {
            sequence.Duration = MathF.Max(sequence.Duration, start);
        }
        sequence.JoinAt = start;

        // Steps stay ordered by start time; steps at the same time keep the order they were added in.
        var entries = sequence.Entries;
        var index = entries.Count;
        while (index > 0 && entries[index - 1].Start > entry.Start)
        {
            index--;
        }
        entries.Insert(index, entry);
    }

    internal void AppendInterval(TweenCore sequence, float seconds)
    {
        if (sequence.Started)
        {
            throw new InvalidOperationException("a sequence is built before it starts playing");
        }
        sequence.Duration += seconds;
    }

    internal static float CheckTime(float seconds, string name)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "a time in seconds is finite and not negative");
        }
        return seconds;
    }

    internal static void CheckLoops(int count, string name)
    {
        if (count == 0 || count < -1)
        {
            throw new ArgumentOutOfRangeException(name, count, "a count is 1 or more, or -1 for without end");
        }
    }

    private static T Need<T>(T value) where T : class => value ?? throw new ArgumentNullException(typeof(T).Name);
}
