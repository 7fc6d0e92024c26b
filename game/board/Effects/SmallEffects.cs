using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Effects;

/// <summary>A puff of slime from the pool: it plays from the start each time it is handed out and goes back once its particles have died.</summary>
public sealed class SlimeParticle : Component
{
    private ParticleEffect? ps;
    private Pool? pool;
    private bool handedOut;

    /// <summary>Handed out: the effect starts again from its beginning.</summary>
    public void Init()
    {
        ps ??= GetComponentInChildren<ParticleEffect>(includeInactive: true);
        ps?.Restart();
        handedOut = true;
    }

    public void Stop() => ps?.Stop();

    protected override void Update()
    {
        if (handedOut && ps != null && !ps.IsAlive)
        {
            handedOut = false;
            pool?.Despawn(this);
        }
    }

    /// <summary>Each puff knows its pool from its making, so it can go back by itself.</summary>
    public sealed class Pool : MemoryPool<SlimeParticle>
    {
        protected override void OnCreated(SlimeParticle item)
        {
            base.OnCreated(item);
            item.pool = this;
        }

        protected override void OnSpawned(SlimeParticle item)
        {
            base.OnSpawned(item);
            item.Init();
        }

        protected override void OnDespawned(SlimeParticle item)
        {
            item.Stop();
            base.OnDespawned(item);
        }
    }
}

/// <summary>The burst of a building built, upgraded or repaired: its particles and the upgrade sound together.</summary>
public sealed class UpgradeBurst : Component
{
    private ParticleEffect? upgradeParticles;
    private AudioSource? upgradeAudio;

    [Inject]
    public void Construct(AudioClips? audioClips = null)
    {
        upgradeParticles = GetComponentInChildren<ParticleEffect>(includeInactive: true);
        upgradeAudio = audioClips?.BuildingUpgrade;
    }

    public void Play()
    {
        upgradeParticles?.Restart();
        upgradeAudio?.Play();
    }
}

/// <summary>Turns its object steadily: <see cref="RotationSpeed"/> degrees a second about z, paused and resumed where it stood.</summary>
public sealed class AnimateRotate : Component
{
    public Vector3 RotationSpeed { get; set; } = new(0, 0, 1);

    public bool RotationEnabled { get; set; } = true;

    /// <summary>The angles turned so far.</summary>
    public Vector3 Rotation { get; private set; }

    protected override void Update()
    {
        if (!RotationEnabled || Loop is not { } loop)
        {
            return;
        }
        Rotation += RotationSpeed * loop.Time.DeltaTime;
        // The world is flat: only the turn about z shows.
        Transform.LocalRotation = Rotation.Z;
    }
}

/// <summary>Fades its sprite to <see cref="AlphaTo"/> over <see cref="Duration"/> seconds and back, for ever.</summary>
public sealed class TweenFadeInOut : Component
{
    private TweenEngine? tweens;

    public float AlphaTo { get; set; } = 0.3f;

    public float Duration { get; set; } = 1f;

    [Inject]
    public void Construct(TweenEngine tweenEngine) => tweens = tweenEngine;

    protected override void Start()
    {
        if (tweens == null || GetComponent<SpriteRenderer>() is not { } sprite)
        {
            return;
        }
        tweens.To(() => sprite.Color.A, a => sprite.Color = sprite.Color with { A = a }, AlphaTo, Duration)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => tweens?.Kill(this);
}

/// <summary>
/// Walks its object along a cubic Bezier path (points, handle, handle, point, ...) at a steady
/// speed in world units a second, round and round, its depth kept at <see cref="FixedZ"/>; it faces the
/// way it goes.
/// </summary>
public sealed class BezierWalkerWithSpeedZ : Component
{
    private const int SamplesPerSegment = 16;

    private float[] lengths = [];
    private float travelled;

    /// <summary>The path: a start point, then for each segment two handles and its end point.</summary>
    public List<Vector2> Points { get; set; } = [];

    public float Speed { get; set; } = 1f;

    public float FixedZ { get; set; }

    protected override void Start() => Measure();

    protected override void Update()
    {
        if (Loop is not { } loop || lengths.Length == 0 || lengths[^1] <= 0f)
        {
            return;
        }
        Execute(loop.Time.DeltaTime);
    }

    /// <summary>One step of the walk; the depth goes back to <see cref="FixedZ"/> after it.</summary>
    public void Execute(float deltaTime)
    {
        var total = lengths[^1];
        var before = PointAt(travelled);
        travelled = (travelled + Speed * deltaTime) % total;
        var at = PointAt(travelled);
        Transform.Position = new Vector3(at, FixedZ);
        if (MathF.Abs(at.X - before.X) > 1e-4f)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(MathF.Abs(s.X) * (at.X < before.X ? -1f : 1f), s.Y, s.Z);
        }
    }

    /// <summary>The point reached after walking <paramref name="distance"/> along the path.</summary>
    public Vector2 PointAt(float distance)
    {
        var segments = (Points.Count - 1) / 3;
        for (var i = 1; i < lengths.Length; i++)
        {
            if (distance <= lengths[i])
            {
                var t = (i - 1 + (distance - lengths[i - 1]) / MathF.Max(lengths[i] - lengths[i - 1], 1e-6f)) / SamplesPerSegment;
                var segment = Math.Min((int)t, segments - 1);
                return Bezier(segment, t - segment);
            }
        }
        return Points[^1];
    }

    private void Measure()
    {
        var segments = (Points.Count - 1) / 3;
        if (segments <= 0)
        {
            lengths = [];
            return;
        }
        lengths = new float[segments * SamplesPerSegment + 1];
        var last = Points[0];
        for (var i = 1; i < lengths.Length; i++)
        {
            var t = i / (float)SamplesPerSegment;
            var segment = Math.Min((int)t, segments - 1);
            var p = Bezier(segment, t - segment);
            lengths[i] = lengths[i - 1] + Vector2.Distance(last, p);
            last = p;
        }
    }

    private Vector2 Bezier(int segment, float t)
    {
        var p0 = Points[segment * 3];
        var p1 = Points[segment * 3 + 1];
        var p2 = Points[segment * 3 + 2];
        var p3 = Points[segment * 3 + 3];
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}

/// <summary>Stays on the first object tagged <see cref="Tag"/>, found again after every scene load; without one it stays where it is.</summary>
public sealed class FollowTaggedTarget : Component
{
    private SceneObject? target;
    private Action<Scene>? onLoaded;

    public string Tag { get; set; } = "MainCamera";

    public bool HasTarget => target != null;

    protected override void Start()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        onLoaded ??= _ => Find();
        loop.Scenes.SceneLoaded += onLoaded;
        Find();
    }

    protected override void LateUpdate()
    {
        if (target is { IsDestroyed: false } t)
        {
            var p = t.Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
    }

    protected override void OnDestroy()
    {
        if (onLoaded != null && Loop is { } loop)
        {
            loop.Scenes.SceneLoaded -= onLoaded;
        }
    }

    private void Find()
    {
        target = Loop?.Scenes.FindByTag(Tag);
    }
}

/// <summary>The transitions popups open with.</summary>
public static class Transitions
{
    public const float PopupSeconds = 0.5f;

    /// <summary>Grows the view from nothing to its full size with a springy ease.</summary>
    public static Tween Popup(TweenEngine tweens, SceneObject view)
    {
        view.Transform.LocalScale = Vector3.Zero;
        return tweens.Scale(view.Transform, Vector3.One, PopupSeconds).SetEase(Ease.OutElastic).SetTarget(view.Transform);
    }
}
