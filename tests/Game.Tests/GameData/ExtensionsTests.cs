/*
 * Checks the Shuffle, WithIndex and OrthographicBounds extension methods against results worked
 * out by hand. The shuffle tests pass in a seeded SharedRandom, which makes order, spread and
 * number of draws repeatable. The camera test builds its own loop and sets the screen size,
 * because the width of the bounds follows from the screen's shape.
 */
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Tests.GameAssets;

public sealed class ExtensionsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(50)]
    public void Shuffle_keeps_every_item_and_the_same_seed_gives_the_same_order(int count)
    {
        var a = Enumerable.Range(0, count).ToList();
        var b = Enumerable.Range(0, count).ToList();

        a.Shuffle(new SharedRandom(42));
        b.Shuffle(new SharedRandom(42));

        Assert.Equal(Enumerable.Range(0, count), a.Order());
        Assert.Equal(a, b);
        // A short list may well come out in its starting order, two items about half the time; for
        // 50 items the chance is 1 in 50!, so only there is a changed order demanded.
        if (count == 50)
        {
            Assert.NotEqual(Enumerable.Range(0, count), a);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Shuffle_makes_every_order_about_equally_often(int count)
    {
        // Drawing j from [0, n) or from (i, n) instead of [i, n) skews this count or leaves orders out.
        var random = new SharedRandom(7);
        var seen = new Dictionary<string, int>();
        const int Rounds = 24000;
        for (var round = 0; round < Rounds; round++)
        {
            var list = Enumerable.Range(0, count).ToArray();
            list.Shuffle(random);
            var key = string.Join(",", list);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        // A list of n items has n! orders. Two items give 12000 expected per order, allowed from
        // 11280 to 12720; three give 4000, allowed from 3760 to 4240.
        var orders = count == 2 ? 2 : 6;
        Assert.Equal(orders, seen.Count);
        Assert.All(seen.Values, n => Assert.InRange(n, Rounds / orders * 0.94, Rounds / orders * 1.06));
    }

    [Fact]
    public void Shuffle_of_one_item_draws_nothing_from_the_generator()
    {
        var used = new SharedRandom(3);
        var untouched = new SharedRandom(3);

        new List<string> { "only" }.Shuffle(used);

        // Twin generators with one seed agree on their next number only if the shuffle has not
        // advanced one of them.
        Assert.Equal(untouched.Range(0, 1_000_000), used.Range(0, 1_000_000));
    }

    [Fact]
    public void WithIndex_is_lazy_and_counts_from_zero()
    {
        // Throws when a third item is asked for, so an eager WithIndex would fail although Take
        // needs two.
        static IEnumerable<string> ThenFail()
        {
            yield return "a";
            yield return "b";
            throw new InvalidOperationException("read too far");
        }

        Assert.Equal([("a", 0), ("b", 1)], ThenFail().WithIndex().Take(2).ToList());
        Assert.Empty(Array.Empty<int>().WithIndex());
    }

    /// <summary>
    /// The height is twice the orthographic size and the width is that times the aspect: 16 * 1080
    /// / 1920 = 9, and 10 * 1920 / 1080 = 17.78.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 8f, 9f, 16f)]
    [InlineData(1920, 1080, 5f, 17.777779f, 10f)]
    public void OrthographicBounds_is_the_screen_shape_around_the_camera(int width, int height, float ortho, float w, float h)
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        loop.Screen.Resize(width, height);
        var o = loop.Scenes.CreateScene("View").CreateObject(Camera.MainCameraName);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = ortho;
        o.Transform.Position = new Vector3(3, -2, -10);

        var box = camera.OrthographicBounds();

        Assert.Equal(new Vector3(3, -2, -10), box.Center);
        Assert.Equal(w, box.Size.X, 4);
        Assert.Equal(h, box.Size.Y, 4);
        Assert.Equal(1000f, box.Size.Z);
        // A corner exactly on the edge belongs to the box, while a point 0.01 beyond the right
        // side does not.
        Assert.True(box.Contains(new Vector3(3 + w / 2, -2 - h / 2, 0)));
        Assert.False(box.Contains(new Vector3(3 + w / 2 + 0.01f, -2, 0)));
    }
}
