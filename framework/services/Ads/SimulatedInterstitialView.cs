/*
 * Draws the simulated interstitial by polling the network object each frame instead of listening
 * to its events. Construct supplies that object and the look; Update builds the canvas for the
 * first unscripted ad, then switches the root on and off to match the network and refreshes the
 * countdown. Esc and the close button both go through the network's Close, which decides whether
 * closing is allowed, and the next Update hides the overlay.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;
using Vantor.Core.Views;

namespace VantorAds;

/// <summary>
/// The desktop's simulated interstitial on screen: a full-window ad above everything with a
/// countdown, and a close button once the countdown has run out. It watches the simulated network
/// every frame and stays built once made.
/// </summary>
public sealed class SimulatedInterstitialView : TopOverlay
{
    public const int SortingOrder = 100;
    public const string WaitKey = "AD_INTERSTITIAL_WAIT";
    public const string DoneKey = "AD_INTERSTITIAL_DONE";
    public const string LabelKey = "AD_LABEL";

    private SimulatedInterstitial? network;
    private Image? root;
    private Text? countdown;
    /// <summary>
    /// The whole second last written to the label; -1 marks the label as stale, so the next visible
    /// frame writes it again.
    /// </summary>
    private int shownSeconds = -1;

    public SimulatedInterstitialView()
        : base(SortingOrder)
    {
    }

    public Button? CloseButton { get; private set; }

    public bool IsShowing => root != null && root.Object.ActiveSelf;

    [Inject]
    public void Construct(SimulatedInterstitial network, UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        this.network = network;
        UseLook(style, atlas, texts);
    }

    /// <summary>Esc closes the ad once its close button is offered; before, nothing beneath reacts.</summary>
    public override bool HandleBack()
    {
        if (!IsShowing)
        {
            return false;
        }
        network?.Close();
        return true;
    }

    protected override void Start() => Loop?.Ui.AddBackHandler(this);

    protected override void Update()
    {
        if (network == null)
        {
            return;
        }
        // A scripted ad runs without a watcher, so it is not drawn even while the network reports
        // it as showing.
        var showing = network.Showing != null && network.Script == null;
        if (showing && root == null)
        {
            Build();
        }
        if (root == null)
        {
            return;
        }
        if (root.Object.ActiveSelf != showing)
        {
            root.Object.SetActive(showing);
            shownSeconds = -1;
        }
        if (!showing)
        {
            return;
        }
        // Rounding up keeps 0 for the real end of the countdown: 4.2 seconds left reads 5 and 0.3
        // reads 1. Only at 0 does the done text appear, in the same step in which CanClose turns
        // the button on.
        var seconds = (int)MathF.Ceiling(network.SecondsLeft);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdown!.Value = seconds > 0 ? string.Format(Text(WaitKey), seconds) : Text(DoneKey);
            CloseButton!.Object.SetActive(network.CanClose);
        }
    }

    private void Build()
    {
        var ui = BuildCanvas();
        root = ui.Rect(this, "Interstitial", new Color(0.07f, 0.09f, 0.12f, 0.97f));
        root.Fill();
        ui.Label(root, "Label", Text(LabelKey), Style.BodySize, new Color(1f, 1f, 1f, 0.6f)).Place(UiAnchor.TopLeft, 40, 40, 500, 70);
        var card = ui.Rect(root, "Card", new Color(0.98f, 0.86f, 0.55f), 32).Place(UiAnchor.Center, 0, -80, 820, 760);
        ui.Image(card, "Picture", "gem").Place(UiAnchor.Center, 0, -90, 300, 300);
        ui.Label(card, "Title", "Tumblereef", Style.TitleSize, new Color(0.3f, 0.18f, 0.1f)).Place(UiAnchor.Bottom, 0, -120, 760, 100);
        countdown = ui.Label(root, "Countdown", "", Style.BodySize, Color.White).Place(UiAnchor.Center, 0, 380, 900, 90);
        CloseButton = ui.Button(root, "Close", Text(TextKeys.ButtonClose), () => network?.Close(), Style.SecondaryButton).Place(UiAnchor.TopRight, -40, 40, 260, 110);
        // Update turns the button on from CanClose, so it must start hidden.
        CloseButton.Object.SetActive(false);
    }
}
