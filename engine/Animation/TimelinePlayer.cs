using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Engine.Animation;

public enum TimelineWrapMode
{
    /// <summary>At the end, time stays at the duration and the player keeps playing.</summary>
    Hold,

    /// <summary>At the end, time goes back to the start and playback goes on.</summary>
    Loop,

    /// <summary>At the end, the last frame is applied and the player stops (time back to 0).</summary>
    None,
}

public enum PlayState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object. While playing, time advances with the frame
/// (scaled, or unscaled with <see cref="UnscaledTime"/>) and the tracks are applied; markers passed
/// raise <see cref="MarkerReached"/>. Setting <see cref="Time"/> applies nothing until
/// <see cref="Evaluate"/> or the next played frame. <see cref="Played"/>, <see cref="Paused"/> and
/// <see cref="Stopped"/> are raised when the state changes to that state. While the object is
/// inactive, playback stands still.
/// <para>
/// A float track's binding is a name given a setter with <see cref="Bind(string, Action{float})"/>,
/// or "path:property" for the object at that path below this one ("" for this object) with the
/// property x, y or z (local position), scale (x and y), scale.x, scale.y, rotation (z, degrees) or
/// alpha (its first <see cref="IAlphaTarget"/> component). An activation track's binding is a name
/// given an object with <see cref="Bind(string, SceneObject)"/>, or a path below this object.
/// </para>
/// </summary>
public sealed class TimelinePlayer : Component
{
    private readonly Dictionary<string, Action<float>> floatBindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> objectBindings = new(StringComparer.Ordinal);
    private Action<float>?[] floatTargets = [];
    private SceneObject?[] activationTargets = [];
    private TimelineAsset? asset;
    private bool resolved;
    private float time;

    // The next played frame also raises markers lying exactly at its starting time.
    private bool markersFromStart = true;

    public event Action<TimelinePlayer>? Played;

    public event Action<TimelinePlayer>? Paused;

    public event Action<TimelinePlayer>? Stopped;

    public event Action<TimelinePlayer, TimelineMarker>? MarkerReached;

    /// <summary>The timeline to play; it is checked when set (see <see cref="TimelineAsset.Validate"/>).</summary>
    public TimelineAsset? Asset
    {
        get => asset;
        set
        {
            value?.Validate();
            asset = value;
            resolved = false;
        }
    }

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.Hold;

    /// <summary>Start playing when the object first becomes live.</summary>
    public bool PlayOnAwake { get; set; }

    public bool UnscaledTime { get; set; }

    /// <summary>The playhead in seconds, 0 or more.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = float.IsFinite(value) && value > 0 ? value : 0f;
            markersFromStart = true;
        }
    }

    /// <summary>The asset's length in seconds; 0 without an asset.</summary>
    public float Duration => asset?.Length ?? 0f;

    public PlayState State { get; private set; } = PlayState.Stopped;

    public bool IsPlaying => State == PlayState.Playing;

    /// <summary>Gives a float track's binding name a setter.</summary>
    public void Bind(string binding, Action<float> setter)
    {
        floatBindings[binding] = setter ?? throw new ArgumentNullException(nameof(setter));
        resolved = false;
    }

    /// <summary>Gives an activation track's binding name an object.</summary>
    public void Bind(string binding, SceneObject target)
    {
        objectBindings[binding] = target ?? throw new ArgumentNullException(nameof(target));
        resolved = false;
    }

    /// <summary>Applies every track at the current time (clamped to the duration). Raises no marker.</summary>
    public void Evaluate()
    {
        var a = asset;
        if (a == null)
        {
            return;
        }
        Resolve(a);
        var t = Math.Clamp(time, 0f, a.Length);
        var floats = a.FloatTracks;
        for (var i = 0; i < floats.Count && i < floatTargets.Length; i++)
        {
            floatTargets[i]?.Invoke(floats[i].Evaluate(t));
        }
        var activations = a.ActivationTracks;
        for (var i = 0; i < activations.Count && i < activationTargets.Length; i++)
        {
            activationTargets[i]?.SetActive(activations[i].IsActiveAt(t));
        }
    }

    /// <summary>
    /// Shows the last frame at once and stops there, silently: no marker is raised and no state
    /// event fires, so whatever the sequence's markers do when played (save, sound, effects) is
    /// not done again. For restoring the look of something that finished in an earlier run.
    /// </summary>
    public void ApplyFinalState()
    {
        time = Duration;
        markersFromStart = false;
        Evaluate();
        State = PlayState.Stopped;
    }

    /// <summary>Starts or resumes playback from the current time.</summary>
    public void Play()
    {
        if (State == PlayState.Playing)
        {
            return;
        }
        if (State == PlayState.Stopped)
        {
            markersFromStart = true;
        }
        State = PlayState.Playing;
        Raise(Played);
    }

    /// <summary>Holds playback where it is (also from stopped, so that a later <see cref="Play"/> resumes).</summary>
    public void Pause()
    {
        if (State == PlayState.Paused)
        {
            return;
        }
        State = PlayState.Paused;
        Raise(Paused);
    }

    /// <summary>Ends playback and puts the time back to 0, leaving what was applied as it is.</summary>
    public void Stop()
    {
        if (State == PlayState.Stopped)
        {
            return;
        }
        State = PlayState.Stopped;
        time = 0f;
        markersFromStart = true;
        Raise(Stopped);
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (State == PlayState.Playing && Loop is { } loop)
        {
            Advance(UnscaledTime ? loop.Time.UnscaledDeltaTime : loop.Time.DeltaTime);
        }
    }

    private void Advance(float dt)
    {
        var d = Duration;
        var from = time;
        var to = from + dt;
        var inclusive = markersFromStart;
        markersFromStart = false;
        if (to < d)
        {
            time = to;
            Evaluate();
            RaiseMarkers(from, to, inclusive);
            return;
        }
        if (WrapMode == TimelineWrapMode.Loop && d > 0)
        {
            if (!RaiseMarkers(from, d, inclusive))
            {
                return;
            }
            to -= d;
            while (to >= d)
            {
                if (!RaiseMarkers(0f, d, true))
                {
                    return;
                }
                to -= d;
            }
            time = to;
            Evaluate();
            RaiseMarkers(0f, to, true);
            return;
        }
        time = d;
        Evaluate();
        if (RaiseMarkers(from, d, inclusive) && WrapMode != TimelineWrapMode.Hold)
        {
            Stop();
        }
    }

    /// <summary>Raises the markers in (from, to], or [from, to]; false when a handler ended playback.</summary>
    private bool RaiseMarkers(float from, float to, bool inclusive)
    {
        var markers = asset?.Markers;
        if (markers == null)
        {
            return true;
        }
        for (var i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if ((m.Time > from || (inclusive && m.Time == from)) && m.Time <= to)
            {
                Raise(MarkerReached, m);
                if (State != PlayState.Playing)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Calls each handler on its own, so that one that throws is logged and spares the others.</summary>
    private void Raise(Delegate? handler, TimelineMarker? marker = null)
    {
        if (handler == null)
        {
            return;
        }
        if (handler.HasSingleTarget)
        {
            Call(handler, marker);
            return;
        }
        foreach (var d in handler.GetInvocationList())
        {
            Call(d, marker);
        }
    }

    private void Call(Delegate handler, TimelineMarker? marker)
    {
        try
        {
            if (marker == null)
            {
                ((Action<TimelinePlayer>)handler)(this);
            }
            else
            {
                ((Action<TimelinePlayer, TimelineMarker>)handler)(this, marker);
            }
        }
        catch (Exception e) when (Loop != null)
        {
            Loop.Log.Exception(e);
        }
    }

    private void Resolve(TimelineAsset a)
    {
        if (resolved)
        {
            return;
        }
        resolved = true;
        floatTargets = new Action<float>?[a.FloatTracks.Count];
        for (var i = 0; i < floatTargets.Length; i++)
        {
            var binding = a.FloatTracks[i].Binding;
            floatTargets[i] = floatBindings.TryGetValue(binding, out var setter) ? setter : PropertySetter(binding);
            if (floatTargets[i] == null)
            {
                Warn(a, $"nothing is bound to the float track '{binding}'");
            }
        }
        activationTargets = new SceneObject?[a.ActivationTracks.Count];
        for (var i = 0; i < activationTargets.Length; i++)
        {
            var binding = a.ActivationTracks[i].Binding;
            activationTargets[i] = objectBindings.TryGetValue(binding, out var o) ? o : FindBelow(binding);
            if (activationTargets[i] == null)
            {
                Warn(a, $"no object '{binding}' for the activation track");
            }
        }
    }

    private SceneObject? FindBelow(string path)
    {
        if (Object == null)
        {
            return null;
        }
        return path.Length == 0 ? Object : Object.FindChild(path);
    }

    private Action<float>? PropertySetter(string binding)
    {
        var colon = binding.LastIndexOf(':');
        if (colon < 0 || FindBelow(binding[..colon]) is not { } target)
        {
            return null;
        }
        var t = target.Transform;
        switch (binding[(colon + 1)..])
        {
            case "x":
                return v => t.LocalPosition = t.LocalPosition with { X = v };
            case "y":
                return v => t.LocalPosition = t.LocalPosition with { Y = v };
            case "z":
                return v => t.LocalPosition = t.LocalPosition with { Z = v };
            case "scale":
                return v => t.LocalScale = new Vector3(v, v, t.LocalScale.Z);
            case "scale.x":
                return v => t.LocalScale = t.LocalScale with { X = v };
            case "scale.y":
                return v => t.LocalScale = t.LocalScale with { Y = v };
            case "rotation":
                return v => t.LocalRotation = v;
            case "alpha":
                return target.GetComponent<IAlphaTarget>() is { } alpha ? v => alpha.Alpha = v : null;
            default:
                return null;
        }
    }

    private void Warn(TimelineAsset a, string what) =>
        Loop?.Log.Warning($"timeline '{a.Name}' on '{(Object == null ? "?" : Object.Path)}': {what}");
}
