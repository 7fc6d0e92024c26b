/*
 * Checks KMeans on point sets small enough to work out by hand: the nearest-centre lookup, whole
 * clusterings, refused requests, and the assign and update steps run separately. Starting points
 * are fixed, by a seed point or a seeded random source, so results repeat. Centres are compared by
 * index, so their order is part of what is checked.
 */
using System.Numerics;
using Clustering;
using Tumblereef.Engine.Core;

namespace Tumblereef.Tests.Board;

public sealed class KMeansTests
{
    private static readonly float NaN = float.NaN;

    // A point, the centres as x,y pairs, the centre it belongs to.
    [Theory]
    [InlineData(0, 0, new float[] { 1, 0, 5, 0, 3, 0 }, 0)]
    [InlineData(4.9f, 0, new float[] { 1, 0, 5, 0, 3, 0 }, 1)]
    [InlineData(2.9f, 0, new float[] { 1, 0, 5, 0, 3, 0, 9, 9 }, 2)]
    [InlineData(2, 0, new float[] { 1, 0, 3, 0 }, 0)]
    [InlineData(7, 7, new float[] { float.NaN, float.NaN, 6, 6, float.NaN, float.NaN }, 1)]
    [InlineData(7, 7, new float[] { float.NaN, float.NaN, float.NaN, float.NaN }, 0)]
    public void A_point_goes_to_its_nearest_centre_ties_to_the_lower_index(float x, float y, float[] centres, int nearest)
    {
        // The centres come as a flat list of numbers because attribute arguments cannot hold
        // vectors. A NaN centre has a NaN distance, and it must not keep (7,7) from the real
        // centre at index 1.
        var centroids = Enumerable.Range(0, centres.Length / 2).Select(i => new Vector2(centres[2 * i], centres[2 * i + 1])).ToArray();
        Assert.Equal(nearest, KMeans.GetNearestCentroid(new Vector2(x, y), centroids));
    }

    /// <summary>
    /// With 0 rounds the starting centres come back unchanged. In "two groups" the farthest point
    /// from the seed (1,0) is (12,12), so the far group comes first, with mean 43 / 4 = 10.75 on
    /// both axes. In the last case the distinct points give (0 + 4 + 10) / 3 = 14/3, where counting
    /// repeats would give 14/5.
    /// </summary>
    public static TheoryData<string, Vector2[], int, int, Vector2, Vector2[]> Clusterings() => new()
    {
        // The first centre is the point farthest from the seed, the second the farthest from either.
        { "farthest chain", [new(0, 0), new(10, 0), new(0, 1)], 2, 0, new(0, 0), [new(10, 0), new(0, 1)] },
        {
            "two groups",
            [new(0, 0), new(1, 0), new(0, 1), new(10, 10), new(11, 10), new(10, 11), new(12, 12)],
            2, 3, new(1, 0),
            [new(10.75f, 10.75f), new(1 / 3f, 1 / 3f)]
        },
        // Each group's own points only: the centre at (9, 0) must not take the points near (1, 0).
        {
            "nearest, not last",
            [new(0, 0), new(2, 0), new(1, 1), new(8, 0), new(9, 1), new(10, 0)],
            2, 2, new(0, 0),
            [new(9, 1 / 3f), new(1, 1 / 3f)]
        },
        // A repeated point counts once in its centre's mean.
        { "repeats count once", [new(0, 0), new(0, 0), new(0, 0), new(4, 0), new(10, 0)], 1, 2, new(0, 0), [new(14 / 3f, 0)] },
    };

    [Theory]
    [MemberData(nameof(Clusterings))]
    public void The_centres_are_the_means_of_their_nearest_points(string what, Vector2[] points, int k, int rounds, Vector2 seed, Vector2[] centres)
    {
        var found = KMeans.Cluster([.. points], k, rounds, seed);
        Assert.True(centres.Length == found.Length, what);
        for (var i = 0; i < centres.Length; i++)
        {
            // A tolerance is needed because means such as 1/3 are not exact in a float.
            Assert.True(Vector2.Distance(centres[i], found[i]) < 1e-4f, $"{what}: centre {i} is {found[i]}, not {centres[i]}");
        }
    }

    /// <summary>
    /// The limit is one below the number of distinct points: three distinct points allow 2 centres,
    /// and two equal points allow 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0, 2, 0 }, 3, "at most 2 centre(s)")]
    [InlineData(new float[] { 5, 5, 5, 5 }, 1, "at most 0 centre(s)")]
    [InlineData(new float[] { }, 1, "at least one point")]
    public void Asking_for_more_centres_than_the_points_allow_is_refused_with_why(float[] coordinates, int k, string message)
    {
        var points = Enumerable.Range(0, coordinates.Length / 2).Select(i => new Vector2(coordinates[2 * i], coordinates[2 * i + 1])).ToList();
        var error = Assert.ThrowsAny<ArgumentException>(() => KMeans.Cluster(points, k, 1, new SharedRandom(3)));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_centre_that_no_point_is_nearest_is_not_a_number_and_takes_no_point_later()
    {
        // Both points are nearest to (0,0), giving the mean (0.5, 0), and the other two centres
        // get no points.
        var groups = KMeans.AssignGroup([new(0, 0), new(1, 0)], [new(0, 0), new(NaN, NaN), new(100, 0)]);
        var centres = new Vector2[3];
        KMeans.UpdateCentroids(groups, centres);
        Assert.Equal(new Vector2(0.5f, 0), centres[0]);
        Assert.True(float.IsNaN(centres[1].X) && float.IsNaN(centres[2].X));
        // The third centre stood exactly at (100,0), but once its group was empty it became NaN
        // and can no longer win that point.
        Assert.Equal(0, KMeans.GetNearestCentroid(new Vector2(100, 0), centres));
    }
}
