using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tutorial;

/// <summary>The finders of a script, over the tags and the game.</summary>
public sealed class Find(TutorialTags tags, ITutorialWorld world)
{
    public ObjectFinder ObjectByTutorialTag(string tag) => new TagObjectFinder(tags, tag);

    public PositionFinder PosByTutorialTag(string tag) => new TagPositionFinder(tags, world, tag);

    public static PositionFinder ScreenPos(float x, float y) => new FixedPositionFinder(new Vector2(x, y));

    /// <summary>The board tile of that type and level nearest the origin; nowhere when the board has none.</summary>
    public PositionFinder TileByType(TileType type, int level) => new TilePositionFinder(world, type, level);

    private sealed class TagObjectFinder(TutorialTags tags, string tag) : ObjectFinder
    {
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
