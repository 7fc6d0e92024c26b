/*
 * Exercises the popups of the loaded interface scene: which are listed, which one is on screen and
 * what happens when they close. The constructor starts the game, waits for the interface and takes
 * its container and display manager; each test then opens popups by signal, through a view or from
 * the celebration pool, and steps frames so that the views can react. The manager's list, read
 * through Listed, is the common measure of the outcome. Errors are captured only once the
 * interface is up, so a test that provokes none can expect an empty list.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Interface;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using Vantor.Core.Views;

namespace Tumblereef.App.Tests;

/// <summary>The interface scene as the game loads it, with its popups opened by signal, by code and by Esc.</summary>
public sealed class PopupKitTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so no popup, pool or error list is
    /// carried from one test to the next.
    /// </summary>
    private readonly GameRun run = new(GameRun.AgreedDataDir());
    private readonly DiContainer ui;
    private readonly ViewDisplayManager manager;
    private readonly List<string> errors;

    public PopupKitTests()
    {
        Assert.Null(GameProgram.OpenStartScene(run.Loop));
        // The scene's scope appears only once its container is built, so waiting for it keeps the
        // Resolve calls below from coming too early.
        Assert.True(run.RunUntil(() => run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope != null), "the interface should load");
        run.Frames(5);
        ui = (DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!;
        manager = ui.Resolve<ViewDisplayManager>();
        // Capturing starts after loading, so the error counts in the tests cover only what the
        // tests themselves do.
        errors = run.Loop.CaptureMessages(LogType.Error, LogType.Exception);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Names are joined in list order, from the bottom popup to the top one; an empty string means
    /// that nothing is listed.
    /// </summary>
    private string Listed => string.Join(' ', manager.Views.Select(v => v.ViewName));

    public static TheoryData<string, string, string, string> SignalScripts => new()
    {
        // steps (M the message view, C the confirm view); listed bottom to top; on screen; title on top
        { "show M; show C", "MessageView ConfirmView", "ConfirmView", "C2" },
        { "show M; show C; hide C", "MessageView", "MessageView", "M1" },
        // A popup hidden while another stands above it leaves the list and never comes back.
        { "show M; show C; hide M", "ConfirmView", "ConfirmView", "C2" },
        { "show M; show C; hide M; hide C", "", "", "" },
        // Shown again it takes the new payload and is listed once; one waiting below stays waiting.
        { "show M; show M", "MessageView", "MessageView", "M2" },
        { "show M; show C; show M", "MessageView ConfirmView", "ConfirmView", "C2" },
        { "show Base", "", "", "" },
        { "show C", "ConfirmView", "ConfirmView", "C1" },
        { "show M; wrong C", "MessageView", "MessageView", "M1" },
    };

    /// <summary>
    /// Runs a script step by step and compares the end state only. In "show M; show C; hide M" the
    /// titles made are M1 and C2, and hiding M leaves C2 on top.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignalScripts))]
    public void Signals_open_and_hide_popups_by_exact_type_through_the_display_manager(string script, string listed, string onScreen, string topTitle)
    {
        var signals = ui.Resolve<SignalBus>();
        var views = new Dictionary<string, DefaultWindowView> { ["M"] = ui.Resolve<MessageView>(), ["C"] = ui.Resolve<ConfirmView>() };
        // Base names the class that both popups derive from. Asking for it has to open neither,
        // which shows that views are matched by exact type.
        var types = new Dictionary<string, Type> { ["M"] = typeof(MessageView), ["C"] = typeof(ConfirmView), ["Base"] = typeof(DefaultWindowView) };
        var shown = 0;
        foreach (var step in script.Split("; "))
        {
            var (verb, who) = (step.Split(' ')[0], step.Split(' ')[1]);
            // Counts every step, hides included, so a title tells which step supplied it: after
            // "show M; show M" the title M2 proves that the second payload replaced the first.
            shown++;
            object payload = who == "C" ? new ConfirmData($"C{shown}", "Sure?", () => { }) : new MessageData($"M{shown}", "Body");
            switch (verb)
            {
                case "show":
                    signals.Fire(new SignalView.ShowViewSignal(types[who], payload));
                    break;
                case "wrong":
                    // A string is a payload neither view accepts; the popup has to stay closed and
                    // one error has to be logged.
                    signals.Fire(new SignalView.ShowViewSignal(types[who], "not a payload"));
                    break;
                default:
                    signals.Fire(new SignalView.HideViewSignal(types[who]));
                    break;
            }
        }
        run.Frames(2);

        Assert.Equal(listed, Listed);
        // Only the top popup is active in the scene, so at most one name is expected here even
        // when two are listed.
        Assert.Equal(onScreen, string.Join(' ', views.Values.Where(v => v.Object.ActiveInHierarchy).Select(v => v.ViewName)));
        // With nothing listed Top is null, and the empty string stands for no title.
        Assert.Equal(topTitle, (manager.Top as DefaultWindowView)?.Window!.Title.Value ?? "");
        Assert.Equal(script.Contains("wrong", StringComparison.Ordinal) ? 1 : 0, errors.Count);
    }

    [Fact]
    public void The_signal_opens_only_the_exact_type_with_its_payload_and_a_wrong_payload_stays_closed()
    {
        var signals = ui.Resolve<SignalBus>();
        var message = ui.Resolve<MessageView>();

        signals.Fire(new SignalView.ShowViewSignal(typeof(DefaultWindowView)));
        Assert.Equal("", Listed);

        signals.Fire(new SignalView.ShowViewSignal(typeof(MessageView), "not a message"));
        Assert.Equal("", Listed);
        Assert.Single(errors);
        // The expected error is removed here so that the empty check at the end speaks only for
        // the steps that follow.
        errors.Clear();

        signals.Fire(new SignalView.ShowViewSignal(typeof(MessageView), new MessageData("Title", "Body")));
        signals.Fire(new SignalView.ShowViewSignal(typeof(MessageView), new MessageData("Again", "Body")));
        run.Frames(2);
        // Two shows of the same view leave one entry, and the later payload wins.
        Assert.Equal("MessageView", Listed);
        Assert.True(message.Object.ActiveInHierarchy);
        Assert.Equal("Again", message.Window!.Title.Value);

        // The message popup from code queues above it; Esc closes the top one, then the next.
        ui.Resolve<IPopupDialogView>().ShowMessage("Saving", "Progress cannot be saved");
        Assert.Equal("MessageView PopupDialog", Listed);
        Assert.False(message.Object.ActiveInHierarchy);
        Assert.True(run.Loop.Ui.Back());
        Assert.Equal("MessageView", Listed);
        Assert.True(message.Object.ActiveInHierarchy);
        // The dialog was closed by Back and the message came up again from beneath it; the hide
        // signal then empties the list.
        signals.Fire(new SignalView.HideViewSignal(typeof(MessageView)));
        Assert.Equal("", Listed);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_in_the_message_popup_while_the_interface_is_up()
    {
        var popup = ui.Resolve<PopupDialogView>();
        var problems = run.Resolve<SaveProblems>();
        // The same failure is reported twice: both reports are logged as errors, yet the player
        // sees a single popup.
        problems.WriteFailed("Tumblereef.Data.PlayerState0.json", new IOException("the disk is full"));
        problems.WriteFailed("Tumblereef.Data.PlayerState0.json", new IOException("the disk is full"));

        Assert.Equal("PopupDialog", Listed);
        Assert.Equal(run.Resolve<ILocalizedTextProvider>().GetLocalString(TextKeys.SaveFailedTitle), popup.Title.Value);
        Assert.EndsWith("the disk is full", popup.Message.Value, StringComparison.Ordinal);
        // While the interface is up the popup speaks in place of the plain card, so the card's
        // object must not exist among the persistent roots.
        Assert.DoesNotContain(run.Loop.Scenes.Persistent.RootObjects, o => o.Name == SaveProblemMessage.ObjectName);
        Assert.Equal(2, errors.Count);

        // With the interface gone, the plain card tells the player again.
        var notice = (SaveProblemMessage)run.Resolve<ISaveProblemNotice>();
        // Unloading the scene has to clear the notice's link to the popup; if Instead still
        // pointed at it, the next Show would go to a view that is gone.
        run.Loop.Scenes.Unload("UserInterfaceMvp");
        run.Frames(2);
        Assert.Null(notice.Instead);
        notice.Show("Title", "Body");
        Assert.NotNull(notice.Shown);
    }

    /// <summary>
    /// A view returned twice would leave the pool with two inactive entries for one object, and two
    /// later celebrations could then share it. The counts of 0 active and 1 inactive rule that out,
    /// and the second Celebrate has to get the same view back.
    /// </summary>
    [Fact]
    public void A_celebration_closed_twice_in_one_frame_goes_back_to_its_pool_once()
    {
        var pool = ui.Resolve<FancyUnlockView.Pool>();
        Celebrate(pool);
        var view = (FancyUnlockView)manager.Top!;
        run.Frames(60);
        // The tap has to come after MinTime, so the test first makes sure that the 60 frames were
        // enough.
        Assert.True(view.AnimationTime > FancyUnlockView.MinTime);
        view.TapToClose();
        view.TapToClose();
        run.Frames(30);
        Assert.Equal("", Listed);
        Assert.Equal(0, pool.NumActive);
        Assert.Equal(1, pool.NumInactive);

        Celebrate(pool);
        Assert.Same(view, manager.Top);
        Assert.Empty(errors);
    }

    /// <summary>A celebration from the pool that waits for a tap, queued the way the game queues one.</summary>
    private static void Celebrate(FancyUnlockView.Pool pool)
    {
        var view = pool.Spawn();
        // With this set, closing ends in the pool, as the pool counts checked above show.
        // AutoDismiss is off so that the view stays until it is tapped.
        view.DestroyOnClose = true;
        view.SetupUnlock("Title", "Body", null, view.ActiveWorldColor(), new Dictionary<object, object> { [FancyUnlockView.Parameters.AutoDismiss] = false });
        view.QueueForDisplay();
    }

    // Celebrations are panels like any other: of equal priority, the one queued last is on top.
    [Fact]
    public void Reward_tiles_given_with_their_celebration_are_celebrated_one_at_a_time_the_last_given_first()
    {
        var world = run.WorldScope!;
        var give = world.Resolve<Tumblereef.Rewards.RewardItemCommand>();
        var tiles = world.Resolve<Tumblereef.Data.DataLoader>().TileConfig;
        var texts = run.Resolve<ILocalizedTextProvider>();
        // Three different tiles at different levels, so that each description tells which gift is
        // being celebrated.
        var given = new[] { (Tumblereef.ResourceNode.TileType.Wood, 0), (Tumblereef.ResourceNode.TileType.Metal, 1), (Tumblereef.ResourceNode.TileType.Plant, 2) };
        foreach (var (type, level) in given)
        {
            Assert.True(give.Invoke(type, level, showFancyUnlock: true));
        }

        var shown = new List<string>();
        // Each round lets the top celebration play, reads it, taps it away and leaves 30 frames
        // for the next one to come up.
        for (var i = 0; i < given.Length; i++)
        {
            run.Frames(60);
            var view = Assert.IsType<FancyUnlockView>(manager.Top);
            Assert.Equal(texts.GetLocalString("RECEIVED_ITEM"), view.TxtTitle!.Value);
            shown.Add(view.TxtDescription!.Value);
            view.TapToClose();
            run.Frames(30);
        }

        // The gifts go in as Wood, Metal, Plant and are read back as Plant, Metal, Wood, because
        // equal priorities put the latest on top.
        Assert.Equal(given.Reverse().Select(g => texts.GetLocalString(tiles.GetTileData(g.Item1, g.Item2).NameTag!)), shown);
        Assert.Equal("", Listed);
        // Closing the celebrations does not use up the rewards: all three tiles still wait in the
        // reward queue.
        Assert.Equal(3, world.Resolve<Tumblereef.Rewards.RewardQueueCommand>().Queue.Count);
        Assert.Empty(errors);
    }

    // The celebration is a card of its own size in the middle of any window: the title on its
    // ribbon, a large picture, the words and the button stacked apart, none wider than the card.
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void A_celebration_stacks_its_title_picture_words_and_button_on_a_card_inside_the_window(int width, int height)
    {
        // The window gets its size before the view is spawned, so the card is laid out for that
        // size from the start.
        run.Loop.Screen.Resize(width, height);
        var view = ui.Resolve<FancyUnlockView.Pool>().Spawn();
        view.DestroyOnClose = true;
        view.SetupUnlock("Level 12!", "The boss left behind 150 gold coins!", null, view.ActiveWorldColor(),
            new Dictionary<object, object> { [FancyUnlockView.Parameters.AutoDismiss] = false });
        view.QueueForDisplay();
        run.Frames(90);

        Rect Of(Tumblereef.Engine.Scenes.Component c) => Tumblereef.Engine.UI.UiPlacement.Rect(c).ScreenRect;
        // The card is reached by going up two parents from the description: the first holds the
        // words, the second is the card. A change to that nesting breaks these lookups.
        var card = Of(view.TxtDescription!.Object.Parent!.Parent!.GetComponent<Tumblereef.Engine.UI.UiElement>()!);
        // Listed from top to bottom; the loop compares each piece with the one before it, so the
        // order here is the expected order on screen.
        var stack = new[] { Of(view.TxtTitle!), Of(view.ImgSubject!), Of(view.TxtDescription!.Object.Parent!.GetComponent<Tumblereef.Engine.UI.UiElement>()!), Of(view.BtnClose!) };
        Assert.True(view.BtnClose!.Object.ActiveSelf);
        for (var i = 0; i < stack.Length; i++)
        {
            var r = stack[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"piece {i} at {r} leaves the {width} x {height} window");
            // The 15 percent leaves room for the ribbon to stick out past the card: on a card 400
            // wide, a piece may be up to 460.
            Assert.True(r.Width <= card.Width * 1.15f, $"piece {i} at {r} is wider than the card {card}");
            if (i > 0)
            {
                // Pieces may touch but not overlap: one at Y 100 with height 50 needs the next to
                // start at 150 or lower down the screen.
                Assert.True(r.Y >= stack[i - 1].Y + stack[i - 1].Height, $"piece {i} at {r} is not below {stack[i - 1]}");
            }
        }
        // In the 540 wide window the card has to stay under 486, and in the 1280 wide one under
        // 1152.
        Assert.True(card.Width < width * 0.9f, $"the card {card} spans the window");
        // A fifth of the height is 160 in the 800 high window and 192 in the 960 high one.
        Assert.True(stack[1].Height >= height * 0.2f, $"the picture {stack[1]} is small");
    }
}
