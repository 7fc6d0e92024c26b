using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tutorial;

/// <summary>The finders of a script, over the tags and the game.</summary>
public sealed class Find(TutorialTags tags, ITutorialWorld world)
{
    public ObjectFinder ObjectByTutorialTag(string tag) => new TagObjectFinder(tags, tag);

    /// <summary>As <see cref="ObjectByTutorialTag(string)"/>; the object's name is kept for the reader of a script only.</summary>
    public ObjectFinder ObjectByTutorialTag(string tag, string objectName) => new TagObjectFinder(tags, tag) { ObjectName = objectName };

    /// <summary>A switched-on object carrying the engine tag, or none.</summary>
    public ObjectFinder ObjectByEngineTag(string tag) => new EngineTagObjectFinder(world, tag);

    /// <summary>Where a switched-on object with the engine tag is; none there is a fault of the script and throws.</summary>
    public PositionFinder PosByEngineTag(string tag) => new EngineTagPositionFinder(world, tag);

    /// <summary>The button that the layout names <paramref name="childId"/> inside the view tagged <paramref name="parentTutorialTag"/>.</summary>
    public ObjectFinder ButtonChild(string parentTutorialTag, string childId) => ViewChild<Engine.UI.Button>(parentTutorialTag, childId);

    /// <summary>The first <typeparamref name="T"/> at any depth inside the view tagged <paramref name="parentTutorialTag"/> whose view id is <paramref name="childId"/>.</summary>
    public ObjectFinder ViewChild<T>(string parentTutorialTag, string childId) where T : Engine.Scenes.Component =>
        new ViewObjectFinder<T>(tags, parentTutorialTag, childId);

    /// <summary>The tagged object while its <typeparamref name="T"/> passes the test; otherwise none.</summary>
    public ObjectFinder View<T>(string tutorialTag, Func<T, bool> predicate) where T : Engine.Scenes.Component =>
        new ViewObjectPredicateFinder<T>(tags, tutorialTag, predicate);

    public PositionFinder PosByTutorialTag(string tag) => new TagPositionFinder(tags, world, tag);

    /// <summary>Where the tagged object is while it shows; nowhere while it is switched off.</summary>
    public PositionFinder PosWhileShown(string tag) => new ShownTagPositionFinder(tags, world, tag, tag);

    /// <summary>Where the tagged object is while the object tagged <paramref name="whileTag"/> shows; nowhere otherwise.</summary>
    public PositionFinder PosWhileShown(string tag, string whileTag) => new ShownTagPositionFinder(tags, world, tag, whileTag);

    public static PositionFinder ScreenPos(float x, float y) => new FixedPositionFinder(new Vector2(x, y));

    /// <summary>The board tile of that type and level nearest the origin; nowhere when the board has none.</summary>
    public PositionFinder TileByType(TileType type, int level) => new TilePositionFinder(world, type, level);

    private sealed class TagObjectFinder(TutorialTags tags, string tag) : ObjectFinder
    {
        public string? ObjectName { get; init; }

        public override SceneObject? GetObject() => tags.Require(tag);

        public override string ToString() => tag;
    }

    private sealed class TagPositionFinder(TutorialTags tags, ITutorialWorld world, string tag) : PositionFinder
    {
        public override Vector2? GetPosition()
        {
            return tags.Require(tag) is { } o ? world.ScreenPosition(o) : null;
        }

        public override SceneObject? Target => tags.FindWithTag(tag);

        public override string ToString() => tag;
    }

    private sealed class ShownTagPositionFinder(TutorialTags tags, ITutorialWorld world, string tag, string whileTag) : PositionFinder
    {
        public override Vector2? GetPosition() =>
            tags.FindWithTag(whileTag) is { ActiveInHierarchy: true } && tags.FindWithTag(tag) is { ActiveInHierarchy: true } o ? world.ScreenPosition(o) : null;

        public override SceneObject? Target => tags.FindWithTag(tag);

        public override string ToString() => tag + " while " + whileTag + " shows";
    }

    private sealed class FixedPositionFinder(Vector2 at) : PositionFinder
    {
        public override Vector2? GetPosition() => at;
    }

    private sealed class TilePositionFinder(ITutorialWorld world, TileType type, int level) : PositionFinder
    {
        public override Vector2? GetPosition() => world.NearestTile(type, level) is { } tile ? world.ScreenPosition(tile) : null;

        public override string ToString() => $"tile {type} {level}";
    }
}
