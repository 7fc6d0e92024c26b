/*
 * Turns play requests into raylib sounds and tracks them by number. Open brings the device up and
 * is the only way to get an instance. Play takes the clip's sound from Base, which loads it on
 * first use, and stores an alias of it under a new voice id that the other calls take. Update has
 * to be called regularly, since it restarts looping voices and releases the ones that ended.
 * Dispose frees the voices, then the clips, then closes the device.
 */
using Raylib_cs;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Core;

namespace Tumblereef.Desktop;

/// <summary>
/// Plays clips through raylib: each clip is loaded once, and every voice plays on an alias of it,
/// so one clip can sound several times at once. Looping voices start again when they end.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly string? contentRoot;
    private readonly EngineLog log;
    /// <summary>
    /// A null value marks a clip that was missing or unplayable, so it is neither looked up nor
    /// logged again.
    /// </summary>
    private readonly Dictionary<string, Sound?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    /// <summary>
    /// Incremented before use, so the first voice is 1 and 0 is left to mean that nothing was
    /// started.
    /// </summary>
    private int nextVoice;
    private bool paused;

    private RaylibAudioDevice(string? contentRoot, EngineLog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>Opens the sound device; null (with a warning) when the machine has none.</summary>
    public static RaylibAudioDevice? Open(string? contentRoot, EngineLog log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Notice("Tumblereef: no sound device could be opened; the game runs silent");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Notice($"Tumblereef: sound is unavailable ({e.Message}); the game runs silent");
            return null;
        }
        return new RaylibAudioDevice(contentRoot, log);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (Base(clip) is not { } sound)
        {
            return 0;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        // A voice begun during a pause is held at once, so SetPaused(false) resumes it with the
        // others.
        if (paused)
        {
            Raylib.PauseSound(alias);
        }
        var id = ++nextVoice;
        voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        // An id that is 0, already stopped or released by Update is not in the table, and the call
        // does nothing.
        if (voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>
    /// Raylib reports a paused sound as not playing, and a loop is briefly silent before Update
    /// restarts it; both still count as playing here.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (paused || v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetPaused(bool value)
    {
        paused = value;
        foreach (var v in voices.Values)
        {
            if (value)
            {
                Raylib.PauseSound(v.Sound);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }
    }

    public void Update()
    {
        // Without this return, paused voices would look ended: loops would restart and the others
        // would be released.
        if (paused || voices.Count == 0)
        {
            return;
        }
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                // Stop removes from voices, so ended ids are collected here and stopped after the
                // walk.
                finished.Add(id);
            }
        }
        foreach (var id in finished)
        {
            Stop(id);
        }
        finished.Clear();
    }

    public void Dispose()
    {
        // Aliases share the sample data of their clip, so they go before the clips are unloaded.
        foreach (var id in voices.Keys.ToArray())
        {
            Stop(id);
        }
        foreach (var s in clips.Values)
        {
            if (s is { } sound)
            {
                Raylib.UnloadSound(sound);
            }
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound? Base(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Path, out var known))
        {
            return known;
        }
        Sound? sound = null;
        var file = contentRoot == null ? null : clip.FileIn(contentRoot);
        if (file == null || !File.Exists(file))
        {
            log.Warning($"sound '{clip.Path}' not found{(file != null ? $" at {file}" : "")}; it stays silent");
        }
        else
        {
            var loaded = Raylib.LoadSound(file);
            if (Raylib.IsSoundValid(loaded))
            {
                sound = loaded;
            }
            else
            {
                log.Error($"{file}: not a playable sound");
            }
        }
        clips[clip.Path] = sound;
        return sound;
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
