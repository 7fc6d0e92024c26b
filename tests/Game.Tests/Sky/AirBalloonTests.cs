/*
 * Takes the balloon through hidden, arriving, waiting, offer open, departing and back to hidden,
 * and checks its state, its picture and its tap target on the way. The constructor composes a
 * project container for the signal bus and hands the balloon that bus with the loop's timers,
 * tweens, clock and log. The offer signal is left undeclared there: a test that wants it declares
 * it before the tap. Separate tests cover the drawing of the wait and the shared random generator.
 */
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;

namespace Tumblereef.Tests.Sky;

/// <summary>
/// The sky merchant's balloon over a loop with a fixed clock: a main camera, the balloon's object
/// at (2, 1) with its picture (a sprite and a tap target) as a child, frames stepped by hand.
/// </summary>
public sealed class AirBalloonTests
{
    private const int Seed = 11;
    private const float Step = 0.25f;

    private readonly EngineLoop loop = TestLoop.Create(Seed);
    private readonly SignalBus signals;
    private readonly List<AirBalloon> taps = [];
    private readonly AirBalloon balloon;
    private readonly SceneObject picture;

    public AirBalloonTests()
    {
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.Compose();
        signals = project.SignalBus;
        var scene = loop.Scenes.CreateScene("Island");
        scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
        var holder = scene.CreateObject("Balloon");
        holder.Transform.Position = new Vector3(2f, 1f, 0f);
        picture = scene.CreateObject("Picture");
        picture.SetParent(holder);
        picture.AddComponent<SpriteRenderer>();
        picture.AddComponent<PointerTarget>().Radius = 1f;
        balloon = holder.AddComponent<AirBalloon>();
        balloon.BalloonSprite = picture;
        balloon.TravelTime = 6f;
        // The upper bound is exclusive, so 60 is the only wait that can be drawn and the tests can
        // time each arrival.
        balloon.ArrivalIntervalMinSeconds = 60;
        balloon.ArrivalIntervalMaxSeconds = 61;
        balloon.Construct(signals, loop.Timers, loop.Tweens, loop.Clock, loop.Log);
    }

    // min, max -> the wait drawn, whatever the generator.
    [Theory]
    [InlineData(60, 61, 60)]
    [InlineData(45, 45, 45)]
    [InlineData(50, 20, 50)]
    [InlineData(-5, 0, 0)]
    public void The_wait_is_drawn_from_the_minimum_up_to_but_not_including_the_maximum(int min, int max, int expected)
    {
        // Many seeds show that the bounds alone decide these rows: 50 and 20 give 50, as a maximum
        // below the minimum yields the minimum, and -5 and 0 give 0, as a wait is not negative.
        for (var seed = 0; seed < 20; seed++)
        {
            Assert.Equal(expected, AirBalloon.DrawInterval(new Random(seed), min, max));
        }
    }

    [Fact]
    public void The_waits_stay_in_their_range_and_differ()
    {
        var random = new Random(3);
        var waits = Enumerable.Range(0, 200).Select(_ => AirBalloon.DrawInterval(random, 30, 90)).ToList();
        // The range check includes both ends, so the exclusive maximum of 90 becomes 89 here.
        Assert.All(waits, w => Assert.InRange(w, 30, 89));
        Assert.True(waits.Distinct().Count() > 20);
    }

    [Fact]
    public void It_arrives_after_its_wait_takes_one_tap_leaves_when_sent_away_and_waits_again()
    {
        signals.DeclareSignal<AirBalloon.WatchAdSignal>();
        signals.Subscribe<AirBalloon.WatchAdSignal>(s => taps.Add(s.Balloon));
        loop.RunFrame(Step);
        Assert.Equal(BalloonState.Hidden, balloon.State);
        Assert.False(picture.ActiveSelf);

        // With the first frame this reaches 59.75 seconds, just short of the 60-second wait.
        Play(59.5);
        Assert.Equal(BalloonState.Hidden, balloon.State);
        // A tap on a hidden balloon must send no signal and must not disturb the wait under way.
        balloon.WatchAd();
        Assert.Empty(taps);

        Play(1);
        Assert.Equal(BalloonState.Arriving, balloon.State);
        Assert.True(picture.ActiveSelf);
        Assert.True(picture.Transform.LocalPosition.Y > 4f, "it comes down from above the screen");
        Assert.False(balloon.Collider!.Enabled);

        // The clock goes from 60.75 to 66.75 seconds, past the 60 of waiting and 6 of travel, so
        // the picture has come to rest on its holder and can be tapped.
        Play(6);
        Assert.Equal(BalloonState.Waiting, balloon.State);
        Assert.Equal(Vector3.Zero, picture.Transform.LocalPosition);
        Assert.True(balloon.Collider!.Enabled);

        balloon.WatchAd();
        // The second tap finds the offer already open, so the signal list must still hold one
        // entry.
        balloon.WatchAd();
        Assert.Equal([balloon], taps);
        Assert.Equal(BalloonState.OfferOpen, balloon.State);
        Assert.False(balloon.Collider!.Enabled);
        // Twice the length of a wait passes to show that no timer closes an open offer; the
        // balloon stays until it is sent away.
        Play(120);
        Assert.Equal(BalloonState.OfferOpen, balloon.State);

        // The offer sends it away on its close and once more on a claim: the second call changes nothing.
        balloon.AnimateDepart();
        balloon.AnimateDepart();
        Assert.Equal(BalloonState.Departing, balloon.State);
        Assert.Equal(Color.White, picture.GetComponent<SpriteRenderer>()!.Color);
        // One frame more than the 6 seconds of travel, so the departure has ended.
        Play(6.25);
        Assert.Equal(BalloonState.Hidden, balloon.State);
        Assert.False(picture.ActiveSelf);

        Play(60);
        Assert.Equal(BalloonState.Arriving, balloon.State);
        Assert.Single(taps);
    }

    [Fact]
    public void With_no_one_to_show_the_offer_a_tap_sends_it_away()
    {
        loop.RunFrame(Step);
        Play(67);
        Assert.Equal(BalloonState.Waiting, balloon.State);
        // The signal was not declared here, so the balloon must leave instead of staying in the
        // open-offer state with nobody to send it away.
        balloon.WatchAd();
        Assert.Equal(BalloonState.Departing, balloon.State);
    }

    [Fact]
    public void A_round_of_the_balloon_leaves_the_shared_generator_as_it_was()
    {
        signals.DeclareOptionalSignal<AirBalloon.WatchAdSignal>("no offer in this test");
        // A second generator with the loop's seed gives the sequence to expect. If the balloon
        // took even one number from the shared generator, the five draws compared at the end would
        // be shifted.
        var twin = new SharedRandom(Seed);
        loop.RunFrame(Step);
        Play(67);
        balloon.WatchAd();
        balloon.AnimateDepart();
        Play(70);
        Assert.Equal(BalloonState.Arriving, balloon.State);
        var expected = Enumerable.Range(0, 5).Select(_ => twin.Range(0, 1_000_000)).ToList();
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => loop.Random.Range(0, 1_000_000)).ToList());
    }

    private void Play(double seconds)
    {
        // Runs whole frames until the time is reached, so Play(1) is four frames. The small
        // allowance keeps a rounding error in the clock from adding one more.
        var end = loop.Time.Time + seconds - 1e-6;
        while (loop.Time.Time < end)
        {
            loop.RunFrame(Step);
        }
    }
}
