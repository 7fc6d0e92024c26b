/*
 * Drives a real `MergeArea` through opens and closes and records what `BoardInterstitial` asks of
 * the ad controller. A close counts only if an open came before it, so a leading or repeated close
 * adds nothing, and an unfinished tutorial suppresses the preload as well as the interstitial.
 * `Initialize` runs before the first move.
 */
using Tumblereef.Engine;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.Tests.Board;
using Tumblereef.Tutorial;
using VantorAds;

namespace Tumblereef.Tests.Interface;

public sealed class BoardInterstitialTests
{
    // The board's opens and closes from the start of the world, whether the tutorial is done, and
    // what the controller was asked: "P" a preload, "I" an interstitial.
    [Theory]
    [InlineData("close", true, "")]
    [InlineData("open close", true, "P I")]
    [InlineData("close open close close", true, "P I")]
    [InlineData("open close open close", true, "P I P I")]
    [InlineData("open close", false, "")]
    public void Closing_the_board_after_a_session_asks_for_an_interstitial_once_the_tutorial_is_done(string moves, bool tutorialDone, string asked)
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var board = loop.Scenes.CreateScene("World").CreateObject("Board").AddComponent<MergeArea>();
        var controller = new AskedController();
        var tutorial = new MemorySave<TutorialState> { Data = { IsCompleted = tutorialDone } };
        var breaks = new BoardInterstitial(board, controller, tutorial);
        breaks.Initialize();

        foreach (var move in moves.Split(' '))
        {
            if (move == "open")
            {
                board.Show();
            }
            else
            {
                board.Hide();
            }
        }

        // Requests are compared in order, so a preload after its interstitial would fail. No
        // request at all joins to the empty text.
        Assert.Equal(asked, string.Join(" ", controller.Asked));
    }

    private sealed class AskedController : IInterstitialController
    {
        public List<string> Asked { get; } = [];

        public void PreloadInterstitialIfNecessary(AdPlacementType placementType) => Asked.Add("P");

        public void InsertInterstitialIfNecessary(AdPlacementType placementType, Action? onComplete)
        {
            Asked.Add("I");
            // Completes at once, as if the ad had already closed, so whatever the caller does
            // afterwards runs within the same `Hide`.
            onComplete?.Invoke();
        }
    }
}
