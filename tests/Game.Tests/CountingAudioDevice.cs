/*
 * Takes the place of real sound output in tests: it records clip names in playing order and
 * ignores every other request.
 */
using Tumblereef.Engine.Audio;

namespace Tumblereef.Tests;

/// <summary>Counts what the sound bank asks the speakers to play.</summary>
public sealed class CountingAudioDevice : IAudioDevice
{
    public List<string> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        // The count after adding serves as the voice number, giving 1, 2, 3 without repeats.
        return Played.Count;
    }

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPaused(bool paused)
    {
    }

    public void Update()
    {
    }
}
