using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Audio;

/// <summary>Which mixer group a source plays in.</summary>
public enum AudioChannel
{
    Sound,
    Music,

    /// <summary>The world's background sounds (wind, waves, birds), switched apart from music and effects.</summary>
    Ambience,
}

/// <summary>
/// What plays sound: the desktop implements it with the sound card. A voice is one playing clip;
/// ids are never reused. Volumes are final (source, group and master multiplied).
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; returns a voice id, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Holds or resumes every voice (the global audio pause).</summary>
    void SetPaused(bool paused);

    /// <summary>Once a frame: restarts looping voices, frees finished ones.</summary>
    void Update();
}

/// <summary>
/// The loop's audio mixer: music, sound and ambience group volumes, a master volume, and the global pause
/// (<see cref="EngineLifecycle.AudioPaused"/>). Without a device (headless) sources only keep their
/// state and play for their clip's length in unscaled time.
/// </summary>
public sealed class AudioMixer
{
    private readonly EngineLoop loop;
    private readonly List<AudioSource> sources = new();
    private float master = 1f;
    private float music = 1f;
    private float sound = 1f;
    private float ambience = 1f;
    private bool devicePaused;

    internal AudioMixer(EngineLoop loop) => this.loop = loop;

    /// <summary>The sound card; null while headless.</summary>
    public IAudioDevice? Device { get; set; }

    public float MasterVolume
    {
        get => master;
        set => SetVolume(ref master, value);
    }

    public float MusicVolume
    {
        get => music;
        set => SetVolume(ref music, value);
    }

    public float SoundVolume
    {
        get => sound;
        set => SetVolume(ref sound, value);
    }

    public float AmbienceVolume
    {
        get => ambience;
        set => SetVolume(ref ambience, value);
    }

    /// <summary>When set, every source is silent (and playing ones hold).</summary>
    public bool Paused
    {
        get => loop.Lifecycle.AudioPaused;
        set => loop.Lifecycle.AudioPaused = value;
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    internal EngineLoop Loop => loop;

    public float GroupVolume(AudioChannel channel) => master * channel switch
    {
        AudioChannel.Music => music,
        AudioChannel.Ambience => ambience,
        _ => sound,
    };

    /// <summary>
    /// A level in decibels as a volume factor: 0 dB is 1, every -20 dB a tenth, and -80 dB or
    /// less (the usual "off" of a mixer fader) silence.
    /// </summary>
    public static float FromDecibels(float db) => float.IsNaN(db) || db <= -80f ? 0f : Math.Min(1f, MathF.Pow(10f, db / 20f));

    /// <summary>Once a frame from the back-end: carries the pause to the device and lets it restart loops.</summary>
    public void Update()
    {
        var device = Device;
        if (device == null)
        {
            return;
        }
        if (devicePaused != Paused)
        {
            devicePaused = Paused;
            device.SetPaused(devicePaused);
        }
        device.Update();
    }

    internal void Add(AudioSource s) => sources.Add(s);

    internal void Remove(AudioSource s) => sources.Remove(s);

    private void SetVolume(ref float field, float value)
    {
        field = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].ApplyVolume();
        }
    }
}
