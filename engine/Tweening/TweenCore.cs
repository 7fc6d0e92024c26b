using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tweening;

internal enum TweenKind : byte
{
    Float,
    Vector2,
    Vector3,
    Color,
    LocalPosition,
    Position,
    LocalScale,
    LocalScaleXY,
    LocalScaleX,
    LocalScaleY,
    LocalRotation,
    Alpha,
    TargetColor,
    DelayedCall,
    Sequence,
}

internal enum TweenState : byte
{
    /// <summary>In the pool.</summary>
    Free,

    /// <summary>Created; its delay is running or it has not been advanced yet.</summary>
    Waiting,

    Playing,

    Completed,

    Killed,
}

/// <summary>A step of a sequence: a nested tween, or a callback when <see cref="Child"/> is null.</summary>
internal struct SequenceEntry
{
    public float Start;
    public TweenCore? Child;
    public Action? Callback;
}

/// <summary>
/// The pooled state of one tween, delayed call or sequence. Values of every kind are carried as a
/// <see cref="Vector4"/>; the start value is read from the target when the tween starts (after its
/// delay), so a tween placed after another on the same property starts where that one ended.
/// </summary>
internal sealed class TweenCore
{
    public readonly TweenEngine Engine;
    public readonly List<SequenceEntry> Entries = new();

    public int Id;
    public int GroupId;
    public TweenKind Kind;
    public TweenState State;
    public object? Target;
    public object? Owner;
    public Delegate? Getter;
    public Delegate? Setter;
    public Vector4 From;
    public Vector4 To;
    public float Delay;
    public float Duration;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;
    public Action? Completed;
    public Action? Updated;
    public Action? Callback;

    // Progress of a tween played by the engine: delay waited, position in the current cycle, cycles done.
    public bool Started;
    public float DelayElapsed;
    public float Position;
    public int Cycle;

    // Nesting: the sequence this tween belongs to, and the last local time it was put at (-1: never).
    public TweenCore? Parent;
    public float Local = -1f;
    public bool ReachedEnd;

    // A sequence's last evaluated time (-1 before the first) and where Join places the next step.
    public float SequenceLast = -1f;
    public float JoinAt;

    public TweenCore(TweenEngine engine) => Engine = engine;

    public bool IsAlive => State is TweenState.Waiting or TweenState.Playing;

    /// <summary>Length of the tween inside a sequence: every cycle, its delay excluded.</summary>
    public float Span => Duration * Loops;

    public void Reset()
    {
        Entries.Clear();
        Id = 0;
        GroupId = 0;
        State = TweenState.Free;
        Target = null;
        Owner = null;
        Getter = null;
        Setter = null;
        From = default;
        To = default;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Completed = null;
        Updated = null;
        Callback = null;
        Started = false;
        DelayElapsed = 0;
        Position = 0;
        Cycle = 0;
        Parent = null;
        Local = -1f;
        ReachedEnd = false;
        SequenceLast = -1f;
        JoinAt = 0;
    }

    /// <summary>True when the driven object or the owner has been destroyed.</summary>
    public bool TargetGone => IsGone(Target) || IsGone(Owner);

    public bool Matches(object target)
    {
        if (ReferenceEquals(Owner, target) || ReferenceEquals(Target, target))
        {
            return true;
        }
        return target is SceneObject o && Target is Transform t && t.Object == o;
    }

    /// <summary>Starts the tween: reads the start value from its target.</summary>
    public void Begin()
    {
        Started = true;
        State = TweenState.Playing;
        switch (Kind)
        {
            case TweenKind.Float:
                if (Getter != null)
                {
                    From = new Vector4(((Func<float>)Getter)(), 0, 0, 0);
                }
                break;
            case TweenKind.Vector2:
                From = new Vector4(((Func<Vector2>)Getter!)(), 0, 0);
                break;
            case TweenKind.Vector3:
                From = new Vector4(((Func<Vector3>)Getter!)(), 0);
                break;
            case TweenKind.Color:
                From = Pack(((Func<Color>)Getter!)());
                break;
            case TweenKind.LocalPosition:
                From = new Vector4(Transform.LocalPosition, 0);
                break;
            case TweenKind.Position:
                From = new Vector4(Transform.Position, 0);
                break;
            case TweenKind.LocalScale:
                From = new Vector4(Transform.LocalScale, 0);
                break;
            case TweenKind.LocalScaleXY:
                From = new Vector4(Transform.LocalScale, 0);
                To.Z = From.Z;
                break;
            case TweenKind.LocalScaleX:
                From = new Vector4(Transform.LocalScale.X, 0, 0, 0);
                break;
            case TweenKind.LocalScaleY:
                From = new Vector4(Transform.LocalScale.Y, 0, 0, 0);
                break;
            case TweenKind.LocalRotation:
                From = new Vector4(Transform.LocalRotation, 0, 0, 0);
                break;
            case TweenKind.Alpha:
                From = new Vector4(((IAlphaTarget)Target!).Alpha, 0, 0, 0);
                break;
            case TweenKind.TargetColor:
                From = Pack(((IColorTarget)Target!).Color);
                break;
        }
    }

    /// <summary>Puts the tween at a position inside one cycle; odd cycles of a yoyo run backward.</summary>
    public void Apply(float position, int cycle)
    {
        var backward = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        switch (Kind)
        {
            case TweenKind.DelayedCall:
                return;
            case TweenKind.Sequence:
                EvaluateSequence(backward ? Duration - position : position, backward);
                return;
        }
        var t = Duration > 0 ? position / Duration : 1f;
        if (backward)
        {
            t = 1f - t;
        }
        // The ends are written exactly, so that a fade to 1 leaves exactly 1.
        if (t >= 1f)
        {
            Write(To);
        }
        else if (t <= 0f)
        {
            Write(From);
        }
        else
        {
            var e = Easing.Evaluate(Ease, t);
            Write(From * (1f - e) + To * e);
        }
    }

    /// <summary>A sequence going back to its start for the next cycle of a restart loop.</summary>
    public void Rewind()
    {
        if (Kind != TweenKind.Sequence)
        {
            return;
        }
        for (var i = Entries.Count - 1; i >= 0 && IsAlive; i--)
        {
            if (Entries[i].Child is { } child)
            {
                GotoChild(child, 0f);
            }
        }
        SequenceLast = -1f;
    }

    /// <summary>
    /// Puts the steps of a sequence at time <paramref name="time"/>. Forward, steps are visited in
    /// order, so a later step on the same property wins and starts from where the earlier one ended;
    /// backward, in reverse order. Callbacks run when a forward pass reaches their time.
    /// </summary>
    private void EvaluateSequence(float time, bool backward)
    {
        var entries = Entries;
        if (!backward)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Child != null)
                {
                    GotoChild(e.Child, time - e.Start);
                }
                else if (e.Start > SequenceLast && e.Start <= time)
                {
                    e.Callback?.Invoke();
                }
                if (!IsAlive)
                {
                    return;
                }
            }
            SequenceLast = time;
            return;
        }
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Child is { } child)
            {
                GotoChild(child, time - entries[i].Start);
                if (!IsAlive)
                {
                    return;
                }
            }
        }
        SequenceLast = -1f;
    }

    private static void GotoChild(TweenCore child, float local)
    {
        if (!child.IsAlive)
        {
            return;
        }
        if (local < 0f)
        {
            if (!child.Started)
            {
                return;
            }
            local = 0f;
        }
        var span = child.Span;
        if (local > span)
        {
            local = span;
        }
        if (local == child.Local)
        {
            return;
        }
        if (child.TargetGone)
        {
            child.State = TweenState.Killed;
            return;
        }
        if (!child.Started)
        {
            child.Begin();
        }

        int cycle;
        float position;
        var d = child.Duration;
        if (d <= 0f || local >= span)
        {
            cycle = child.Loops - 1;
            position = d;
        }
        else
        {
            cycle = (int)(local / d);
            position = local - cycle * d;
        }
        child.Apply(position, cycle);
        child.Local = local;
        if (local < span)
        {
            child.ReachedEnd = false;
        }
        if (!child.IsAlive)
        {
            return;
        }
        child.Updated?.Invoke();
        if (local >= span && !child.ReachedEnd && child.IsAlive)
        {
            child.ReachedEnd = true;
            child.Completed?.Invoke();
        }
    }

    private Transform Transform => (Transform)Target!;

    private void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Float:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Color:
                ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.LocalPosition:
                Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Position:
                Transform.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalScale:
            case TweenKind.LocalScaleXY:
                Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalScaleX:
                var sx = Transform.LocalScale;
                Transform.LocalScale = new Vector3(v.X, sx.Y, sx.Z);
                break;
            case TweenKind.LocalScaleY:
                var sy = Transform.LocalScale;
                Transform.LocalScale = new Vector3(sy.X, v.X, sy.Z);
                break;
            case TweenKind.LocalRotation:
                Transform.LocalRotation = v.X;
                break;
            case TweenKind.Alpha:
                ((IAlphaTarget)Target!).Alpha = v.X;
                break;
            case TweenKind.TargetColor:
                ((IColorTarget)Target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
    }

    internal static Vector4 Pack(Color c) => new(c.R, c.G, c.B, c.A);

    private static bool IsGone(object? o) => o switch
    {
        Transform t => t.Object.IsDestroyed,
        SceneObject s => s.IsDestroyed,
        Component c => c.Object is not null && c.IsDestroyed,
        _ => false,
    };
}
