using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Audio;

/// <summary>
/// Plays clips on its object: its own clip (looping or not) with <see cref="Play"/>, and any
/// number of one-shots on top. Volume is the source's, times its group's, times the master.
/// Stopping, disabling or destroying the source stops what it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private readonly int[] oneShots = new int[MaxOneShots];
    private readonly float[] oneShotScales = new float[MaxOneShots];
    private readonly double[] oneShotEnds = new double[MaxOneShots];
    private float volume = 1f;
    private bool mute;
    private int voice;
    private bool playing;
    private double startedAt;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether its own clip starts again when it ends.</summary>
    public bool Looping { get; set; }

    public bool PlayOnAwake { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Sound;

    /// <summary>Whether its own clip is playing (one-shots do not count).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing)
            {
                return false;
            }
            var mixer = Mixer;
            if (mixer?.Device is { } device)
            {
                playing = voice != 0 && device.IsPlaying(voice);
                return playing;
            }
            if (Looping)
            {
                return true;
            }
            var length = Clip?.LengthIn(mixer?.Loop.Resources.ContentRoot) ?? 0f;
            playing = Now - startedAt < length;
            return playing;
        }
    }

    /// <summary>The volume the device plays at: source, group and master, or 0 when muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume * (Mixer?.GroupVolume(Channel) ?? 1f);

    private AudioMixer? Mixer => Loop?.Audio;

    private double Now => Loop?.Time.UnscaledTime ?? 0;

    /// <summary>Plays its own clip from the start (nothing without a clip).</summary>
    public void Play()
    {
        StopVoice();
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        playing = true;
        startedAt = Now;
        voice = Mixer?.Device?.Play(Clip, EffectiveVolume, Looping) ?? 0;
    }

    /// <summary>Plays a clip once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        var device = Mixer?.Device;
        var slot = FreeOneShotSlot(device);
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        oneShots[slot] = device?.Play(clip, EffectiveVolume * scale, loop: false) ?? 0;
        oneShotScales[slot] = scale;
        oneShotEnds[slot] = Now + clip.LengthIn(Mixer?.Loop.Resources.ContentRoot);
    }

    /// <summary>Stops its clip and its one-shots.</summary>
    public void Stop()
    {
        StopVoice();
        var device = Mixer?.Device;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (oneShots[i] != 0)
            {
                device?.Stop(oneShots[i]);
                oneShots[i] = 0;
            }
            oneShotEnds[i] = 0;
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            var device = Mixer?.Device;
            var n = 0;
            for (var i = 0; i < MaxOneShots; i++)
            {
                if (device != null ? oneShots[i] != 0 && device.IsPlaying(oneShots[i]) : oneShotEnds[i] > Now)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal void ApplyVolume()
    {
        var device = Mixer?.Device;
        if (device == null)
        {
            return;
        }
        var v = EffectiveVolume;
        if (voice != 0)
        {
            device.SetVolume(voice, v);
        }
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (oneShots[i] != 0)
            {
                device.SetVolume(oneShots[i], v * oneShotScales[i]);
            }
        }
    }

    protected override void OnEnable()
    {
        Mixer?.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        Mixer?.Remove(this);
    }

    private void StopVoice()
    {
        if (voice != 0)
        {
            Mixer?.Device?.Stop(voice);
        }
        voice = 0;
        playing = false;
    }

    private int FreeOneShotSlot(IAudioDevice? device)
    {
        var oldest = 0;
        for (var i = 0; i < MaxOneShots; i++)
        {
            var busy = device != null ? oneShots[i] != 0 && device.IsPlaying(oneShots[i]) : oneShotEnds[i] > Now;
            if (!busy)
            {
                return i;
            }
            if (oneShotEnds[i] < oneShotEnds[oldest])
            {
                oldest = i;
            }
        }
        device?.Stop(oneShots[oldest]);
        return oldest;
    }
}
