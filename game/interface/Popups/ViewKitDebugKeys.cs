/*
 * Opens single panels on demand with sample data, so each can be looked at without playing up to
 * it. Injection fills the collaborators and then sets a flag; until that flag is set, neither the
 * start-up check nor the key polling does anything. Both routes end in one switch that maps a
 * panel's name to a call: some panels are driven directly through injected objects, the others by
 * firing a signal on the bus. The callbacks handed to the panels only write to the log.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Localization;
using Vantor.Core.Views;

namespace Tumblereef.Interface;

/// <summary>
/// A developer aid until the game opens these panels itself: F1 a message popup, F2 a yes/no
/// prompt, F3 the ad-loading cover, F4 an unlock celebration, F5 the merge world's message popup
/// through its signal, F6 the merge world's yes/no question. The variable TUMBLEREEF_OPEN_PANEL
/// (message, prompt, ad, unlock, signal, confirm, shop, video, rush, reset, contentend,
/// welcomeback, skymerchant) opens one at start, for screenshots; the last two are the island's
/// popups, which nothing in the merge world opens.
/// </summary>
public sealed class ViewKitDebugKeys : Component
{
    /// <summary>
    /// An unset or empty variable opens nothing at start.
    /// </summary>
    public const string OpenVariable = "TUMBLEREEF_OPEN_PANEL";
    /// <summary>
    /// Stands in for a failure's reason in the message popup; its long path has no spaces to break
    /// at, which makes it a hard case for line wrapping.
    /// </summary>
    public const string SampleReason = "the data folder cannot be written to (Access to the path '/home/player/.local/share/Tumblereef/Tumblereef.Data.PlayerState0.json.tmp' is denied.)";

    /// <summary>
    /// These are null until Construct runs, despite their non-null types, so code that reads them
    /// relies on the ready flag having been checked.
    /// </summary>
    private IViewDisplayManager manager = null!;
    private IPopupDialogView popup = null!;
    private IAdLoadingView adCover = null!;
    private FancyUnlockView.Pool unlocks = null!;
    private SignalBus signals = null!;
    private ILocalizedTextProvider texts = null!;
    private SpriteAtlas atlas = null!;
    /// <summary>
    /// Set as the last step of Construct, so true means that every collaborator above has been
    /// assigned.
    /// </summary>
    private bool ready;

    [Inject]
    public void Construct(IViewDisplayManager manager, IPopupDialogView popup, IAdLoadingView adCover, FancyUnlockView.Pool unlocks, SignalBus signals, ILocalizedTextProvider texts, SpriteAtlas atlas)
    {
        this.manager = manager;
        this.popup = popup;
        this.adCover = adCover;
        this.unlocks = unlocks;
        this.signals = signals;
        this.texts = texts;
        this.atlas = atlas;
        ready = true;
    }

    protected override void Start()
    {
        if (ready && Environment.GetEnvironmentVariable(OpenVariable) is { Length: > 0 } panel)
        {
            Open(panel);
        }
    }

    protected override void Update()
    {
        // The loop supplies the input, so without one there are no keys to read this frame.
        if (!ready || Loop is not { } loop)
        {
            return;
        }
        var input = loop.Input;
        // The else-if chain opens at most one panel a frame: with F1 and F3 pressed in the same
        // frame, only the message opens.
        if (input.WasKeyPressedThisFrame(Key.F1))
        {
            Open("message");
        }
        else if (input.WasKeyPressedThisFrame(Key.F2))
        {
            Open("prompt");
        }
        else if (input.WasKeyPressedThisFrame(Key.F3))
        {
            Open("ad");
        }
        else if (input.WasKeyPressedThisFrame(Key.F4))
        {
            Open("unlock");
        }
        else if (input.WasKeyPressedThisFrame(Key.F5))
        {
            Open("signal");
        }
        else if (input.WasKeyPressedThisFrame(Key.F6))
        {
            Open("confirm");
        }
        else if (input.WasKeyPressedThisFrame(Key.F7))
        {
            Open("shop");
        }
        else if (input.WasKeyPressedThisFrame(Key.F8))
        {
            Open("video");
        }
    }

    /// <summary>
    /// Names are matched exactly, case included, and an unknown one does nothing. This method does
    /// not check the ready flag itself, so a direct caller must wait until injection is done.
    /// </summary>
    public void Open(string panel)
    {
        switch (panel)
        {
            case "message":
                // The save-problem notice is the longest message the popup really shows.
                popup.ShowMessage(texts.GetLocalString(TextKeys.SaveFailedTitle), texts.GetLocalString(TextKeys.SaveFailedBody) + "\n\n" + SampleReason);
                break;
            case "prompt":
                // The callback looks up Loop when the player answers, not when the prompt opens,
                // hence the null check inside it.
                manager.NewUserPromptView().SetParams(texts.GetLocalString(TextKeys.PopupTitle), PopupDialogView.DefaultMessage.TrimEnd(), Sprite("coin"),
                    () => Loop?.Log.Info("The player said yes"));
                break;
            case "ad":
                adCover.Show(3);
                break;
            case "unlock":
                // The view is configured completely before it is queued, so it has its text,
                // sprite and colour by the time it can be displayed.
                var view = unlocks.Spawn();
                view.DestroyOnClose = true;
                view.SetupUnlock(texts.GetLocalString(TextKeys.PopupTitle), PopupDialogView.DefaultMessage.TrimEnd(), Sprite("treasure"),
                    view.ActiveWorldColor(), new Dictionary<object, object> { [FancyUnlockView.Parameters.AutoDismiss] = false });
                view.QueueForDisplay();
                break;
            case "signal":
                signals.Fire(new SignalView.ShowViewSignal(typeof(MessageView), new MessageData(texts.GetLocalString(TextKeys.PopupTitle), PopupDialogView.DefaultMessage.TrimEnd())));
                break;
            case "confirm":
                signals.Fire(new SignalView.ShowViewSignal(typeof(ConfirmView), new ConfirmData(texts.GetLocalString(TextKeys.PopupTitle), PopupDialogView.DefaultMessage.TrimEnd(),
                    () => Loop?.Log.Info("The player confirmed"))));
                break;
            case "shop":
                signals.Fire(new ShowShopSignal(Tumblereef.Data.BuildingId.GeneralShop));
                break;
            case "rush":
                signals.Fire(new SignalView.ShowViewSignal(typeof(RushTimerView), new RushTimerView.RushViewData(12, () => Loop?.Log.Info("The rush was paid"))));
                break;
            case "reset":
                signals.Fire(new SignalView.ShowViewSignal(typeof(StateResetView), new StateResetData(texts.GetLocalString(StateResetAwarder.TitleKey),
                    texts.GetLocalString(StateResetAwarder.MessageKey), () => Loop?.Log.Info("The award was collected"))));
                break;
            case "contentend":
                signals.Fire(new SignalView.ShowViewSignal(typeof(ContentEndView)));
                break;
            case "welcomeback":
                // Sent as a general show signal with the popup's own ShowSignal as payload,
                // because the popup subscribes to ShowSignal directly only where that is declared.
                // The sample reads 5 hours 42 minutes away, with the time line visible, and 12,345
                // coins.
                signals.Fire(new SignalView.ShowViewSignal(typeof(WelcomeBackView), new WelcomeBackView.ShowSignal(5, 42, true, 12_345f)));
                break;
            case "skymerchant":
                signals.Fire(new SignalView.ShowViewSignal(typeof(AdWatchView), new AdWatchView.Offer(true, 2_500f)));
                break;
            case "video":
                // Requests the rewarded video itself rather than a view; the callback logs the
                // reward and grants nothing.
                signals.Fire(new VantorAds.PlayRewardedVideoCommand.Signal(VantorAds.AdPlacementType.DefaultRewarded, () => Loop?.Log.Info("The video was earned")));
                break;
        }
    }

    /// <summary>
    /// Gives null when the atlas has no sprite of that name, and the caller passes that null on to
    /// the panel.
    /// </summary>
    private Sprite? Sprite(string name) => atlas.TryGet(name, out var sprite) ? sprite : null;
}
