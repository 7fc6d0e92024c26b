using Tumblereef.Engine.Tweening;

namespace Tumblereef.Engine.Animation;

/// <summary>A key of a float track: from it to the next key, the value follows <see cref="Ease"/>, or holds.</summary>
public sealed class Keyframe
{
    public Keyframe()
    {
    }

    public Keyframe(float time, float value, Ease ease = Ease.Linear, bool hold = false)
    {
        Time = time;
        Value = value;
        Ease = ease;
        Hold = hold;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>When set, the value stays until the next key and then jumps.</summary>
    public bool Hold { get; set; }
}

/// <summary>
/// Keys driving one float property. <see cref="Binding"/> names the property: a name the player
/// was given a setter for (<see cref="TimelinePlayer.Bind(string, Action{float})"/>), or
/// "path:property" for a transform or alpha of an object below the player's object (see
/// <see cref="TimelinePlayer"/>).
/// </summary>
public sealed class FloatTrack
{
    public string Binding { get; set; } = "";

    public List<Keyframe> Keys { get; set; } = new();

    public float End => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>The value at a time: the first key's value before it, the last key's after it.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time < b.Time)
            {
                var a = keys[i - 1];
                if (a.Hold)
                {
                    return a.Value;
                }
                var e = Easing.Evaluate(a.Ease, (time - a.Time) / (b.Time - a.Time));
                return a.Value * (1f - e) + b.Value * e;
            }
        }
        return keys[^1].Value;
    }
}

/// <summary>A span of time during which an activation track's object is active (both ends included).</summary>
public sealed class ActivationClip
{
    public ActivationClip()
    {
    }

    public ActivationClip(float start, float end)
    {
        Start = start;
        End = end;
    }

    public float Start { get; set; }

    public float End { get; set; }
}

/// <summary>
/// Makes an object active during its clips and inactive outside them. <see cref="Binding"/> is an
/// object given to the player by name, or the path of an object below the player's object.
/// </summary>
public sealed class ActivationTrack
{
    public string Binding { get; set; } = "";

    public List<ActivationClip> Clips { get; set; } = new();

    public float End
    {
        get
        {
            var end = 0f;
            for (var i = 0; i < Clips.Count; i++)
            {
                end = MathF.Max(end, Clips[i].End);
            }
            return end;
        }
    }

    public bool IsActiveAt(float time)
    {
        for (var i = 0; i < Clips.Count; i++)
        {
            if (time >= Clips[i].Start && time <= Clips[i].End)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>A named point in time; the player raises <see cref="TimelinePlayer.MarkerReached"/> when playback passes it.</summary>
public sealed class TimelineMarker
{
    public TimelineMarker()
    {
    }

    public TimelineMarker(float time, string name)
    {
        Time = time;
        Name = name;
    }

    public float Time { get; set; }

    public string Name { get; set; } = "";
}

/// <summary>A keyframe animation: float tracks, activation tracks and markers, in seconds.</summary>
public sealed class TimelineAsset
{
    public string Name { get; set; } = "Timeline";

    /// <summary>The length in seconds; 0 means up to the last key, clip end or marker.</summary>
    public float Duration { get; set; }

    public List<FloatTrack> FloatTracks { get; set; } = new();

    public List<ActivationTrack> ActivationTracks { get; set; } = new();

    /// <summary>Ordered by time.</summary>
    public List<TimelineMarker> Markers { get; set; } = new();

    /// <summary>The length the player plays: <see cref="Duration"/>, or the end of the content.</summary>
    public float Length
    {
        get
        {
            if (Duration > 0)
            {
                return Duration;
            }
            var end = 0f;
            for (var i = 0; i < FloatTracks.Count; i++)
            {
                end = MathF.Max(end, FloatTracks[i].End);
            }
            for (var i = 0; i < ActivationTracks.Count; i++)
            {
                end = MathF.Max(end, ActivationTracks[i].End);
            }
            if (Markers.Count > 0)
            {
                end = MathF.Max(end, Markers[^1].Time);
            }
            return end;
        }
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the timeline and track when the content cannot be played.</summary>
    public void Validate()
    {
        // A data file may leave a list out altogether.
        FloatTracks ??= new();
        ActivationTracks ??= new();
        Markers ??= new();
        if (!IsTime(Duration))
        {
            throw Bad($"its duration {Duration} is not a time in seconds");
        }
        for (var t = 0; t < FloatTracks.Count; t++)
        {
            var track = FloatTracks[t] ?? throw Bad($"float track {t} is empty");
            if (string.IsNullOrWhiteSpace(track.Binding))
            {
                throw Bad($"float track {t} has no binding");
            }
            var keys = track.Keys ?? throw Bad($"float track '{track.Binding}' has no key list");
            for (var k = 0; k < keys.Count; k++)
            {
                if (keys[k] == null || !IsTime(keys[k].Time) || !float.IsFinite(keys[k].Value))
                {
                    throw Bad($"float track '{track.Binding}' key {k} needs a time of 0 or more and a finite value");
                }
                if (k > 0 && keys[k].Time < keys[k - 1].Time)
                {
                    throw Bad($"float track '{track.Binding}' key {k} at {keys[k].Time} s comes before key {k - 1} at {keys[k - 1].Time} s; keys are ordered by time");
                }
            }
        }
        for (var t = 0; t < ActivationTracks.Count; t++)
        {
            var track = ActivationTracks[t] ?? throw Bad($"activation track {t} is empty");
            if (string.IsNullOrWhiteSpace(track.Binding))
            {
                throw Bad($"activation track {t} has no binding");
            }
            var clips = track.Clips ?? throw Bad($"activation track '{track.Binding}' has no clip list");
            for (var c = 0; c < clips.Count; c++)
            {
                if (clips[c] == null || !IsTime(clips[c].Start) || !IsTime(clips[c].End) || clips[c].End < clips[c].Start)
                {
                    throw Bad($"activation track '{track.Binding}' clip {c} needs 0 <= start <= end");
                }
            }
        }
        for (var m = 0; m < Markers.Count; m++)
        {
            if (Markers[m] == null || !IsTime(Markers[m].Time))
            {
                throw Bad($"marker {m} needs a time of 0 or more");
            }
            if (m > 0 && Markers[m].Time < Markers[m - 1].Time)
            {
                throw Bad($"marker '{Markers[m].Name}' at {Markers[m].Time} s comes before marker '{Markers[m - 1].Name}' at {Markers[m - 1].Time} s; markers are ordered by time");
            }
        }
    }

    private static bool IsTime(float t) => float.IsFinite(t) && t >= 0;

    private InvalidDataException Bad(string what) => new($"timeline '{Name}': {what}");
}
