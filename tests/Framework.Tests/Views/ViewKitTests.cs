/*
 * Tests the stock views and widgets by running frames of 0.01 seconds on an EngineLoop. Kit holds
 * the shared set-up: loop, signal bus, canvas, overlay and display manager. Its Add creates a
 * component with its look and texts already given, and its Seconds moves time on. A test adds a
 * view, plays a script or waits, then reads the view, the manager's list or the loop's state. The
 * delays are pinned from both sides, with one wait just short of the moment and one just past it.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Views;
using Vantor.Core.Widgets;

namespace Tumblereef.Framework.Tests.Views;

/// <summary>The message popup, the prompt, the ad cover, the celebration and the small widgets on a real loop and display manager.</summary>
public sealed class ViewKitTests
{
    private const float Step = 0.01f;

    private sealed class Kit
    {
        private readonly KeyTexts texts = new();
        private readonly DiContainer signals;

        /// <summary>
        /// The order is fixed by what each step uses. The signal container is composed before an
        /// AdLoadingView can be given its bus, the canvas exists before Add hangs a node on it, and
        /// the overlay is made before the manager that takes it.
        /// </summary>
        public Kit()
        {
            Loop = new EngineLoop(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)), 1);
            Loop.Log.EchoToConsole = false;
            signals = DiContainer.CreateProject(Loop);
            signals.Install<SignalBusInstaller>();
            signals.Compose();
            Loop.Screen.Resize(1080, 1920);
            Canvas = new UiBuilder().Canvas(Loop.Scenes.CreateScene("UI"), "Canvas");
            var overlay = Add<SharedOverlayView>("Overlay");
            Manager = new ViewDisplayManager(overlay, new RecordingAnalytics(), new SwitchSettings(), Loop.Log, ui: Loop.Ui);
            Manager.Initialize();
        }

        public EngineLoop Loop { get; }

        public Canvas Canvas { get; }

        public ViewDisplayManager Manager { get; }

        public string Listed => string.Join(' ', Manager.Views.Select(v => v.ViewName));

        public T Add<T>(string name) where T : Component, new()
        {
            var o = new UiBuilder().Node(Canvas, name).Object;
            // The look and the texts are given before the view wakes and builds, as the container gives them.
            o.SetActive(false);
            var c = o.AddComponent<T>();
            // A type without a case here, such as ToggleButton or AnimateShake, wakes with nothing
            // given, and the test hands over what it needs afterwards.
            switch (c)
            {
                case BuiltQueuedView built:
                    built.Construct(UiStyle.Neutral, NeutralLook.NoPictures, texts);
                    break;
                case AdLoadingView cover:
                    cover.Construct(signals.SignalBus, UiStyle.Neutral, NeutralLook.NoPictures, texts);
                    break;
                case SharedOverlayView overlay:
                    overlay.Construct(UiStyle.Neutral);
                    break;
            }
            o.SetActive(true);
            if (c is AbstractView view)
            {
                // The manager is given after the view has woken, unlike the look and the texts.
                view.Construct(Manager);
            }
            return c;
        }

        public void Seconds(float seconds)
        {
            // Half a step is taken off the limit so that rounding in the running sum cannot add a
            // frame. For 0.1 seconds the last frame starts at about 0.09, below 0.095, and the
            // next would start at about 0.1, so ten frames run.
            for (var t = 0f; t < seconds - Step / 2; t += Step)
            {
                Loop.RunFrame(Step);
            }
        }
    }

    /// <summary>
    /// The default delay lies between 9.9 and 10.1 seconds, and a number after "show" replaces it.
    /// A second show starts the count afresh: with 8 seconds shown, 2 hidden and 9 shown again, the
    /// button is still not offered. Close does nothing before the button is offered. After that it
    /// takes the cover down, restores time scale and sound, and reports once, even when called
    /// twice.
    /// </summary>
    [Theory]
    // steps; close button offered; cover up; time scale; audio paused; closes reported
    [InlineData("show; wait 9.9", false, true, 0, true, 0)]
    [InlineData("show; wait 10.1", true, true, 0, true, 0)]
    [InlineData("show 3; wait 2.9", false, true, 0, true, 0)]
    [InlineData("show 3; wait 3.1", true, true, 0, true, 0)]
    [InlineData("show; wait 8; hide; wait 2; show; wait 9", false, true, 0, true, 0)]
    [InlineData("show; wait 8; hide; wait 2; show; wait 10.1", true, true, 0, true, 0)]
    [InlineData("show 3; close", false, true, 0, true, 0)]
    [InlineData("show 3; wait 3.1; close", true, false, 1, false, 1)]
    [InlineData("show 3; wait 3.1; close; close", true, false, 1, false, 1)]
    public void The_ad_cover_offers_its_close_button_after_its_delay_even_with_the_game_paused(
        string script, bool closeOffered, bool up, float timeScale, bool audioPaused, int closes)
    {
        var kit = new Kit();
        var cover = kit.Add<AdLoadingView>("AdLoading");
        var closed = 0;
        cover.OnClose += () => closed++;
        // An ad pauses the game while it plays: the delay must count real seconds all the same.
        kit.Loop.Time.TimeScale = 0;
        kit.Loop.Lifecycle.AudioPaused = true;
        foreach (var step in script.Split("; "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                // The case with a number has to come before the plain one, which would match both.
                // The invariant culture makes "3.1" read the same on a machine that writes
                // decimals with a comma.
                case "show" when words.Length > 1:
                    cover.Show(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "show":
                    cover.Show();
                    break;
                case "hide":
                    cover.Hide();
                    break;
                case "close":
                    cover.Close();
                    break;
                // Any other word is taken as a wait and needs a number after it.
                default:
                    kit.Seconds(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        Assert.Equal(closeOffered, cover.IsCloseAvailable.Value);
        Assert.Equal(up, cover.Object.ActiveInHierarchy);
        Assert.Equal(timeScale, kit.Loop.Time.TimeScale);
        Assert.Equal(audioPaused, kit.Loop.Lifecycle.AudioPaused);
        Assert.Equal(closes, closed);
    }

    /// <summary>
    /// The options column counts only with three or four arguments; the shorter forms show the
    /// close button by themselves. Of the option values tried, 2 and 3 show the button, while 0 and
    /// 1 leave it out. A null icon style hides the icon but leaves the earlier style in place,
    /// hence "House".
    /// </summary>
    [Theory]
    // arguments given; icon style; options; close button shown; icon shown; icon style afterwards
    [InlineData(1, null, 0, true, false, "House")]
    [InlineData(2, "Gems", 0, true, true, "Gems")]
    [InlineData(2, null, 0, true, false, "House")]
    [InlineData(3, "Gems", 0, false, true, "Gems")]
    [InlineData(3, "Gems", 1, false, true, "Gems")]
    [InlineData(3, "Gems", 2, true, true, "Gems")]
    [InlineData(3, null, 3, true, false, "House")]
    [InlineData(4, "Coins", 2, true, true, "Coins")]
    public void Display_queues_the_popup_and_sets_its_close_button_and_icon_from_its_options(
        int arguments, string? iconStyle, int options, bool closeShown, bool iconShown, string styleAfter)
    {
        var kit = new Kit();
        var popup = kit.Add<PopupDialogView>("Popup");
        // An earlier message with its own icon and no options comes first, so that the checks
        // below show what a later call replaces and what it leaves.
        popup.Display("first", "House", PopupOptions.None);
        popup.Hide();
        var closes = 0;
        switch (arguments)
        {
            case 1:
                popup.Display("hello");
                break;
            case 2:
                popup.Display("hello", iconStyle);
                break;
            case 3:
                popup.Display("hello", iconStyle, (PopupOptions)options);
                break;
            default:
                // This form alone passes a callback, so the count is expected to be 1 after the
                // Hide at the end and 0 for the others.
                popup.Display("hello", iconStyle, (PopupOptions)options, () => closes++);
                break;
        }

        Assert.Equal("Popup", kit.Listed);
        Assert.Equal("hello", popup.Message.Value);
        Assert.Equal(closeShown, popup.CloseButtonEnabled);
        Assert.Equal(iconShown, popup.ShowIcon.Value);
        Assert.Equal(styleAfter, popup.IconStyle.Value);
        popup.Hide();
        Assert.Equal("", kit.Listed);
        Assert.Equal(arguments == 4 ? 1 : 0, closes);
    }

    /// <summary>
    /// The last column speaks of the title only; the message just has to fit. The second row has a
    /// long path without spaces, and the third is Thai, which puts no spaces between words, so both
    /// are hard to break into lines.
    /// </summary>
    [Theory]
    [InlineData("Gute Nachricht", "Das Spiel kann seine Spielstände gerade nicht schreiben.", true)]
    [InlineData("Dein Fortschritt kann nicht gespeichert werden", "Das Spiel kann seine Spielstände gerade nicht schreiben, was du jetzt tust, kann verloren gehen. Es versucht es weiter, während du spielst.\n\nthe data folder cannot be written to (Access to the path '/home/player/.local/share/Tumblereef/Tumblereef.Data.PlayerState0.json.tmp' is denied.)", false)]
    [InlineData("ไม่สามารถบันทึกความคืบหน้าของคุณได้", "ตอนนี้เกมเขียนไฟล์บันทึกไม่ได้ สิ่งที่คุณเล่นต่อจากนี้อาจสูญหาย เกมจะพยายามบันทึกต่อไปขณะที่คุณเล่น", false)]
    public void A_long_title_or_message_shrinks_until_it_fits_and_a_short_one_keeps_its_size(string title, string message, bool fullSize)
    {
        var kit = new Kit();
        var popup = kit.Add<PopupDialogView>("Popup");
        popup.ShowMessage(title, message);
        var titleText = popup.Window!.Title;
        // Found by the name "Message" under the window's body, so renaming that node breaks this
        // test.
        var body = popup.Window.Body.Object.FindChild("Message")!.GetComponent<Text>()!;

        Assert.False(titleText.IsTruncated);
        Assert.False(body.IsTruncated);
        Assert.Equal(fullSize, titleText.FontSize == UiStyle.Neutral.TitleSize);
    }

    /// <summary>
    /// The word after the colon shows that the callback runs while the prompt is still in the list.
    /// "ask a; ask b; yes" gives only "b:listed", since the second SetParams replaces the first
    /// callback.
    /// </summary>
    [Theory]
    // each "ask X" fills the prompt with the callback X and queues it; what ran, and whether the prompt was still listed then
    [InlineData("ask a; yes", "a:listed")]
    [InlineData("ask a; no", "")]
    [InlineData("ask a; close", "")]
    [InlineData("ask a; ask b; yes", "b:listed")]
    [InlineData("ask a; yes; ask b; yes", "a:listed b:listed")]
    [InlineData("ask a; no; ask b; yes", "b:listed")]
    public void The_prompt_runs_only_its_latest_callback_once_and_only_on_yes(string script, string ran)
    {
        var kit = new Kit();
        var prompt = kit.Add<UserPromptDialogView>("Prompt");
        var calls = new List<string>();
        foreach (var step in script.Split("; "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "ask":
                    // Declared inside the loop, so each callback keeps the name of its own step.
                    var name = words[1];
                    prompt.SetParams("Title", "Body", null, () => calls.Add($"{name}:{(kit.Manager.Views.Contains(prompt) ? "listed" : "gone")}"));
                    prompt.QueueForDisplay();
                    break;
                case "yes":
                    Assert.True(prompt.YesButton!.Click());
                    break;
                case "no":
                    Assert.True(prompt.NoButton!.Click());
                    break;
                default:
                    // The close step goes through the loop's Back, the way a back press would
                    // reach the prompt, and Back must report that it was taken.
                    Assert.True(kit.Loop.Ui.Back());
                    break;
            }
            // Holds after each step: a prompt that was asked is listed, once even when asked
            // twice, and any answer or a back press takes it off.
            Assert.Equal(words[0] == "ask", kit.Listed == "Prompt");
        }
        Assert.Equal(ran, string.Join(' ', calls));
    }

    /// <summary>
    /// There are three stages. At 0.1 seconds the tap is swallowed, at 0.45 it reaches TapAction
    /// but closes nothing, and from 0.6 on it does both.
    /// </summary>
    [Theory]
    // seconds after the show when the player taps; taps passed on; closing
    [InlineData(0.1f, 0, false)]
    [InlineData(0.45f, 1, false)]
    [InlineData(0.6f, 1, true)]
    [InlineData(3f, 1, true)]
    public void A_tap_closes_the_celebration_only_after_the_fade_in_and_a_quarter_second_of_its_animation(float tapAt, int passedOn, bool closing)
    {
        var kit = new Kit();
        var view = Celebration(kit, autoDismiss: false);
        var taps = 0;
        view.TapAction += _ => taps++;
        view.QueueForDisplay();
        kit.Seconds(tapAt);
        view.Tap(default);

        Assert.Equal(passedOn, taps);
        Assert.Equal(closing, view.IsClosing);
        // Closing takes time of its own, so the list is read half a second after the tap and not
        // at once.
        kit.Seconds(0.5f);
        Assert.Equal(closing ? "" : "Unlock", kit.Listed);
    }

    /// <summary>
    /// With auto-dismiss the view is still up at 1.4 seconds and gone by 2.2, and at 5 seconds
    /// HideAction has still been raised only once. Without it the view stays and offers its button.
    /// </summary>
    [Theory]
    // auto-dismiss; seconds; still listed; hides reported; dismiss button shown
    [InlineData(true, 1.4f, true, 0, false)]
    [InlineData(true, 2.2f, false, 1, false)]
    [InlineData(true, 5f, false, 1, false)]
    [InlineData(false, 5f, true, 0, true)]
    public void With_auto_dismiss_the_celebration_closes_itself_once_at_its_end(bool autoDismiss, float seconds, bool listed, int hides, bool button)
    {
        var kit = new Kit();
        var view = Celebration(kit, autoDismiss);
        var hidden = 0;
        view.HideAction += () => hidden++;
        view.QueueForDisplay();
        kit.Seconds(seconds);

        Assert.Equal(listed ? "Unlock" : "", kit.Listed);
        Assert.Equal(hides, hidden);
        // ActiveSelf is the button's own switch, so it can be read even when the view around it is
        // off.
        Assert.Equal(button, view.BtnClose!.Object.ActiveSelf);
    }

    /// <summary>
    /// The part after the colon is the status read inside the event, which is the value before the
    /// change. "on on" therefore gives "True:False" and then "True:True". In the "off" row nothing
    /// changes, yet the event is raised and the empty label is filled in.
    /// </summary>
    [Theory]
    // presses; events raised (the value asked for, before the change); state; label
    [InlineData("on", "True:False", true, "$BUTTON_ON$")]
    [InlineData("on on", "True:False True:True", true, "$BUTTON_ON$")]
    [InlineData("toggle toggle", "True:False False:True", false, "$BUTTON_OFF$")]
    [InlineData("off", "False:False", false, "$BUTTON_OFF$")]
    public void The_toggle_button_tells_before_it_changes_even_for_the_same_value(string presses, string events, bool status, string label)
    {
        var kit = new Kit();
        var toggle = kit.Add<ToggleButton>("Toggle");
        toggle.Label = new UiBuilder().Label(kit.Canvas, "Label", "");
        toggle.OnGraphic = new UiBuilder().Node(kit.Canvas, "On").Object;
        toggle.OffGraphic = new UiBuilder().Node(kit.Canvas, "Off").Object;
        var seen = new List<string>();
        toggle.OnToggle += value => seen.Add($"{value}:{toggle.Status}");
        foreach (var press in presses.Split(' '))
        {
            if (press == "toggle")
            {
                toggle.ToggleStatus();
            }
            else
            {
                toggle.Status = press == "on";
            }
        }

        Assert.Equal(events, string.Join(' ', seen));
        Assert.Equal(status, toggle.Status);
        Assert.Equal(label, toggle.Label.Value);
        Assert.Equal(status, toggle.OnGraphic.ActiveSelf);
        Assert.Equal(!status, toggle.OffGraphic.ActiveSelf);
    }

    /// <summary>
    /// At 3 seconds the shake counts as running but the angle is still zero, a pause before the
    /// wiggle; at 6.2 the wiggle has turned the object.
    /// </summary>
    [Theory]
    // seconds shaking before the stop; the wiggle had started
    [InlineData(3f, false)]
    [InlineData(6.2f, true)]
    public void Stopping_the_shake_cancels_the_wiggle_where_it_stands(float shakeFor, bool wiggled)
    {
        var kit = new Kit();
        var shake = kit.Add<AnimateShake>("Shaky");
        shake.Construct(new AnimationManager(kit.Loop.Tweens));
        kit.Seconds(shakeFor);
        Assert.True(shake.IsShaking);
        var angle = shake.Transform.LocalRotation;
        Assert.Equal(wiggled, angle != 0);

        shake.ShouldShake = false;
        // One frame passes before the angle is read, so that the component can act on the flag.
        // The 8 seconds that follow are longer than the 6.2 after which a wiggle shows, so one
        // left waiting would move the angle.
        kit.Seconds(Step);
        var stopped = shake.Transform.LocalRotation;
        kit.Seconds(8f);

        Assert.False(shake.IsShaking);
        Assert.Equal(stopped, shake.Transform.LocalRotation);
    }

    // Start height -> the top of the bob (a hover height of 0.1): twice the start's height plus the hover.
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 1.1f)]
    public void A_hover_bobs_between_its_start_and_twice_its_height_plus_the_hover(float startY, float topY)
    {
        var kit = new Kit();
        var coin = kit.Loop.Scenes.CreateScene("World").CreateObject("Coin");
        // Set before the hover is added, since the expected top is worked out from the start
        // height.
        coin.Transform.LocalPosition = new System.Numerics.Vector3(2f, startY, 0f);
        coin.AddComponent<AnimateHover>();
        var heights = new List<float>();
        for (var t = 0f; t < 3f; t += Step)
        {
            kit.Loop.RunFrame(Step);
            // Heights are sampled once a frame, so the true peak may fall between two samples; the
            // comparison is to two decimals.
            heights.Add(coin.Transform.LocalPosition.Y);
        }
        Assert.Equal(topY, heights.Max(), 2);
        Assert.Equal(startY, heights.Min(), 2);
        // The bob moves the height alone: the sideways position must stay exactly as it was set.
        Assert.Equal(2f, coin.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Returns the view set up but not queued, so that a test can subscribe to its events first.
    /// Its animations run on the loop's tweens and so move only when the test runs frames.
    /// </summary>
    private static FancyUnlockView Celebration(Kit kit, bool autoDismiss)
    {
        var view = kit.Add<FancyUnlockView>("Unlock");
        view.Construct(new AnimationManager(kit.Loop.Tweens));
        view.SetupUnlock("Unlocked", "A new land", null, view.ActiveWorldColor(),
            new Dictionary<object, object> { [FancyUnlockView.Parameters.AutoDismiss] = autoDismiss });
        return view;
    }
}
