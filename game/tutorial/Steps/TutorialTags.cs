using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tutorial;

/// <summary>
/// The objects the tutorial points at and tests, by tutorial tag. Objects register themselves with
/// a <see cref="TutorialTag"/>; a second object under a tag that is taken fails with an error and
/// the first stays, unless the first has been destroyed, when the new one takes its place. A tag
/// can also be answered by a function (the task opener that changes with the task in hand), and a
/// tag that nothing registered falls back to an object of that name in the loaded scenes, so the
/// bars and popups can be pointed at by the names they carry. A tag nothing answers is warned
/// about once and finds nothing: a missing target costs a pointer, never the tutorial.
/// </summary>
public sealed class TutorialTags(EngineLog log, Func<string, SceneObject?>? findByName = null)
{
    private readonly Dictionary<string, SceneObject> tagged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SceneObject?>> provided = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>Has the tag answered by a function, asked at every look-up.</summary>
    public void Provide(string tag, Func<SceneObject?> find) => provided[tag] = find;

    /// <summary>The object of the tag, or null with a warning the first time.</summary>
    public SceneObject? Require(string tag)
    {
        var o = FindWithTag(tag);
        if (o == null && missing.Add(tag))
        {
            log.Warning("Could not find object with TutorialTag " + tag);
        }
        return o;
    }

    public bool RegisterTag(string tag, SceneObject obj)
    {
        if (tagged.TryGetValue(tag, out var old) && !old.IsDestroyed && old != obj)
        {
            log.Error($"The tutorial tag {tag} is taken by {old.Name}; {obj.Name} is not registered");
            return false;
        }
        tagged[tag] = obj;
        return true;
    }

    /// <summary>The object of the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (tagged.TryGetValue(tag, out var o) && !o.IsDestroyed)
        {
            return o;
        }
        if (provided.TryGetValue(tag, out var find))
        {
            return find();
        }
        return findByName?.Invoke(tag);
    }
}
