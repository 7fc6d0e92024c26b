/*
 * Checks playback length, volume mixing, pausing and the decibel conversion of the engine's audio.
 * The first test runs without a fake device and times a real WAV file it writes itself. The mixing
 * tests put a FakeDevice into the loop before anything plays, then read back the volume each voice
 * was last given.
 */
using Tumblereef.Engine.Audio;

namespace Tumblereef.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Voices are numbered from 1 in the order they start, so a test can name them by number. A
    /// voice here stays until Stop removes it, whatever its clip or loop flag.
    /// </summary>
    private sealed class FakeDevice : IAudioDevice
    {
        private int next;

        public Dictionary<int, (string Clip, float Volume, bool Loop)> Voices { get; } = new();

        public bool Paused { get; private set; }

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Voices[++next] = (clip.Path, volume, loop);
            return next;
        }

        public void Stop(int voice) => Voices.Remove(voice);

        public bool IsPlaying(int voice) => Voices.ContainsKey(voice);

        /// <summary>
        /// Reading the old entry throws for a voice that was stopped, so a volume change sent too
        /// late fails the test.
        /// </summary>
        public void SetVolume(int voice, float volume) => Voices[voice] = Voices[voice] with { Volume = volume };

        public void SetPaused(bool paused) => Paused = paused;

        public void Update()
        {
        }
    }

    /// <summary>A silent 16-bit mono WAV of the given length.</summary>
    private static void WriteWav(string file, float seconds)
    {
        const int rate = 8000;
        var samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(file));
        // The u8 literal writes the bare bytes; writing a string would put its length in front and
        // spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file, so it is the other 36 header
        // bytes plus 2 per sample: 0.25 s is 2,000 samples, giving 4,036.
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // Format 1 is uncompressed PCM; the 1 after it is the channel count.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second: 8,000 samples of 2 bytes each.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        // A new array is all zeros, which is silence in 16-bit samples.
        w.Write(new byte[samples * 2]);
    }

    [Fact]
    public void Headless_a_clip_plays_for_its_length_and_a_looping_one_until_stopped()
    {
        var dir = Directory.CreateTempSubdirectory("audio-test");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Audio"));
            WriteWav(Path.Combine(dir.FullName, "Audio", "pop.wav"), 0.25f);
            var loop = TestLoop.Create();
            loop.Resources.ContentRoot = dir.FullName;
            var source = loop.Scenes.CreateScene("S").CreateObject("Sound").AddComponent<AudioSource>();
            source.Clip = new AudioClip("Audio/pop");
            Assert.Equal(0.25f, source.Clip.LengthIn(dir.FullName), 3);

            source.Play();
            // The clip must still play after 10 frames and be over after 20, so the loop's frame
            // step has to lie between 12.5 and 25 ms.
            loop.Frames(10);
            Assert.True(source.IsPlaying);
            loop.Frames(10);
            Assert.False(source.IsPlaying);

            source.Looping = true;
            source.Play();
            loop.Frames(60);
            Assert.True(source.IsPlaying);
            // Switching the object off must end even a looping clip, with no call to Stop.
            source.Object.SetActive(false);
            Assert.False(source.IsPlaying);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Group_and_master_volumes_reach_every_voice_and_the_pause_reaches_the_device()
    {
        var loop = TestLoop.Create();
        var device = new FakeDevice();
        loop.Audio.Device = device;
        var scene = loop.Scenes.CreateScene("S");
        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Clip = new AudioClip("Audio/theme");
        music.Looping = true;
        music.Volume = 0.5f;
        var sound = scene.CreateObject("Merge").AddComponent<AudioSource>();

        music.Play();
        sound.PlayOneShot(new AudioClip("Audio/merge"), 0.5f);
        loop.Audio.MusicVolume = 0.5f;
        loop.Audio.MasterVolume = 0.8f;
        // Source 0.5 times music group 0.5 times master 0.8 is 0.2. Both mixer volumes were set
        // after Play, so they must reach voices that are already running.
        Assert.Equal(0.2f, device.Voices[1].Volume, 5);
        Assert.True(device.Voices[1].Loop);
        // The one-shot's 0.5 times master 0.8 is 0.4; the music group's 0.5 must not touch a voice
        // on the sound channel.
        Assert.Equal(0.4f, device.Voices[2].Volume, 5);

        sound.Mute = true;
        Assert.Equal(0f, device.Voices[2].Volume);

        // The pause is set through the lifecycle and cleared through the mixer, so both must act
        // on the same state. Update runs before each check to carry it to the device.
        loop.Lifecycle.AudioPaused = true;
        loop.Audio.Update();
        Assert.True(device.Paused);
        loop.Audio.Paused = false;
        loop.Audio.Update();
        Assert.False(device.Paused);

        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.False(device.Voices.ContainsKey(1));
    }

    [Theory]
    [InlineData(AudioChannel.Sound)]
    [InlineData(AudioChannel.Music)]
    [InlineData(AudioChannel.Ambience)]
    public void Silencing_one_group_silences_its_voices_only(AudioChannel silenced)
    {
        var loop = TestLoop.Create();
        var device = new FakeDevice();
        loop.Audio.Device = device;
        var scene = loop.Scenes.CreateScene("S");
        var voices = new Dictionary<AudioChannel, int>();
        foreach (var channel in Enum.GetValues<AudioChannel>())
        {
            var source = scene.CreateObject(channel.ToString()).AddComponent<AudioSource>();
            source.Channel = channel;
            source.Clip = new AudioClip("Audio/" + channel);
            source.Looping = true;
            source.Play();
            // The fake's numbers only rise, so the highest one is the voice just started.
            voices[channel] = device.Voices.Keys.Max();
        }

        // The last arm stands for Sound; a channel added to the enum would land there too and
        // needs its own arm.
        Action<float> set = silenced switch
        {
            AudioChannel.Music => v => loop.Audio.MusicVolume = v,
            AudioChannel.Ambience => v => loop.Audio.AmbienceVolume = v,
            _ => v => loop.Audio.SoundVolume = v,
        };
        set(AudioMixer.FromDecibels(-80f));

        foreach (var (channel, voice) in voices)
        {
            Assert.Equal(channel == silenced ? 0f : 1f, device.Voices[voice].Volume);
        }
        set(AudioMixer.FromDecibels(0f));
        // Silenced voices keep running at volume 0, so raising the group again brings them back
        // without a new Play.
        Assert.All(voices.Values, v => Assert.Equal(1f, device.Voices[v].Volume));
    }

    /// <summary>
    /// The factor is 10 to the power of db / 20, so -20 gives 0.1. At -80 that would be 0.0001,
    /// which differs from 0 at five places, so the cut to silence is really checked. +6 would be
    /// about 2 but is held at 1, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_become_a_volume_factor_with_minus_80_as_silence(float db, float expected) =>
        Assert.Equal(expected, AudioMixer.FromDecibels(db), 5);
}
