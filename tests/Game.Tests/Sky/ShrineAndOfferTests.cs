/*
 * Checks that taps sent through the loop's input reach the slime layer as paint requests, and that
 * the merchant's coins follow from income per second. The offer is 300 seconds of income with a
 * floor of 100: 2.5 gives 750, while 0.2 would give 60 and is raised to 100. Negative, NaN and
 * infinite incomes also end at 100.
 */
using System.Numerics;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.Slime;

namespace Tumblereef.Tests.Sky;

public sealed class ShrineAndOfferTests
{
    [Fact]
    public void Every_tap_on_the_shrine_paints_the_three_by_three_cells_round_it_again()
    {
        var loop = TestLoop.Create();
        loop.Screen.Resize(1000, 1000);
        var scene = loop.Scenes.CreateScene("Island");
        scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>().OrthographicSize = 5;
        var shrine = scene.CreateObject("Shrine");
        shrine.Transform.Position = new Vector3(2f, 1f, 0f);
        shrine.AddComponent<PointerTarget>().Radius = 0.5f;
        var slime = new FakeSlime();
        shrine.AddComponent<SpawnSlimeShrineTrigger>().Construct(slime);
        loop.RunFrame(TestLoop.Frame);
        // Press and release each get a frame of their own, and the second round shows that the
        // shrine is not used up by the first.
        for (var tap = 0; tap < 2; tap++)
        {
            // World (2, 1) is (700, 400) on this screen: 100 pixels a unit round (500, 500).
            loop.Input.PointerDown(new Vector2(700, 400));
            loop.RunFrame(TestLoop.Frame);
            loop.Input.PointerUp(new Vector2(700, 400));
            loop.RunFrame(TestLoop.Frame);
        }
        // Size 1 reaches one cell each way from the shrine's cell, which makes the three by three
        // square.
        Assert.Equal([new AddResourcesSignal(new Vector3(2f, 1f, 0f), 1), new AddResourcesSignal(new Vector3(2f, 1f, 0f), 1)], slime.Painted);
    }

    // income per second -> coins offered.
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.2f, 100f)]
    [InlineData(2.5f, 750f)]
    [InlineData(-4f, 100f)]
    [InlineData(float.NaN, 100f)]
    [InlineData(float.PositiveInfinity, 100f)]
    public void The_sky_merchant_offers_five_minutes_of_income_and_never_less_than_a_hundred(float perSecond, float coins) =>
        Assert.Equal(coins, SkyMerchantCommand.OfferCoins(perSecond));
}
