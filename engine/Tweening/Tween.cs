namespace Tumblereef.Engine.Tweening;

/// <summary>
/// A handle to a running tween, delayed call or sequence. Options are set fluently right after
/// creation; they take effect at the tween's next advance. A handle outlives its tween safely: once
/// the tween has ended, <see cref="IsActive"/> is false and every call is ignored, even when the
/// engine has reused the tween's storage for another one. <c>default(Tween)</c> is "no tween".
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;

    internal Tween(TweenCore core)
    {
        this.core = core;
        Id = core.Id;
    }

    /// <summary>The tween's id, unique in its engine; cancel it with <see cref="TweenEngine.Kill(int, bool)"/>.</summary>
    public int Id { get; }

    /// <summary>True while the tween waits for its delay or plays.</summary>
    public bool IsActive => Live != null;

    /// <summary>The id given with <see cref="SetId"/>, or 0.</summary>
    public int GroupId => Live?.GroupId ?? 0;

    internal TweenCore? Live => core != null && core.Id == Id && core.IsAlive ? core : null;

    /// <summary>Seconds to wait before starting. Set before the tween starts and before it joins a sequence.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Timing() is { } c)
        {
            c.Delay = TweenEngine.CheckTime(seconds, nameof(seconds));
        }
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
        }
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all (−1: without end). A yoyo cycle is one way.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        TweenEngine.CheckLoops(count, nameof(count));
        if (Timing() is { } c)
        {
            c.Loops = count;
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is cancelled).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c)
        {
            c.Completed = action;
        }
        return this;
    }

    /// <summary>Runs every frame after the tween has written its value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } c)
        {
            c.Updated = action;
        }
        return this;
    }

    /// <summary>Tags the tween with a caller's id shared by a group; <see cref="TweenEngine.KillGroup"/> cancels the group.</summary>
    public Tween SetId(int groupId)
    {
        if (Live is { } c)
        {
            c.GroupId = groupId;
        }
        return this;
    }

    /// <summary>When set, the tween runs on unscaled time and keeps going at time scale 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c)
        {
            c.Unscaled = unscaled;
        }
        return this;
    }

    /// <summary>
    /// Sets the tween's owner: <see cref="TweenEngine.Kill(object, bool)"/> with the owner cancels it,
    /// and it stops quietly when the owner (a scene object or component) is destroyed.
    /// </summary>
    public Tween SetTarget(object? owner)
    {
        if (Live is { } c)
        {
            c.Owner = owner;
        }
        return this;
    }

    /// <summary>
    /// Cancels the tween where it stands, without its completion; with <paramref name="complete"/> it
    /// jumps to its end and completes. False when it had already ended.
    /// </summary>
    public bool Kill(bool complete = false) => Live is { } c && c.Engine.Kill(c, complete);

    public bool Equals(Tween other) => core == other.core && Id == other.Id;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => Id;

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() => core == null ? "Tween(none)" : $"Tween({Id}{(IsActive ? "" : ", ended")})";

    private TweenCore? Timing()
    {
        var c = Live;
        if (c == null || c.Started)
        {
            return null;
        }
        if (c.Parent != null)
        {
            throw new InvalidOperationException("set a tween's delay and loops before putting it in a sequence");
        }
        return c;
    }
}

/// <summary>
/// A handle to a sequence: steps placed one after another (<see cref="Append"/>), alongside the
/// last one (<see cref="Join"/>) or at a time (<see cref="Insert"/>), with gaps and callbacks.
/// Build it before its first advance; the tweens put in it are played by the sequence only, and
/// each reads its start value when the sequence reaches it. Callbacks run when a forward pass
/// reaches them (each restart loop, and the forward half of each yoyo pair).
/// </summary>
public readonly struct Sequence
{
    internal Sequence(Tween tween) => Tween = tween;

    public Tween Tween { get; }

    public int Id => Tween.Id;

    public bool IsActive => Tween.IsActive;

    /// <summary>Seconds from the sequence's start to the end of its last step.</summary>
    public float Duration => Tween.Live?.Duration ?? 0f;

    /// <summary>Adds the tween after everything so far (its own delay shifts it further).</summary>
    public Sequence Append(Tween tween) => Add(null, tween, null);

    /// <summary>Adds the tween at the same time as the last appended or inserted step.</summary>
    public Sequence Join(Tween tween) => Add(Core()?.JoinAt, tween, null);

    /// <summary>Adds the tween at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween) => Add(TweenEngine.CheckTime(time, nameof(time)), tween, null);

    public Sequence AppendInterval(float seconds)
    {
        if (Core() is { } c)
        {
            c.Engine.AppendInterval(c, TweenEngine.CheckTime(seconds, nameof(seconds)));
        }
        return this;
    }

    public Sequence AppendCallback(Action callback) => Add(null, default, callback ?? throw new ArgumentNullException(nameof(callback)));

    public Sequence InsertCallback(float time, Action callback) =>
        Add(TweenEngine.CheckTime(time, nameof(time)), default, callback ?? throw new ArgumentNullException(nameof(callback)));

    public Sequence SetDelay(float seconds) => With(Tween.SetDelay(seconds));

    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) => With(Tween.SetLoops(count, type));

    public Sequence OnComplete(Action? action) => With(Tween.OnComplete(action));

    public Sequence OnUpdate(Action? action) => With(Tween.OnUpdate(action));

    public Sequence SetId(int groupId) => With(Tween.SetId(groupId));

    public Sequence SetUnscaled(bool unscaled = true) => With(Tween.SetUnscaled(unscaled));

    public Sequence SetTarget(object? owner) => With(Tween.SetTarget(owner));

    public bool Kill(bool complete = false) => Tween.Kill(complete);

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;

    public override string ToString() => $"Sequence({Id}{(IsActive ? "" : ", ended")})";

    private Sequence With(Tween _) => this;

    private TweenCore? Core() => Tween.Live;

    private Sequence Add(float? at, Tween tween, Action? callback)
    {
        if (Core() is { } c)
        {
            c.Engine.AddStep(c, at, tween, callback);
        }
        return this;
    }
}
