using System.Numerics;
using Tumblereef.Engine.Core;

namespace Clustering;

/// <summary>
/// Groups 2D points around a given number of centres: the first centres are a chain of farthest
/// points from a random seed point, then each round assigns every point to its nearest centre and
/// moves each centre to the mean of its points. No state; nothing in the game calls it yet.
/// </summary>
public static class KMeans
{
    /// <summary>
    /// The centres after <paramref name="numIterations"/> rounds. There must be at least one
    /// point, and <paramref name="numCentroids"/> at most the distinct points less one (the seed
    /// point is not itself a centre).
    /// </summary>
    public static Vector2[] Cluster(List<Vector2> data, int numCentroids, int numIterations, SharedRandom random)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Count == 0)
        {
            throw new ArgumentException("k-means needs at least one point", nameof(data));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(numCentroids);
        ArgumentOutOfRangeException.ThrowIfNegative(numIterations);
        var distinct = data.Distinct().Count();
        if (numCentroids > distinct - 1)
        {
            throw new ArgumentOutOfRangeException(nameof(numCentroids), numCentroids,
                $"k-means over {distinct} distinct point(s) can find at most {distinct - 1} centre(s): the seed point is not one");
        }
        var seed = data[random.Range(0, data.Count)];
        return Cluster(data, numCentroids, numIterations, seed);
    }

    /// <summary>As <see cref="Cluster(List{Vector2}, int, int, SharedRandom)"/> from a chosen seed point.</summary>
    public static Vector2[] Cluster(List<Vector2> data, int numCentroids, int numIterations, Vector2 seed)
    {
        var chosen = new List<Vector2> { seed };
        var centroids = new Vector2[numCentroids];
        for (var i = 0; i < numCentroids; i++)
        {
            var farthest = GetFarthestPoint(data, chosen);
            if (farthest < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(numCentroids), numCentroids, "every point is already a centre or the seed");
            }
            centroids[i] = data[farthest];
            chosen.Add(data[farthest]);
        }
        var points = data;
        for (var round = 0; round < numIterations; round++)
        {
            var groups = AssignGroup(points, centroids);
            UpdateCentroids(groups, centroids);
            points = [.. groups.Keys];
        }
        return centroids;
    }

    /// <summary>
    /// The index of the point, not already chosen, with the greatest distance to any one chosen
    /// point (not to the nearest of them); ties keep the first. -1 when every point is chosen.
    /// </summary>
    public static int GetFarthestPoint(List<Vector2> points, List<Vector2> centroids)
    {
        var best = -1;
        var bestDistance = float.MinValue;
        for (var i = 0; i < points.Count; i++)
        {
            if (centroids.Contains(points[i]))
            {
                continue;
            }
            foreach (var centre in centroids)
            {
                var d = Vector2.Distance(points[i], centre);
                if (best == -1 || d > bestDistance)
                {
                    best = i;
                    bestDistance = d;
                }
            }
        }
        return best;
    }

    /// <summary>Each distinct point with the index of its nearest centre, in the order the points first come.</summary>
    public static OrderedDictionary<Vector2, int> AssignGroup(List<Vector2> points, Vector2[] centroids)
    {
        var groups = new OrderedDictionary<Vector2, int>();
        foreach (var point in points)
        {
            groups[point] = GetNearestCentroid(point, centroids);
        }
        return groups;
    }

    /// <summary>Each centre moves to the mean of its points (not a number when it has none).</summary>
    public static void UpdateCentroids(OrderedDictionary<Vector2, int> groups, Vector2[] centroids)
    {
        for (var k = 0; k < centroids.Length; k++)
        {
            centroids[k] = CalculateMean(groups, k);
        }
    }

    /// <summary>
    /// The index of the centre nearest the point; ties go to the lower index. A centre that is not
    /// a number is never nearer; when every centre is, the answer is 0.
    /// </summary>
    public static int GetNearestCentroid(Vector2 point, Vector2[] centroids)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < centroids.Length; i++)
        {
            var d = Vector2.Distance(point, centroids[i]);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The mean of the points whose centre is <paramref name="index"/>; (NaN, NaN) when there are none.</summary>
    public static Vector2 CalculateMean(OrderedDictionary<Vector2, int> groups, int index)
    {
        float x = 0, y = 0;
        var count = 0;
        foreach (var (point, centre) in groups)
        {
            if (centre == index)
            {
                x += point.X;
                y += point.Y;
                count++;
            }
        }
        return new Vector2(x / count, y / count);
    }
}
