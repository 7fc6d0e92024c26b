using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Tasks;

/// <summary>
/// The finder arrows placed this frame, so that an arrow landing on one placed before it slides
/// along its edge until it stands clear: targets in almost the same direction would otherwise
/// stack their arrows, and only the top one could be read or tapped. Arrows are placed in the
/// same order every frame, so the spread stays put while nothing moves. It keeps a fixed number
/// of places and allocates nothing.
/// </summary>
public sealed class FinderArrowSpread
{
    public const int MaxArrows = 32;

    // Points closer to a side than this stand on it.
    private const float EdgeTolerance = 0.01f;

    private readonly Vector2[] placed = new Vector2[MaxArrows];
    private readonly List<(object Owner, Rect Area)> keepOut = new();
    private int count;
    private long frame = -1;

    /// <summary>
    /// The part of the screen (pixels, y down) that arrows keep off: an open dialog's box with its
    /// portrait. None while nothing is there; the last one set when several are.
    /// </summary>
    public Rect? KeepOut => keepOut.Count > 0 ? keepOut[^1].Area : null;

    /// <summary>Sets (or moves) the screen area its owner keeps arrows off.</summary>
    public void SetKeepOut(object owner, Rect screenArea)
    {
        for (var i = 0; i < keepOut.Count; i++)
        {
            if (ReferenceEquals(keepOut[i].Owner, owner))
            {
                keepOut[i] = (owner, screenArea);
                return;
            }
        }
        keepOut.Add((owner, screenArea));
    }

    public void ClearKeepOut(object owner) => keepOut.RemoveAll(k => ReferenceEquals(k.Owner, owner));

    /// <summary>Where the arrow stands this frame: <paramref name="position"/>, or the nearest place along its edge clear of the arrows placed before it.</summary>
    public Vector2 Claim(long frameCount, Rect edge, Vector2 position, float gap)
    {
        if (frameCount != frame)
        {
            frame = frameCount;
            count = 0;
        }
        var at = Spread(edge, position, placed.AsSpan(0, count), gap);
        if (count < MaxArrows)
        {
            placed[count++] = at;
        }
        return at;
    }

    /// <summary>
    /// The place on the border of <paramref name="edge"/> nearest to <paramref name="position"/>,
    /// moving only along the side it stands on, at least <paramref name="gap"/> from every point
    /// of <paramref name="taken"/>; the position itself when it is clear already, or when no
    /// place on that side is (a crowded side leaves the arrow where it was).
    /// </summary>
    public static Vector2 Spread(Rect edge, Vector2 position, ReadOnlySpan<Vector2> taken, float gap)
    {
        if (IsClear(position, taken, gap))
        {
            return position;
        }
        // Up and down a left or right side; along the top or the bottom otherwise.
        var alongY = MathF.Abs(position.X - edge.XMin) < EdgeTolerance || MathF.Abs(position.X - edge.XMax) < EdgeTolerance;
        var (min, max) = alongY ? (edge.YMin, edge.YMax) : (edge.XMin, edge.XMax);
        var start = alongY ? position.Y : position.X;
        var best = position;
        var bestShift = float.MaxValue;
        // The nearest clear place touches one of the taken arrows: try just beside each, both ways.
        foreach (var q in taken)
        {
            var across = alongY ? position.X - q.X : position.Y - q.Y;
            var reach = gap * gap - across * across;
            if (reach <= 0)
            {
                continue;
            }
            var step = MathF.Sqrt(reach) + 1e-4f;
            var centre = alongY ? q.Y : q.X;
            foreach (var along in (ReadOnlySpan<float>)[centre - step, centre + step])
            {
                var shift = MathF.Abs(along - start);
                if (along < min || along > max || shift >= bestShift)
                {
                    continue;
                }
                var candidate = alongY ? new Vector2(position.X, along) : new Vector2(along, position.Y);
                if (IsClear(candidate, taken, gap))
                {
                    best = candidate;
                    bestShift = shift;
                }
            }
        }
        return best;
    }

    private static bool IsClear(Vector2 p, ReadOnlySpan<Vector2> taken, float gap)
    {
        foreach (var q in taken)
        {
            if (Vector2.DistanceSquared(p, q) < gap * gap)
            {
                return false;
            }
        }
        return true;
    }
}
