/*
 * Draws the simulated rewarded video by polling its state each frame; the reward itself is decided
 * by the video object, not here. Update builds the overlay on the first unscripted play, then
 * reuses it, moving the bar every frame and rewriting the text only when it would change. Esc and
 * the close button both call the video's Close, and the overlay disappears on the next Update,
 * once IsPlaying is false.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;
using Vantor.Core.Views;

namespace VantorAds;

/// <summary>
/// The desktop's simulated video on screen: a full-window dark overlay above everything with a
/// countdown of the seconds still to watch and a close button. Closing before the countdown ends
/// forfeits the reward. It watches the simulated network every frame and stays built once made.
/// </summary>
public sealed class SimulatedVideoView : TopOverlay
{
    public const int SortingOrder = 100;
    public const string WatchKey = "AD_VIDEO_WATCH";
    public const string EarnedKey = "AD_VIDEO_EARNED";

    private SimulatedRewardedVideo? video;
    private Image? root;
    private Text? countdown;
    private UiProgressBar? bar;
    private int shownSeconds = -1;
    /// <summary>
    /// Kept beside the seconds because the earned state can change while the number does not: a
    /// video of 0 seconds starts at 0 and is earned on a later tick, still at 0.
    /// </summary>
    private bool shownEarned;

    public Button? CloseButton { get; private set; }

    public SimulatedVideoView()
        : base(SortingOrder)
    {
    }

    public bool IsShowing => root != null && root.Object.ActiveSelf;

    [Inject]
    public void Construct(SimulatedRewardedVideo video, UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        this.video = video;
        UseLook(style, atlas, texts);
    }

    public override bool HandleBack()
    {
        if (!IsShowing)
        {
            return false;
        }
        // Unlike the interstitial's, this Close works at any moment of the video, so Esc before
        // the end gives up the reward.
        video?.Close();
        return true;
    }

    /// <summary>
    /// Registration happens at start, not when a video opens, which is why HandleBack has to pass
    /// the key on while the overlay is hidden.
    /// </summary>
    protected override void Start() => Loop?.Ui.AddBackHandler(this);

    protected override void Update()
    {
        if (video == null)
        {
            return;
        }
        var playing = video.IsPlaying && video.Script == null;
        if (playing && root == null)
        {
            Build();
        }
        if (root == null)
        {
            return;
        }
        if (root.Object.ActiveSelf != playing)
        {
            root.Object.SetActive(playing);
            shownSeconds = -1;
        }
        if (!playing)
        {
            return;
        }
        // The share already watched: with 2 of 5 seconds left the bar stands at 0.6. A length of
        // zero or less counts as full, which avoids dividing by zero.
        bar!.Amount = video.VideoSeconds <= 0 ? 1f : 1f - (video.SecondsLeft / video.VideoSeconds);
        var seconds = (int)MathF.Ceiling(video.SecondsLeft);
        if (seconds != shownSeconds || video.HasEarned != shownEarned)
        {
            shownSeconds = seconds;
            shownEarned = video.HasEarned;
            countdown!.Value = video.HasEarned ? Text(EarnedKey) : string.Format(Text(WatchKey), seconds);
        }
    }

    private void Build()
    {
        var ui = BuildCanvas();
        root = ui.Rect(this, "Video", new Color(0.05f, 0.04f, 0.06f, 0.96f));
        root.Fill();
        var screen = ui.Rect(root, "Screen", new Color(0.16f, 0.13f, 0.2f), 24).Place(UiAnchor.Center, 0, -80, 860, 620);
        ui.Image(screen, "Picture", "video").Place(UiAnchor.Center, 0, -40, 260, 260);
        bar = ui.ProgressBar(screen, "Progress");
        bar.Back.Place(UiAnchor.Bottom, 0, -50, 700, 36);
        countdown = ui.Label(root, "Countdown", "", Style.BodySize, Color.White).Place(UiAnchor.Center, 0, 300, 900, 90);
        CloseButton = ui.Button(root, "Close", Text(TextKeys.ButtonClose), () => video?.Close(), Style.SecondaryButton).Place(UiAnchor.TopRight, -40, 40, 260, 110);
    }
}
