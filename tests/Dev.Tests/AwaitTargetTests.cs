/*
 * Tests the waits that scripted play-throughs use to find scene objects, check their state and
 * press buttons. World gives each test its own loop and scene, Add places an object there, and the
 * frames are then run by hand, so a timeout of many seconds is measured in frames, not in real
 * time. The last tests cover the null check of ObjectResolver and the parsing of the test-lab
 * variable.
 */
using Tumblereef.Debugging;
using Tumblereef.Engine;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Dev.Tests;

public sealed class AwaitTargetTests
{
    private static (EngineLoop Loop, Scene Scene) World()
    {
        var loop = TestLoop.Create();
        loop.Log.EchoToConsole = false;
        var scene = loop.Scenes.CreateScene("Test");
        return (loop, scene);
    }

    private static SceneObject Add(Scene scene, string name, bool active = true)
    {
        var o = new SceneObject(name);
        scene.AddRoot(o);
        o.SetActive(active);
        return o;
    }

    /// <summary>Frames until the wait ends, at most a minute of them.</summary>
    private static int FramesUntilDone(EngineLoop loop, Tumblereef.Engine.Routines.RoutineHandle wait)
    {
        var frames = 0;
        // The cap lies well above the 1200 frames of a timeout, so a wait that never ends fails
        // the range check instead of hanging the test.
        while (!wait.IsDone && frames < 3600)
        {
            loop.RunFrame(TestLoop.Frame);
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_path_that_never_matches_times_out_after_twenty_seconds_even_at_time_scale_zero(float timeScale)
    {
        var (loop, scene) = World();
        Add(scene, "Shop", active: false);
        // At scale 0 scaled time stands still, so a timeout counted in it would never come. Both
        // cases must end at the same frame count.
        loop.Time.TimeScale = timeScale;
        var target = AsyncTest.Await(loop).Path("Shop");

        var frames = FramesUntilDone(loop, target.IsActive());

        // Twenty seconds at sixty frames each make 1200; two more frames are allowed for starting
        // and ending the wait.
        Assert.InRange(frames, 20 * 60, 20 * 60 + 2);
        Assert.Equal($"{typeof(PathResolver).FullName} Timeout: path", target.Error);
        Assert.Null(target.Target);
    }

    [Fact]
    public void A_condition_that_never_holds_times_out_at_time_scale_zero_and_the_button_is_never_pressed()
    {
        var (loop, scene) = World();
        var o = Add(scene, "Buy");
        var clicks = 0;
        var button = o.AddComponent<Tumblereef.Engine.UI.Button>();
        button.OnClick.AddListener(() => clicks++);
        loop.Time.TimeScale = 0f;
        var target = AsyncTest.Await(loop).Object(o);

        // The object is active and can be found, so only the predicate holds the wait back, and
        // the error must name the condition, not the path.
        var frames = FramesUntilDone(loop, target.IsActiveWithPredicate(_ => false));

        Assert.InRange(frames, 20 * 60, 20 * 60 + 2);
        Assert.Equal(AwaitTarget.ConditionTimeout, target.Error);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Is_inactive_holds_once_the_object_goes_and_a_press_clicks_an_active_button()
    {
        var (loop, scene) = World();
        var panel = Add(scene, "Panel");
        var clicks = 0;
        var buy = Add(scene, "Buy");
        buy.AddComponent<Tumblereef.Engine.UI.Button>().OnClick.AddListener(() => clicks++);
        var gone = AsyncTest.Await(loop).Path("Panel");
        var press = AsyncTest.Await(loop).Button("Buy");

        var waitGone = gone.IsInactive();
        var waitPress = press.Press();
        // These 180 frames stay far below the 1200 of a timeout, so a wait that ended by now would
        // have ended wrongly: the panel is still active.
        loop.Frames(3 * 60);
        Assert.False(waitGone.IsDone);
        panel.SetActive(false);
        loop.Frames(2);

        Assert.True(waitGone.IsDone);
        Assert.Null(gone.Error);
        Assert.True(waitPress.IsDone);
        Assert.Equal(1, clicks);
        // Both waits were made on one loop and must share a single hidden processor object.
        Assert.Same(gone.Processor, press.Processor);
        Assert.Equal(AwaitTarget.ProcessorName, gone.Processor.Object.Name);
        Assert.True(gone.Processor.Object.Hidden);
    }

    [Fact]
    public void An_object_to_wait_on_must_be_given() =>
        Assert.Equal("object to resolve cannot be null", Assert.Throws<NullReferenceException>(() => new ObjectResolver(null)).Message);

    /// <summary>
    /// A missing value or one that is not a number gives no test lab and scenario 0; "2" gives a
    /// test lab with scenario 2.
    /// </summary>
    public static TheoryData<string?, bool, int> Labs => new()
    {
        { null, false, 0 },
        { "", false, 0 },
        { "one", false, 0 },
        { "1", true, 1 },
        { "2", true, 2 },
    };

    [Theory]
    [MemberData(nameof(Labs))]
    public void The_scenario_comes_from_the_variable(string? value, bool isTestLab, int scenario) =>
        Assert.Equal(new EnvironmentTestLab(isTestLab, scenario), EnvironmentTestLab.Parse(value));
}
