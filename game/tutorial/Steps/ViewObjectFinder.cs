using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Tutorial;

/// <summary>
/// A part of a tagged view, by the id its layout gives it: the first <typeparamref name="T"/> at any
/// depth (switched-off ones included) whose object is a view with that id. A tagged object that is
/// no view, or a view without such a part, is a fault of the script and throws.
/// </summary>
public sealed class ViewObjectFinder<T>(TutorialTags tags, string parentTutorialTag, string childId) : ObjectFinder where T : Component
{
    public string ParentTutorialTag => parentTutorialTag;

    public string ChildId => childId;

    public override SceneObject? GetObject()
    {
        if (tags.FindWithTag(parentTutorialTag) is not { } parent || parent.GetComponent<IBoundView>() == null)
        {
            throw new InvalidOperationException("Could not find parent with tutorial tag " + parentTutorialTag);
        }
        foreach (var part in parent.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (part.Object != parent && part.Object.GetComponent<IBoundView>() is { } view && view.ViewId == childId)
            {
                return part.Object;
            }
        }
        throw new InvalidOperationException("Could not find child with id " + childId);
    }

    public override string ToString() => parentTutorialTag + "/" + childId;
}

/// <summary>The tagged object while its <typeparamref name="T"/> passes a test, otherwise none; no object, or none of the kind, throws.</summary>
public sealed class ViewObjectPredicateFinder<T>(TutorialTags tags, string tutorialTag, Func<T, bool> predicate) : ObjectFinder where T : Component
{
    public override SceneObject? GetObject()
    {
        var o = tags.FindWithTag(tutorialTag) ?? throw new InvalidOperationException("No object found with tutorial tag: " + tutorialTag);
        var view = o.GetComponent<T>() ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Could not find component: {0}", typeof(T).Name));
        return predicate(view) ? o : null;
    }

    public override string ToString() => tutorialTag + " " + typeof(T).Name;
}

/// <summary>A switched-on object carrying an engine tag, or none.</summary>
public sealed class EngineTagObjectFinder(ITutorialWorld world, string tag) : ObjectFinder
{
    public override SceneObject? GetObject() => world.FindByEngineTag(tag);

    public override string ToString() => "tag " + tag;
}

/// <summary>Where a switched-on object carrying an engine tag is on the screen; none there throws.</summary>
public sealed class EngineTagPositionFinder(ITutorialWorld world, string tag) : PositionFinder
{
    public override Vector2? GetPosition()
    {
        var o = world.FindByEngineTag(tag) ?? throw new InvalidOperationException("No object with tag " + tag + " found");
        return world.ScreenPosition(o);
    }

    public override SceneObject? Target => world.FindByEngineTag(tag);

    public override string ToString() => "tag " + tag;
}
