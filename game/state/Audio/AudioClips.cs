using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Audio;

/// <summary>
/// The game's sound bank: one audio source per interface and world sound, and sets of clips for
/// the sounds that vary each time they play. It is made once from the template
/// "Prefabs/AudioClips" (<see cref="Create"/>) and kept for the whole run; whoever plays a sound is
/// given this bank. Sound goes through the loop's mixer, so a headless run (no sound device) is silent.
/// </summary>
public sealed class AudioClips : Component
{
    public const string TemplatePath = "Prefabs/AudioClips";

    private static readonly (string Name, Func<AudioClips, AudioSource?> Get)[] SourceFields =
    [
        (nameof(Tada), b => b.Tada),
        (nameof(Swish), b => b.Swish),
        (nameof(Click), b => b.Click),
        (nameof(Place), b => b.Place),
        (nameof(Woosh), b => b.Woosh),
        (nameof(Pickup1), b => b.Pickup1),
        (nameof(Pickup2), b => b.Pickup2),
        (nameof(Merge), b => b.Merge),
        (nameof(TaskComplete), b => b.TaskComplete),
        (nameof(BuildingUpgrade), b => b.BuildingUpgrade),
        (nameof(TileMove), b => b.TileMove),
        (nameof(TilePlace), b => b.TilePlace),
        (nameof(TilePickup), b => b.TilePickup),
        (nameof(Ding), b => b.Ding),
        (nameof(Coins), b => b.Coins),
        (nameof(LevelUp), b => b.LevelUp),
        (nameof(Cloth), b => b.Cloth),
        (nameof(Footstep), b => b.Footstep),
    ];

    /// <summary>The loop's mixer, which the settings turn sound and music up and down with; null until the bank is live.</summary>
    public AudioMixer? Mixer => Loop?.Audio;

    public AudioSource? Tada { get; set; }

    public AudioSource? Swish { get; set; }

    public AudioSource? Click { get; set; }

    public AudioSource? Place { get; set; }

    public AudioSource? Woosh { get; set; }

    public AudioSource? Pickup1 { get; set; }

    public AudioSource? Pickup2 { get; set; }

    public AudioSource? Merge { get; set; }

    public AudioSource? TaskComplete { get; set; }

    public AudioSource? BuildingUpgrade { get; set; }

    public AudioSource? TileMove { get; set; }

    public AudioSource? TilePlace { get; set; }

    public AudioSource? TilePickup { get; set; }

    public AudioSource? Ding { get; set; }

    public AudioSource? Coins { get; set; }

    public AudioSource? LevelUp { get; set; }

    public AudioSource? Cloth { get; set; }

    public AudioSource? Footstep { get; set; }

    /// <summary>Played on <see cref="Merge"/>, one at random.</summary>
    public AudioClip[] MergeSounds { get; set; } = [];

    /// <summary>Played on <see cref="Ding"/>, one at random.</summary>
    public AudioClip[] DingSounds { get; set; } = [];

    /// <summary>Played on <see cref="Footstep"/>, one at random.</summary>
    public AudioClip[] FootstepSounds { get; set; } = [];

    /// <summary>Every source with its field name, in field order.</summary>
    public IEnumerable<(string Name, AudioSource? Source)> Sources()
    {
        foreach (var (name, get) in SourceFields)
        {
            yield return (name, get(this));
        }
    }

    /// <summary>
    /// Plays one clip of the set on the source, over whatever it plays, each clip equally likely.
    /// A missing source or an empty set plays nothing.
    /// </summary>
    public void PlayRandom(AudioSource? source, AudioClip[]? clips)
    {
        if (source == null || clips == null || clips.Length == 0 || Loop is not { } loop)
        {
            return;
        }
        source.PlayOneShot(clips[loop.Random.Range(0, clips.Length)]);
    }

    /// <summary>
    /// Makes the sound bank from its template, checks that every source and every set has clips
    /// whose sound files are in the content folder, and keeps it across scene loads. A missing,
    /// broken or incomplete template throws a <see cref="ResourceException"/> naming the file (and
    /// the line, for what the reader sees) and nothing is kept.
    /// </summary>
    public static AudioClips Create(ResourceLoader resources, SceneManager scenes)
    {
        var root = resources.Instantiate(TemplatePath);
        var file = resources.ContentRoot is { } contentRoot ? Path.Combine(contentRoot, TemplatePath + ".yaml") : TemplatePath;
        var bank = root.GetComponent<AudioClips>() ??
                   throw new ResourceException(file, 0, $"the template's root object '{root.Name}' has no {nameof(AudioClips)} component");
        var missing = bank.Problems(resources.ContentRoot);
        if (missing.Count > 0)
        {
            throw new ResourceException(file, 0, $"the sound bank is incomplete: {string.Join("; ", missing)}");
        }
        scenes.KeepAcrossLoads(root);
        return bank;
    }

    private List<string> Problems(string? contentRoot)
    {
        var problems = new List<string>();
        void NeedsFile(string name, AudioClip clip)
        {
            if (contentRoot != null && !File.Exists(clip.FileIn(contentRoot)))
            {
                problems.Add($"{name} plays {clip.Path}, but there is no {clip.Path}.wav");
            }
        }
        foreach (var (name, source) in Sources())
        {
            if (source == null)
            {
                problems.Add($"{name} has no audio source");
            }
            else if (source.Clip == null)
            {
                problems.Add($"{name}'s audio source has no clip");
            }
            else
            {
                NeedsFile(name, source.Clip);
            }
        }
        foreach (var (name, set) in new[] { (nameof(MergeSounds), MergeSounds), (nameof(DingSounds), DingSounds), (nameof(FootstepSounds), FootstepSounds) })
        {
            if (set == null || set.Length == 0 || Array.IndexOf(set, null) >= 0)
            {
                problems.Add($"{name} needs at least one clip and no empty entries");
                continue;
            }
            foreach (var clip in set)
            {
                NeedsFile(name, clip);
            }
        }
        return problems;
    }
}
