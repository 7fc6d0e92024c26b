using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Player;

/// <summary>
/// The fox's walk cycle, on its body (the child that carries its picture): while the fox walks the
/// body hops, sways and squashes a little at each footfall, faster the further the stick is pushed;
/// standing, it settles back to its rest pose. Each footfall, two a cycle, calls <see cref="FootStep"/>.
/// The fox above it keeps its own scale and facing; the body moves only in its own frame.
/// </summary>
public sealed class FoxAnimation : Component
{
    private AudioClips? audioClips;
    private EngineTime? time;
    private FoxController? fox;
    private Vector3 restPosition;
    private Vector3 restScale = Vector3.One;
    private float phase;
    private float weight;

    /// <summary>Walk cycles a second at full speed (two footfalls each).</summary>
    public float CyclesPerSecond { get; set; } = 2f;

    /// <summary>How high the body rises mid-stride, in world units before the fox's scale.</summary>
    public float Hop { get; set; } = 0.08f;

    /// <summary>How far the body sways to either side, in degrees.</summary>
    public float Sway { get; set; } = 6f;

    /// <summary>How much wider and lower the body is at a footfall, as a share of its size.</summary>
    public float Squash { get; set; } = 0.08f;

    /// <summary>Below this "Speed" the fox counts as standing.</summary>
    public const float StandingSpeed = 0.05f;

    /// <summary>How quickly the walk pose comes and goes, as a share a second.</summary>
    public const float BlendRate = 8f;

    /// <summary>Where the body is in its cycle, from 0 to 1; footfalls are at 0 and 0.5.</summary>
    public float Phase => phase;

    /// <summary>How much of the walk pose shows, from 0 (standing) to 1.</summary>
    public float Weight => weight;

    [Inject]
    public void Construct(AudioClips audioClips, EngineTime time)
    {
        this.audioClips = audioClips;
        this.time = time;
    }

    protected override void Awake()
    {
        fox = GetComponentInParent<FoxController>();
        restPosition = Transform.LocalPosition;
        restScale = Transform.LocalScale;
    }

    /// <summary>A footfall of the walk cycle: one footstep sound, picked at random.</summary>
    public void FootStep() => audioClips?.PlayRandom(audioClips.Footstep, audioClips.FootstepSounds);

    protected override void Update()
    {
        var dt = time?.DeltaTime ?? 0f;
        var speed = fox?.Speed ?? 0f;
        var walking = speed > StandingSpeed;
        weight = Math.Clamp(weight + (walking ? dt : -dt) * BlendRate, 0f, 1f);
        if (walking)
        {
            var before = phase;
            phase += Math.Min(speed, 1f) * CyclesPerSecond * dt;
            // A footfall at each half cycle passed; a long frame still plays one sound.
            if (MathF.Floor(phase * 2f) != MathF.Floor(before * 2f))
            {
                FootStep();
            }
            phase -= MathF.Floor(phase);
        }
        else if (weight == 0f)
        {
            // The next walk starts on a footfall's lift, not mid-stride.
            phase = 0f;
        }
        Pose();
    }

    private void Pose()
    {
        var wave = MathF.Sin(phase * MathF.Tau);
        var lift = MathF.Abs(wave);
        var squash = Squash * (1f - lift) * weight;
        Transform.LocalPosition = restPosition + new Vector3(0f, Hop * lift * weight, 0f);
        Transform.LocalRotation = Sway * wave * weight;
        Transform.LocalScale = restScale * new Vector3(1f + squash, 1f - squash, 1f);
    }
}
