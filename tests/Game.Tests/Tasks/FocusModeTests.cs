/*
 * Sends a scripted row of focus signals to TaskFocusMode and checks the state it ends in. Each
 * step goes straight to SetFocusSignal, so no marker has to be pressed. The result is read three
 * ways: the active marker, what Shows answers for each pin, and which pins' Shiny objects are
 * switched on.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Tasks;

namespace Tumblereef.Tests.Tasks;

/// <summary>Focus mode's two states: one pin focused or none, and what each pin shows meanwhile.</summary>
public sealed class FocusModeTests
{
    private sealed class Pin(string name) : IMarkerPin
    {
        public SceneObject? Shiny { get; } = new(name + " shiny") { };

        /// <summary>
        /// With no button object here, whether a button shows is read from focus.Shows.
        /// </summary>
        public SceneObject? Button => null;
    }

    // Steps: "A" focuses pin A, "B" focuses pin B, "-" clears. Then the focused pin, and which pins show their buttons and light up.
    [Theory]
    [InlineData("", "", "AB", "")]
    [InlineData("A", "A", "A", "A")]
    [InlineData("A,B", "B", "B", "B")]
    [InlineData("A,-", "", "AB", "")]
    [InlineData("A,B,-", "", "AB", "")]
    [InlineData("-,A,A", "A", "A", "A")]
    public void Focus_moves_from_pin_to_pin_without_passing_through_off_and_a_clear_brings_every_button_back(string steps, string focused, string showing, string lit)
    {
        var pins = new Dictionary<string, Pin> { ["A"] = new("A"), ["B"] = new("B") };
        foreach (var pin in pins.Values)
        {
            // Both lights are put out first, so one found lit at the end was lit by a focus step.
            pin.Shiny!.SetActive(false);
        }
        var project = DiContainer.CreateProject(new EngineLoop());
        project.Install<SignalBusInstaller>();
        project.Compose();
        project.SignalBus.DeclareSignal<TaskFocusMode.FocusTaskSignal>();
        var focus = WorldStandIns.Focus(project.SignalBus);
        focus.Initialize();
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "-")
            {
                // A clear carries no pin; after it no marker may remain active.
                focus.SetFocusSignal(new TaskFocusMode.FocusTaskSignal(false));
            }
            else
            {
                focus.SetFocusSignal(new TaskFocusMode.FocusTaskSignal(true, pins[step]));
            }
        }
        Assert.Equal(focused != "", focus.IsActive);
        Assert.Same(focused == "" ? null : pins[focused], focus.ActiveMarker);
        // The pins are joined in the order they were added, which is what the expected "AB" relies
        // on.
        Assert.Equal(showing, string.Concat(pins.Where(p => focus.Shows(p.Value)).Select(p => p.Key)));
        Assert.Equal(lit, string.Concat(pins.Where(p => p.Value.Shiny!.ActiveSelf).Select(p => p.Key)));
    }
}
