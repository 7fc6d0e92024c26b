using Tumblereef.Engine.Container;
using Tumblereef.Merge;
using Tumblereef.Tutorial;
using Vantor.Core.Save;
using VantorAds;

namespace Tumblereef.Interface;

/// <summary>
/// The game's break for an interstitial: when the player closes the board after a session on it,
/// once the tutorial is finished. Opening the board preloads one, if one would be due; closing it
/// asks the controller, which shows one at most once per interval (and none while interstitials
/// are switched off). Closing the board the world starts with hidden is no session and asks for
/// nothing; a new player learning the game is never interrupted.
/// </summary>
public sealed class BoardInterstitial : IInitializable, IDisposable
{
    public static readonly AdPlacementType Placement = AdPlacementType.DefaultInterstitial;

    private readonly MergeArea board;
    private readonly IInterstitialController interstitials;
    private readonly ISaveManager<TutorialState> tutorial;
    private bool sessionOpen;

    public BoardInterstitial(MergeArea board, IInterstitialController interstitials, ISaveManager<TutorialState> tutorial)
    {
        this.board = board;
        this.interstitials = interstitials;
        this.tutorial = tutorial;
    }

    public void Initialize() => board.ShownChanged += OnShownChanged;

    public void Dispose() => board.ShownChanged -= OnShownChanged;

    private void OnShownChanged(bool shown)
    {
        if (shown)
        {
            sessionOpen = true;
            if (tutorial.Data.IsCompleted)
            {
                interstitials.PreloadInterstitialIfNecessary(Placement);
            }
            return;
        }
        if (!sessionOpen)
        {
            return;
        }
        sessionOpen = false;
        if (tutorial.Data.IsCompleted)
        {
            interstitials.InsertInterstitialIfNecessary(Placement, null);
        }
    }
}
