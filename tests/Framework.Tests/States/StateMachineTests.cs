/*
 * Checks the order in which a state machine calls the hooks of its states. Each test builds a
 * machine over a three-value enum, registers behaviours or callbacks that append to one shared
 * log, drives the machine by hand with Tick or Dispose, and then compares the log with the
 * expected sequence. Because the states of a machine write to the same list, the order of its
 * entries is the order of the calls across states.
 */
using Vantor.Core.States;

namespace Tumblereef.Framework.Tests.States;

public enum Phase
{
    A,
    B,
    C,
}

/// <summary>The machine's hooks in the order they run, written down by recording states whose ticks follow a script.</summary>
public sealed class StateMachineTests
{
    // Each state's ticks return the script's next entry ("-" stays), then stay for good.
    private sealed class Recording(string name, List<string> log, params string[] script) : StateBehaviour<Phase>
    {
        /// <summary>
        /// Only moves forward and is kept when the state is left, so a state entered again goes on
        /// with its script instead of starting over.
        /// </summary>
        private int next;

        public override OptionalEnum<Phase> Tick()
        {
            // Logged before the step is returned, so a tick that causes a change stands ahead of
            // the exit it leads to.
            log.Add(name + ".tick");
            var step = next < script.Length ? script[next++] : "-";
            // The "-" test has to come first, because Enum.Parse throws on a text that names no
            // Phase.
            return step == "-" ? OptionalEnum<Phase>.None : Enum.Parse<Phase>(step);
        }

        public override void OnEnabled() => log.Add(name + ".enter");

        public override void OnDisabled() => log.Add(name + ".exit");
    }

    /// <summary>
    /// In the last row A's first tick names B, B's only entry names A, and A's second entry is "-",
    /// which ends the first call with A current. The second call finds both scripts used up, so it
    /// adds just one A.tick.
    /// </summary>
    public static TheoryData<string, string, string, int, string, string> Chains => new()
    {
        // name, A's script, B's script, ticks, hooks run (ticks split by " | "), current state after
        { "stays: entered once on the first tick", "", "", 2, "A.enter A.tick | A.tick", "A" },
        { "a change runs leave, enter and tick in one call", "B", "", 2, "A.enter A.tick A.exit B.enter B.tick | B.tick", "B" },
        { "a change to itself is a full leave and enter", "A", "", 1, "A.enter A.tick A.exit A.enter A.tick", "A" },
        { "a chain goes on until a tick names none", "B -", "A", 2, "A.enter A.tick A.exit B.enter B.tick B.exit A.enter A.tick | A.tick", "A" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Tick_runs_the_hooks_of_every_change_in_order(string name, string aScript, string bScript, int ticks, string expected, string current)
    {
        // The name only labels the case in the test report.
        _ = name;
        var log = new List<string>();
        var machine = new StateMachine<Phase>(Phase.A);
        machine.RegisterStateBehaviour(Phase.A, new Recording("A", log, Split(aScript)));
        machine.RegisterStateBehaviour(Phase.B, new Recording("B", log, Split(bScript)));
        var calls = new List<string>();
        for (var i = 0; i < ticks; i++)
        {
            // Emptied before each call, so that an entry of calls holds the hooks of one Tick and
            // the " | " marks the border between two.
            log.Clear();
            machine.Tick();
            calls.Add(string.Join(' ', log));
        }
        Assert.Equal(expected, string.Join(" | ", calls));
        Assert.Equal(Enum.Parse<Phase>(current), machine.CurrentState);
    }

    [Fact]
    public void A_behaviour_registered_for_the_current_state_takes_over_at_the_next_tick_without_hooks()
    {
        var log = new List<string>();
        var machine = new StateMachine<Phase>(Phase.A);
        machine.RegisterStateBehaviour(Phase.A, new Recording("A", log));
        machine.Tick();
        log.Clear();
        // The log was cleared just before, so a hook run by the registration itself would show up
        // in the empty check that follows.
        machine.RegisterStateBehaviour(Phase.A, new Recording("A2", log));
        Assert.Empty(log);
        machine.Tick();
        Assert.Equal(["A2.tick"], log);
    }

    [Fact]
    public void Callbacks_run_when_given_and_a_state_without_any_never_leaves()
    {
        var log = new List<string>();
        var machine = new StateMachine<Phase>(Phase.A);
        // The tick callback names B, so the first Tick leaves A. B has no callbacks, which is why
        // neither its second tick nor its exit on Dispose adds to the log.
        machine.RegisterStateBehaviour(Phase.A, () => Phase.B, () => log.Add("A.enter"), () => log.Add("A.exit"));
        machine.RegisterStateBehaviour(Phase.B);
        machine.Tick();
        machine.Tick();
        machine.Dispose();
        Assert.Equal(["A.enter", "A.exit"], log);
        Assert.Equal(Phase.B, machine.CurrentState);
    }

    [Fact]
    public void Dispose_leaves_the_current_state_even_when_it_was_never_entered()
    {
        var log = new List<string>();
        var machine = new StateMachine<Phase>(Phase.A);
        machine.RegisterStateBehaviour(Phase.A, new Recording("A", log));
        machine.Dispose();
        Assert.Equal(["A.exit"], log);
    }

    [Fact]
    public void A_change_to_an_unregistered_state_fails_the_tick_and_leaves_that_state_current()
    {
        var log = new List<string>();
        var machine = new StateMachine<Phase>(Phase.A);
        // C is never registered. The expected log and state show that A has been left and C made
        // current by the time the exception is thrown.
        machine.RegisterStateBehaviour(Phase.A, new Recording("A", log, "C"));
        var error = Assert.Throws<InvalidOperationException>(machine.Tick);
        Assert.Contains("C", error.Message, StringComparison.Ordinal);
        Assert.Equal(Phase.C, machine.CurrentState);
        Assert.Equal(["A.enter", "A.tick", "A.exit"], log);
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty script; a plain split would give one empty
    /// string, which Enum.Parse rejects.
    /// </summary>
    private static string[] Split(string script) => script.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
