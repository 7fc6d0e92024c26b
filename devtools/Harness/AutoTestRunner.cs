using System.Collections;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Debugging;

/// <summary>
/// Runs the scripted play-through the test lab asks for as its object starts: scenario
/// <see cref="TutorialTestId"/> turns interstitials off and runs <see cref="TutorialTest"/>; any
/// other number is logged and runs nothing; a run outside the test lab changes nothing.
/// </summary>
public sealed class AutoTestRunner : Component
{
    public const int TutorialTestId = 1;

    private ITestSettings? testSettings;
    private ITestLab? testLab;

    public TutorialTest Test { get; } = new();

    [Inject]
    public void Construct(ITestSettings settings, ITestLab lab)
    {
        testSettings = settings;
        testLab = lab;
    }

    protected override void Start()
    {
        var log = Loop!.Log;
        if (testLab is not { IsTestLab: true } lab)
        {
            log.Info("AutoTestRunner: not a test-lab run");
            return;
        }
        log.Info($"AutoTestRunner: test-lab scenario {lab.Scenario}");
        if (lab.Scenario != TutorialTestId)
        {
            return;
        }
        testSettings!.DisableInterstitials = true;
        Test.Attach(Loop);
        StartRoutine(Test.Run(lab));
    }

    /// <summary>The scenario of the tutorial: for now it only says that it runs.</summary>
    public sealed class TutorialTest : AsyncTest
    {
        public const string Started = "Running Test1";

        public IEnumerator Run(ITestLab lab)
        {
            _ = lab;
            Log?.Info(Started);
            yield return null;
        }
    }
}
