/*
 * Plays short text scripts against a ViewDisplayManager and compares what is left with the
 * expected list, active panels, overlay state, screen reports and promotion calls. Run splits a
 * script into steps, makes each panel the first time its name occurs, and turns the step into a
 * call on the panel or on the manager. RecordingView and RecordingOverlay keep plain flags and
 * lists in place of real views, so what the tests read is what the manager told them, along with
 * what a panel did to itself.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Views;

namespace Tumblereef.Framework.Tests.Views;

/// <summary>
/// The display manager over panels that record what they are told, as the view bases would: a
/// panel's own Show activates it and hands it to the manager, its Hide goes through the manager and,
/// with destroy-on-close, removes and destroys it.
/// </summary>
public sealed class ViewDisplayManagerTests
{
    /// <summary>
    /// Take "queue A 2; queue B 1". A enters alone, is activated and reported, and the promotion is
    /// hidden. B enters below A because its priority is lower, so the list reads "B A" and A stays
    /// active, yet A is reported a second time and the promotion hidden again: "A A" and "hide
    /// hide". Hiding a panel that waits below the top, as in "queue A 1; queue B 1; hide A", adds
    /// no report and no promotion call. When the last panel leaves, the screen reported is
    /// "Default".
    /// </summary>
    public static TheoryData<string, string, string, bool, string, string> Scenarios => new()
    {
        // script; listed (bottom to top); active; overlay on; screens reported; promo calls
        { "queue A 1; queue B 1", "A B", "B", true, "A B", "hide hide" },
        { "queue A 1; queue B 1; hide B", "A", "A", true, "A B A", "hide hide hide" },
        { "queue A 2; queue B 1", "B A", "A", true, "A A", "hide hide" },
        { "queue A 2; queue B 1; hide A", "B", "B", true, "A A B", "hide hide hide" },
        { "queue A 1; hide A", "", "", false, "A Default", "hide hide" },
        // A waiting panel hidden leaves the list: it does not come back when the one above it goes.
        { "queue A 1; queue B 1; hide A", "B", "B", true, "A B", "hide hide" },
        { "queue A 1; queue B 1; hide A; hide B", "", "", false, "A B Default", "hide hide hide" },
        { "queue A* 1; queue B 1; hide A", "B", "B", true, "A B", "hide hide" },
        { "queue A 1; queue B 1; close A", "B", "B", true, "A B", "hide hide" },
        { "queue A 1; queue B 1; close B", "A", "A", true, "A B A", "hide hide hide" },
        // A changed priority counts from the next time any panel enters the list.
        { "queue A 1; queue B 1; priority A 5; queue A", "A B", "B", true, "A B", "hide hide" },
        { "queue A 1; queue B 1; priority A 5; queue A; queue C 1", "B C A", "A", true, "A B A", "hide hide hide" },
        // Showing a waiting panel never puts two on screen.
        { "queue A 1; queue B 1; show A", "A B", "B", true, "A B", "hide hide" },
        // A panel destroyed while it waits is dropped, never shown.
        { "queue A 1; queue B 1; destroy A; hide B", "", "", false, "A B Default", "hide hide hide" },
        // Whichever panel comes to the top sets the promotion panel.
        { "queue A! 1; queue B 2; hide B", "A", "A", true, "A B A", "show hide show" },
        { "queue A 1; remove A", "", "", false, "A Default", "hide hide" },
        { "queue A 1; queue B 1; back", "A", "A", true, "A B A", "hide hide hide" },
        { "back", "", "", false, "", "" },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Each_script_leaves_the_list_the_panels_the_overlay_and_the_reports_as_expected(
        string script, string listed, string active, bool overlayOn, string screens, string promo)
    {
        var run = new Run(screenNames: true);
        var handled = run.Play(script);

        Assert.Equal(listed, run.Listed);
        // Two panels left on screen at once would give two names here and fail the comparison.
        Assert.Equal(active, run.Active);
        Assert.Equal(overlayOn, run.Overlay.Active);
        Assert.Equal(screens, string.Join(' ', run.Analytics.Screens));
        Assert.Equal(promo, string.Join(' ', run.Overlay.PromoCalls));
        // Play returns false when a script has no back step, so the result is compared just for
        // scripts that end in one.
        if (script.EndsWith("back", StringComparison.Ordinal))
        {
            // Esc is taken only while a panel is listed, so with none it may close the game instead.
            Assert.Equal(script != "back", handled);
        }
    }

    [Fact]
    public void With_the_screen_name_switch_off_no_screen_reaches_analytics()
    {
        var run = new Run(screenNames: false);
        run.Play("queue A 1; queue B 2; hide B; hide A");
        Assert.Empty(run.Analytics.Screens);
    }

    [Fact]
    public void Twenty_panels_of_equal_priority_keep_the_order_they_were_queued_in()
    {
        var run = new Run(screenNames: false);
        // Ties must come out in the order of queueing. List.Sort gives no such promise and can
        // still seem to keep it in a short list, so twenty entries test more than two or three
        // would.
        var names = Enumerable.Range(0, 20).Select(i => $"V{i}").ToList();
        run.Play(string.Join("; ", names.Select(n => $"queue {n} 1")));
        Assert.Equal(string.Join(' ', names), run.Listed);
        Assert.Equal("V19", run.Active);
    }

    [Fact]
    public void A_destroyed_panel_is_logged_as_a_null_view_and_dropped()
    {
        var run = new Run(screenNames: false);
        // Capturing starts before the script runs, because the error is logged while a step is
        // played.
        var errors = run.Loop.CaptureMessages(LogType.Error);
        // The destroy step sets a flag and tells the manager nothing, so A is still listed until B
        // is queued. That is when it is found and dropped, with a single error.
        run.Play("queue A 1; destroy A; queue B 1");
        Assert.Equal("B", run.Listed);
        Assert.Equal([ViewDisplayManager.NullViewError], errors);
    }

    private sealed class Run
    {
        private readonly Dictionary<string, RecordingView> views = new();

        /// <summary>
        /// The initialisers of Overlay and Analytics run before this body, so both exist when the
        /// manager is given them.
        /// </summary>
        public Run(bool screenNames)
        {
            Loop = new EngineLoop();
            Loop.Log.EchoToConsole = false;
            Settings = new SwitchSettings { EnableFirebaseScreenNameEvents = screenNames };
            Manager = new ViewDisplayManager(Overlay, Analytics, Settings, Loop.Log);
        }

        public EngineLoop Loop { get; }

        public RecordingOverlay Overlay { get; } = new();

        public RecordingAnalytics Analytics { get; } = new();

        public SwitchSettings Settings { get; }

        public ViewDisplayManager Manager { get; }

        /// <summary>
        /// Keeps the manager's own order, bottom to top, so the text shows the sorting as well as
        /// the membership.
        /// </summary>
        public string Listed => string.Join(' ', Manager.Views.Select(v => v.ViewName));

        /// <summary>
        /// A destroyed panel may still have its Active flag set, since the destroy step leaves that
        /// flag alone, so it is filtered out here. The names are sorted because the dictionary is
        /// no guide to display order.
        /// </summary>
        public string Active => string.Join(' ', views.Values.Where(v => v.Active && !v.IsDestroyed).Select(v => v.ViewName).Order());

        /// <summary>Runs the steps; the result is whether the last back press was taken.</summary>
        public bool Play(string script)
        {
            var handled = false;
            foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var words = step.Split(' ');
                switch (words[0])
                {
                    case "queue":
                        var view = View(words[1]);
                        // Without a number the panel keeps the priority it has: 1 from the start,
                        // or what a priority step gave it. "priority A 5; queue A" relies on this.
                        if (words.Length > 2)
                        {
                            view.Priority = int.Parse(words[2]);
                        }
                        view.QueueForDisplay();
                        break;
                    case "hide":
                        View(words[1]).Hide();
                        break;
                    case "close":
                        View(words[1]).Close();
                        break;
                    case "show":
                        View(words[1]).Show();
                        break;
                    case "remove":
                        // Goes straight to the manager without the panel's Hide, so the panel does
                        // not switch itself off or get destroyed.
                        Manager.Remove(View(words[1]));
                        break;
                    case "destroy":
                        View(words[1]).IsDestroyed = true;
                        break;
                    case "priority":
                        View(words[1]).Priority = int.Parse(words[2]);
                        break;
                    case "back":
                        // A later back step overwrites the result of an earlier one.
                        handled = Manager.HandleBack();
                        break;
                    default:
                        // A misspelt step stops the test instead of being passed over.
                        throw new ArgumentException(step);
                }
            }
            return handled;
        }

        // "A" a plain panel, "A*" destroyed on close, "A!" allowing the promotion.
        private RecordingView View(string token)
        {
            // The mark is cut off to get the name, and it counts only when the panel is first
            // made. In "queue A* 1; queue B 1; hide A" the last step finds the same panel by its
            // plain name, still set to be destroyed on close.
            var name = token.TrimEnd('*', '!');
            if (!views.TryGetValue(name, out var view))
            {
                views[name] = view = new RecordingView(name, Manager)
                {
                    DestroyOnClose = token.EndsWith('*'),
                    SupportsPromo = token.EndsWith('!'),
                };
            }
            return view;
        }
    }

    private sealed class RecordingView(string name, IViewDisplayManager manager) : IAbstractQueuedView
    {
        public bool Active { get; private set; }

        public bool SupportsPromo { get; init; }

        public int Priority { get; set; } = 1;

        public string ViewName => name;

        public bool IsDestroyed { get; set; }

        public bool DestroyOnClose { get; set; }

        /// <summary>
        /// Takes subscribers and drops them: this panel never raises the event.
        /// </summary>
        public event Action? OnVisible
        {
            add { }
            remove { }
        }

        /// <summary>
        /// The panel switches itself on before the manager hears of it, unlike QueueForDisplay,
        /// which leaves that to the manager. In "queue A 1; queue B 1; show A" the manager
        /// therefore has to switch A off again, as B is on top.
        /// </summary>
        public void Show()
        {
            Active = true;
            manager.Show(this);
        }

        public void Hide()
        {
            manager.Hide(this);
            if (DestroyOnClose)
            {
                // Leaves the list before the destroyed flag is set, so the manager does not meet
                // this panel as a destroyed entry.
                manager.Remove(this);
                Destroy();
            }
        }

        /// <summary>
        /// The manager decides what closing does; the panel changes nothing itself.
        /// </summary>
        public void Close() => manager.Close(this);

        public void BackPressed() => Hide();

        public void SetActive(bool active) => Active = active;

        public void QueueForDisplay() => manager.Show(this);

        public void Destroy() => IsDestroyed = true;
    }

    private sealed class RecordingOverlay : ISharedOverlayView
    {
        public bool Active { get; private set; }

        /// <summary>
        /// Kept in call order, because the scenarios compare the whole sequence and not just the
        /// last state.
        /// </summary>
        public List<string> PromoCalls { get; } = [];

        public bool IsActive => Active;

        public void SetActive(bool isActive) => Active = isActive;

        /// <summary>
        /// Pushes and pops are ignored, and no scenario looks at them.
        /// </summary>
        public void PopCurrentView()
        {
        }

        public void PushCurrentView(IAbstractView view)
        {
        }

        public void ShowPromo() => PromoCalls.Add("show");

        public void HidePromo() => PromoCalls.Add("hide");
    }
}
