/*
 * Loads the audio bank from its template and checks its sources, its clip sets, random playback
 * and the errors for a damaged bank. Loop prepares an engine with a given content root;
 * AudioClips.Create then builds the bank from that loop's resources and scenes. Playback tests put
 * a RecordingDevice into the loop first and count what reaches it, while the test of the shipped
 * bank runs without a device. The failure tests write an altered template into a temporary folder
 * and copy the real sounds beside it, so that the edit is the one thing wrong.
 */
using Tumblereef.Audio;
using Tumblereef.Engine;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tests.GameAssets;

/// <summary>A sound card that writes down what it is asked to play.</summary>
public sealed class RecordingDevice : IAudioDevice
{
    /// <summary>
    /// Incremented before it is returned, so voices are numbered from 1 and no two plays on one
    /// device share a number.
    /// </summary>
    private int next;

    public List<AudioClip> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip);
        return ++next;
    }

    public void Stop(int voice)
    {
    }

    /// <summary>
    /// A voice counts as finished at once, so nothing played earlier is reported as still sounding.
    /// </summary>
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

public sealed class AudioClipsTests
{
    /// <summary>
    /// The assembly that holds AudioClips is registered so the template can name that assembly's
    /// component types. The fixed seed makes the random picks, and so the counts checked below,
    /// repeat from run to run.
    /// </summary>
    private static EngineLoop Loop(string contentRoot, int seed = 5)
    {
        var loop = new EngineLoop(randomSeed: seed);
        loop.Log.EchoToConsole = false;
        loop.Resources.ContentRoot = contentRoot;
        loop.Resources.ComponentTypes.RegisterAssembly(typeof(AudioClips).Assembly);
        return loop;
    }

    [Fact]
    public void The_shipped_bank_has_every_source_and_set_with_sound_files_that_play_headless()
    {
        var loop = Loop(ConfigFolder.ShippedContentRoot());
        // Capturing begins before the bank is created, so errors logged while loading count as
        // well as those from playing.
        var errors = loop.CaptureMessages(LogType.Error, LogType.Exception);

        var bank = AudioClips.Create(loop.Resources, loop.Scenes);
        loop.RunFrame(1 / 60f);

        Assert.Equal(18, bank.Sources().Count());
        // Clips of the single sources and of the three sets go through one check: each needs a
        // file with a length above zero under the content root.
        var clips = bank.Sources().Select(s => s.Source!.Clip!).Concat(bank.MergeSounds).Concat(bank.DingSounds).Concat(bank.FootstepSounds);
        Assert.All(clips, c => Assert.True(c.LengthIn(loop.Resources.ContentRoot) > 0, $"{c.Path} has no sound"));
        Assert.Same(loop.Audio, bank.Mixer);
        Assert.Equal(SceneManager.PersistentSceneName, bank.Object.Scene!.Name);

        foreach (var (_, source) in bank.Sources())
        {
            source!.Play();
        }
        bank.PlayRandom(bank.Merge, bank.MergeSounds);
        bank.PlayRandom(bank.Footstep, bank.FootstepSounds);
        loop.RunFrame(1 / 60f);

        // With no device the Play and PlayRandom calls above had nowhere to sound; they still have
        // to pass without an error or exception in the log.
        Assert.Null(loop.Audio.Device);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void PlayRandom_plays_each_clip_of_the_set_and_nothing_past_its_end(int length)
    {
        var loop = Loop(ConfigFolder.ShippedContentRoot());
        var device = new RecordingDevice();
        loop.Audio.Device = device;
        var bank = AudioClips.Create(loop.Resources, loop.Scenes);
        var set = bank.MergeSounds.Take(length).ToArray();

        // For a set of 3 each clip is expected 300 / 3 = 100 times and may lie between 80 and 120.
        // An index past the end would throw or bring in a clip that the comparison of distinct
        // clips rejects.
        for (var i = 0; i < 300; i++)
        {
            bank.PlayRandom(bank.Merge, set);
        }

        Assert.Equal(300, device.Played.Count);
        Assert.Equal(set.OrderBy(c => c.Path), device.Played.Distinct().OrderBy(c => c.Path));
        Assert.All(set, c => Assert.InRange(device.Played.Count(p => p == c), 300 / length * 0.8, 300 / length * 1.2));
    }

    [Fact]
    public void PlayRandom_without_a_source_or_clips_plays_nothing()
    {
        var loop = Loop(ConfigFolder.ShippedContentRoot());
        var device = new RecordingDevice();
        loop.Audio.Device = device;
        var bank = AudioClips.Create(loop.Resources, loop.Scenes);

        // An empty set, a missing set and a missing source are each tried alone, with the other
        // argument valid; none may throw or reach the device.
        bank.PlayRandom(bank.Ding, []);
        bank.PlayRandom(bank.Ding, null);
        bank.PlayRandom(null, bank.DingSounds);

        Assert.Empty(device.Played);
    }

    [Theory]
    [InlineData("Audio/nothing-here", false, "Tada plays Audio/nothing-here, but there is no Audio/nothing-here.wav")]
    [InlineData("../Audio/tada", true, "refused resource path")]
    public void A_clip_without_its_sound_file_or_outside_the_content_is_refused(string clip, bool atItsLine, string why)
    {
        using var folder = new ConfigFolder();
        var lines = ShippedTemplate().Split('\n');
        var tada = Array.FindIndex(lines, l => l.Contains("name: Tada,"));
        lines[tada] = lines[tada].Replace("Audio/tada", clip);
        folder.Write(AudioClips.TemplatePath, string.Join('\n', lines));
        CopyAudio(folder.Root);
        var loop = Loop(folder.Root);

        var e = Assert.Throws<ResourceException>(() => AudioClips.Create(loop.Resources, loop.Scenes));

        Assert.EndsWith("AudioClips.yaml", e.File.Replace('\\', '/'));
        Assert.Equal(atItsLine ? tada + 1 : 0, e.Line);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void A_bank_missing_a_source_or_a_set_is_refused_with_what_is_missing()
    {
        using var folder = new ConfigFolder();
        // Two faults are put into one template, and both must appear in the same message, so the
        // check may not stop at the first.
        folder.Write(AudioClips.TemplatePath, ShippedTemplate().Replace("      Coins: \"@Coins\"\n", "").Replace("DingSounds: [Audio/ding, Audio/ding2]", "DingSounds: []"));
        CopyAudio(folder.Root);
        var loop = Loop(folder.Root);

        var e = Assert.Throws<ResourceException>(() => AudioClips.Create(loop.Resources, loop.Scenes));

        Assert.Contains("Coins has no audio source", e.Message);
        Assert.Contains("DingSounds needs at least one clip", e.Message);
        // A refused bank must leave no object behind in the persistent scene.
        Assert.Empty(loop.Scenes.Persistent.RootObjects);
    }

    private static string ShippedTemplate() =>
        File.ReadAllText(Path.Combine(ConfigFolder.ShippedContentRoot(), AudioClips.TemplatePath + ".yaml"));

    /// <summary>
    /// Copies just the wav files directly inside the Audio folder. File.Copy throws if the target
    /// exists, so call this once per folder.
    /// </summary>
    private static void CopyAudio(string root)
    {
        var to = Directory.CreateDirectory(Path.Combine(root, "Audio")).FullName;
        foreach (var wav in Directory.GetFiles(Path.Combine(ConfigFolder.ShippedContentRoot(), "Audio"), "*.wav"))
        {
            File.Copy(wav, Path.Combine(to, Path.GetFileName(wav)));
        }
    }
}
