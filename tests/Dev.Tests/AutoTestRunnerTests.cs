/*
 * Runs an AutoTestRunner component in a bare test scene for a few frames and checks the switches
 * it sets and the lines it logs. Each case supplies a ready-made EnvironmentTestLab, so no
 * environment variable has to be set.
 */
using Tumblereef.Debugging;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Dev.Tests;

public sealed class AutoTestRunnerTests
{
    public static TheoryData<bool, int, bool, string[]> Scenarios => new()
    {
        // a test-lab run, its scenario, interstitials off afterwards, the runner's lines
        { false, 0, false, ["AutoTestRunner: not a test-lab run"] },
        { true, 2, false, ["AutoTestRunner: test-lab scenario 2"] },
        { true, 1, true, ["AutoTestRunner: test-lab scenario 1", AutoTestRunner.TutorialTest.Started] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Only_scenario_one_turns_interstitials_off_and_no_launch_ever_ignores_purchases(bool isTestLab, int scenario, bool interstitialsOff, string[] lines)
    {
        var loop = TestLoop.Create();
        loop.Log.EchoToConsole = false;
        var log = loop.CaptureMessages(LogType.Log);
        // Kept in a variable of its own so the test can read the switch on the ads' side as well
        // as through TestSettings.
        var ads = new Vantor.Core.Platform.AdTestSettings();
        var settings = new TestSettings(ads);
        var o = new SceneObject("AutoTestRunner");
        loop.Scenes.CreateScene("Test").AddRoot(o);
        o.AddComponent<AutoTestRunner>().Construct(settings, new EnvironmentTestLab(isTestLab, scenario));

        loop.Frames(3);

        Assert.Equal(interstitialsOff, settings.DisableInterstitials);
        // The ads read their own switch: the scenario's reaches it.
        Assert.Equal(interstitialsOff, ads.DisableInterstitials);
        Assert.False(settings.IgnorePurchases);
        // Other messages may be captured too, so only the runner's are compared. The tutorial's
        // line is matched whole, as it need not carry the runner's prefix.
        Assert.Equal(lines, log.Where(l => l.StartsWith("AutoTestRunner", StringComparison.Ordinal) || l == AutoTestRunner.TutorialTest.Started));
    }
}
