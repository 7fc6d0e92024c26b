using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef;

/// <summary>An axis-aligned box in world space: a centre and a full size on each axis.</summary>
public readonly record struct WorldBox(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size / 2;

    public Vector3 Max => Center + Size / 2;

    /// <summary>Inclusive on every face.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>Small helpers the game uses everywhere: shuffling, indexed sequences, camera and interface rectangles.</summary>
public static class Extensions
{
    /// <summary>How deep the box of <see cref="OrthographicBounds"/> is, so that any sprite's z lies inside it.</summary>
    public const float OrthographicDepth = 1000f;

    /// <summary>
    /// Shuffles the list in place with a forward Fisher-Yates pass: for each position i from the
    /// first to the last but one, swap it with a position drawn from [i, count). Every order is
    /// equally likely; a list of fewer than two items draws nothing.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, SharedRandom random)
    {
        var n = list.Count;
        for (var i = 0; i < n - 1; i++)
        {
            var j = random.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Each item with its position from 0, produced as the sequence is walked.</summary>
    public static IEnumerable<(T Item, int Index)> WithIndex<T>(this IEnumerable<T> source)
    {
        var index = 0;
        foreach (var item in source)
        {
            yield return (item, index++);
        }
    }

    /// <summary>
    /// The part of the world an orthographic camera sees, as a box centred on the camera: as wide
    /// as the screen's aspect makes twice the orthographic size, twice the orthographic size high,
    /// and <see cref="OrthographicDepth"/> deep. The size is the view's, which a narrow window
    /// widens past the camera's own.
    /// </summary>
    public static WorldBox OrthographicBounds(this Camera camera)
    {
        var view = camera.View;
        var height = 2f * view.OrthographicSize;
        return new WorldBox(camera.Transform.Position, new Vector3(height * view.Aspect, height, OrthographicDepth));
    }

    /// <summary>
    /// The world rectangle of an interface element: from its lower left world corner, as large as
    /// its rectangle's size times its global scale.
    /// </summary>
    public static Rect GetWorldRect(Vector2 lowerLeftCorner, Vector2 rectSize, Vector3 globalScale) =>
        new(lowerLeftCorner.X, lowerLeftCorner.Y, rectSize.X * globalScale.X, rectSize.Y * globalScale.Y);
}
