/*
 * Tests four small parts of the interface, each in a test that builds just what it needs. The view
 * lookup is a plain object, the popups are closed by a signal fired on a project's bus, and the
 * window runs in a scene with a counting audio device in place of speakers. The bound time fields
 * are checked for their conversion to plain values and for their change event.
 */
using Tumblereef.Audio;
using Tumblereef.Engine;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Interface;

namespace Tumblereef.Tests.Interface;

/// <summary>The interface kit's small pieces: the view lookup, the idle world's close-all, a full window, the bound fields.</summary>
public sealed class KitPieceTests
{
    private sealed class Popup;

    private sealed class Panel;

    [Fact]
    public void The_view_lookup_keeps_one_view_a_type_and_finds_it_only_under_its_own_type()
    {
        var lookup = new GuiProvider();
        var popup = new Popup();
        lookup.SetView(popup);

        Assert.Same(popup, lookup.GetGui<Popup>());
        Assert.Null(lookup.GetGui<Panel>());
        // A Popup is also an object, yet asking for object finds nothing: the lookup goes by the
        // exact type a view was stored under, not by what it could be cast to.
        Assert.Null(lookup.GetGui<object>());
        // A second view of a type is refused with an exception and does not quietly replace the
        // first.
        Assert.Throws<InvalidOperationException>(() => lookup.SetView(new Popup()));
    }

    [Fact]
    public void Close_all_puts_away_every_idle_popup_it_holds_and_leaves_the_rest()
    {
        var loop = new EngineLoop(randomSeed: 1);
        loop.Log.EchoToConsole = false;
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        // The signal is declared before the controller is given the bus and before anything is
        // fired on it.
        project.SignalBus.DeclareSignal<PopupViewController.CloseAllSignal>();
        var controller = new PopupViewController(project.SignalBus)
        {
            PopupView = new SceneObject("Upgrade"),
            UpgradeQuickView = new SceneObject("Quick"),
            ShopPopupView = new SceneObject("Shop"),
            AssignmentView = new SceneObject("Assign"),
        };
        // An object the controller was never given. It shows that closing reaches only the views
        // held in its properties, and that a new object starts active.
        var other = new SceneObject("Settings");

        project.SignalBus.Fire(new PopupViewController.CloseAllSignal());

        Assert.All(new[] { controller.PopupView, controller.UpgradeQuickView, controller.ShopPopupView, controller.AssignmentView }, v => Assert.False(v.ActiveSelf));
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void A_full_window_switches_its_layout_parent_and_swishes_each_way()
    {
        var loop = new EngineLoop(randomSeed: 1);
        var speakers = new CountingAudioDevice();
        loop.Audio.Device = speakers;
        var scene = loop.Scenes.CreateScene("Ui");
        var bank = scene.CreateObject("Sounds").AddComponent<AudioClips>();
        bank.Swish = bank.Object.AddComponent<AudioSource>();
        bank.Swish.Clip = new AudioClip("Audio/swish", "swish");
        var layout = scene.CreateObject("Layout");
        // The window is a child of the layout it switches, so closing it hides the parent and
        // everything under it with one flag.
        var window = new SceneObject("Window", layout).AddComponent<SplitWindow>();
        window.LayoutParent = layout;
        window.Construct(bank);

        // The layout starts active, so closing comes first; each of the two calls then makes a
        // real change and plays one swish.
        window.Close();
        Assert.False(layout.ActiveSelf);
        window.Show();
        Assert.True(layout.ActiveSelf);
        Assert.Equal(["swish", "swish"], speakers.Played);
    }

    [Fact]
    public void A_bound_time_reads_as_its_value_and_tells_of_a_change_once()
    {
        var changes = new List<TimeSpan>();
        var interval = new _TimeSpan(TimeSpan.FromHours(1));
        interval.Changed += changes.Add;

        // The conversion takes the value at this moment, so the copy still reads one hour after
        // the field has changed.
        TimeSpan read = interval;
        interval.Value = TimeSpan.FromHours(2);
        // Setting an equal value again must not raise the event, hence a single entry in the list
        // of changes.
        interval.Value = TimeSpan.FromHours(2);
        DateTime stamp = new _DateTime(new DateTime(2026, 6, 1));

        Assert.Equal(TimeSpan.FromHours(1), read);
        Assert.Equal([TimeSpan.FromHours(2)], changes);
        Assert.Equal(new DateTime(2026, 6, 1), stamp);
    }
}
