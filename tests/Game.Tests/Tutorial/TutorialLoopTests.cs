/*
 * Runs a real TutorialLoop over a phase of five small steps and checks what it reports, saves and
 * leaves in the record. The fixture's flags feed the step triggers through lambdas, so a test
 * steers the flow by setting a property between frames. A test that resumes sets the saved index
 * before it builds the loop. Host.Frame then plays a number of frames, and the fake host keeps the
 * events, saves and pointers that the assertions compare.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tutorial;

public sealed class TutorialLoopTests
{
    private sealed class Fixture
    {
        public FakeLoopHost Host { get; } = new();

        public TutorialState Record { get; } = new();

        public EngineLog Log { get; } = new() { EchoToConsole = false };

        public bool SecondDone { get; set; }

        public bool SkipThird { get; set; }

        /// <summary>
        /// True from the start, so a test that does not care about the last step is not held up
        /// there.
        /// </summary>
        public bool FifthStarts { get; set; } = true;

        public int Actions { get; private set; }

        public TutorialPhase Phase { get; }

        public Fixture()
        {
            // The indexes matter to the tests: Talk 0, Wait 1, Skipped 2, Jumped 3, Quiet 4. A
            // skip of 2 taken at index 2 lands on 4, which is why Jumped never shows up in the
            // events.
            Phase = TutorialBuilder.Phase("Test")
                .Step("Talk").PlayDialog("Hello")
                .EndStep().Step("Wait").CompletedBy(new TestTrigger("second", () => SecondDone))
                    .TakeAction(new DoAction("count", () => Actions++))
                    .ShowPointer(TutorialPointerType.Screen, Find.ScreenPos(1, 2))
                .EndStep().Step("Skipped").SkippedBy(new TestTrigger("skip", () => SkipThird), 2)
                .EndStep().Step("Jumped")
                .EndStep().Step("Quiet").StartedBy(new TestTrigger("fifth", () => FifthStarts)).SkipSave()
                .EndStep().Done();
        }

        /// <summary>
        /// A second call gives a fresh loop over the same phase, record and host, which is how a
        /// test plays a restart.
        /// </summary>
        public TutorialLoop Loop() => new(Phase, Record, Host, Log);
    }

    [Fact]
    public void Nothing_happens_before_consent_and_the_start_is_reported_a_second_after_it()
    {
        var f = new Fixture { Host = { HasConsent = false } };
        var loop = f.Loop();
        f.Host.Frame(loop, 600);
        Assert.Empty(f.Host.Events);

        f.Host.HasConsent = true;
        // The 600 frames without consent do not count towards the wait: 59 frames after consent
        // are still too few, and 2 more cross the second.
        f.Host.Frame(loop, 59);
        Assert.Empty(f.Host.Events);
        f.Host.Frame(loop, 2);
        Assert.Equal(["TutorialStarted"], f.Host.Events);
        f.Host.Frame(loop, 8);
        Assert.Equal(["TutorialStarted", "dialog Hello"], f.Host.Events);
    }

    [Fact]
    public void Steps_advance_save_and_report_in_order_a_skip_jumps_without_either_and_the_end_saves_once_more()
    {
        var f = new Fixture { SkipThird = true };
        var loop = f.Loop();
        f.Host.Frame(loop, 120);
        Assert.Equal(0, f.Record.CurrentTutorialStepIndex);
        Assert.Equal(0, f.Host.Saves);

        // The dialog holds the step until it ends.
        f.Host.DialogComplete = true;
        f.Host.Frame(loop, 30);
        Assert.Equal(1, f.Record.CurrentTutorialStepIndex);
        Assert.Equal("Talk", f.Record.LastStepCompletedName);
        Assert.Equal(1, f.Host.Saves);
        // The action ran once although the step was polled several times; the pointer count below
        // shows the contrast.
        Assert.Equal(1, f.Actions);
        Assert.True(f.Host.Pointers > 1, "the pointer is sent again at every poll");

        f.SecondDone = true;
        f.Host.Frame(loop, 60);
        Assert.False(loop.IsRunning);
        Assert.True(f.Record.IsCompleted);
        Assert.Equal(1, f.Actions);
        // Skipped and Jumped pass without a save or a report; Quiet advances without a save; the end saves.
        Assert.Equal(["TutorialStarted", "dialog Hello", "TutorialStep 0", "TutorialStep 1", "TutorialStep 4", "TutorialComplete", "hide", "completed"], f.Host.Events);
        // Talk and Wait save once each, and the end makes the third.
        Assert.Equal(3, f.Host.Saves);
        // Five steps end at index 5, one past the last, and not back at 0.
        Assert.Equal(5, f.Record.CurrentTutorialStepIndex);
    }

    [Fact]
    public void A_restart_resumes_at_the_saved_step_without_reporting_a_new_start()
    {
        var f = new Fixture();
        f.Record.CurrentTutorialStepIndex = 1;
        var loop = f.Loop();
        f.Host.Frame(loop, 90);

        Assert.Equal("Wait", loop.CurrentStep!.Name);
        Assert.DoesNotContain("TutorialStarted", f.Host.Events);
        Assert.DoesNotContain("dialog Hello", f.Host.Events);
        // The action of a resumed step runs in the new loop, again just once.
        Assert.Equal(1, f.Actions);
    }

    [Fact]
    public void A_step_waiting_to_start_closes_only_a_box_no_conversation_holds()
    {
        var f = new Fixture { FifthStarts = false };
        f.Record.CurrentTutorialStepIndex = 4;
        // An unfinished dialog stands for a conversation that still holds the box, so the waiting
        // step must not hide it.
        f.Host.DialogComplete = false;
        var loop = f.Loop();
        f.Host.Frame(loop, 90);
        Assert.DoesNotContain("hide", f.Host.Events);

        f.Host.DialogComplete = true;
        f.Record.CurrentTutorialStepIndex = 4;
        var again = f.Loop();
        f.Host.Frame(again, 90);
        Assert.Contains("hide", f.Host.Events);
        Assert.Equal(4, f.Record.CurrentTutorialStepIndex);
    }

    [Fact]
    public void A_nudge_checks_every_frame_but_a_check_never_comes_twice_in_one_frame()
    {
        var f = new Fixture { Host = { DialogComplete = true } };
        f.Record.CurrentTutorialStepIndex = 1;
        var loop = f.Loop();
        f.Host.Frame(loop, 90);
        var pointers = f.Host.Pointers;

        // From here the test calls Tick itself, so five ticks must give exactly five more
        // pointers.
        loop.Nudge();
        for (var i = 0; i < 5; i++)
        {
            // Time stands still: without the nudge no check would come at all.
            loop.Tick();
        }
        Assert.Equal(pointers + 5, f.Host.Pointers);

        f.SecondDone = true;
        loop.Tick();
        // The tick that sees the step done moves the index from 1 to 2, no further, and drops the
        // nudge.
        Assert.Equal(2, f.Record.CurrentTutorialStepIndex);
        Assert.False(loop.Nudged);
    }

    [Fact]
    public void A_fault_in_a_step_is_logged_ends_the_loop_and_keeps_the_index()
    {
        var f = new Fixture();
        var errors = new List<string>();
        f.Log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Error)
            {
                errors.Add(m);
            }
        };
        // Index 1 is Wait. The trigger throws when it is asked, so the fault arises inside the
        // running loop and not while the phase is built.
        f.Phase.Steps[1].CompletedBy(new TestTrigger("broken", () => throw new InvalidOperationException("no such tile")));
        f.Record.CurrentTutorialStepIndex = 1;
        var loop = f.Loop();
        f.Host.Frame(loop, 90);

        Assert.True(loop.HasFailed);
        Assert.Equal(["Error on tutorial step Wait: no such tile"], errors);
        // The index still names the failed step, so a later loop over this record would resume
        // there.
        Assert.Equal(1, f.Record.CurrentTutorialStepIndex);
    }
}
