using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Merge;

/// <summary>
/// What the board knows of a tile: its type and level, its producer state, its scene object, and
/// the few things the board asks of it. Board logic is written against this, so it can be tested
/// with plain fakes.
/// </summary>
public interface IMergeTile
{
    int Level { get; set; }

    TileType Type { get; set; }

    /// <summary>The live state of a producer, shared with the saved cell; null for other tiles.</summary>
    ProducerState? ProducerState { get; set; }

    /// <summary>Called before a tile is pulled away and destroyed by a group merge.</summary>
    void PreDestroy();

    /// <summary>Returns the tile; with <paramref name="removeFromParent"/> it also leaves its board cell and saved entry.</summary>
    void Destroy(bool removeFromParent);

    SceneObject Object { get; }

    void HighlightSelf(bool enabled);

    void TweenPosition(Vector3 start, Vector3 end, float duration, bool doScale);

    /// <summary>Plays the hint bounce; returns in seconds from now when its last step begins.</summary>
    float Animate();
}
