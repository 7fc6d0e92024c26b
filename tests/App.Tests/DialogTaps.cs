using Tumblereef.Data;
using Tumblereef.Interface;
using Tumblereef.Tutorial;

namespace Tumblereef.App.Tests;

/// <summary>What a player does through the pointer to get past a conversation and a waiting level, for the tutorial's runs.</summary>
internal static class DialogTaps
{
    /// <summary>
    /// Taps the box until the conversation ends: a tap shows the rest of a line, the next moves on;
    /// with a choice, that answer is taken whenever answers are offered. False when no conversation
    /// started within <paramref name="startFrames"/>, or it did not end within <paramref name="endFrames"/>.
    /// </summary>
    public static (bool Started, bool Ended) Read(GameRun run, TutorialView box, DialogPlayer dialogs, int? choice, int startFrames, int endFrames)
    {
        if (!run.RunUntil(() => !dialogs.IsComplete, startFrames))
        {
            return (false, false);
        }
        var ended = run.RunUntil(() =>
        {
            if (dialogs.IsComplete)
            {
                return true;
            }
            if (choice is { } c && box.ChoiceButtons[c].Object.ActiveInHierarchy)
            {
                run.Tap(box.ChoiceButtons[c]);
                return false;
            }
            run.Tap(box.Box!);
            return false;
        }, endFrames);
        return (true, ended);
    }

    /// <summary>Takes a waiting level: a tap on the top bar's star opens the level popup, a tap on its button takes the level, and the popup is closed.</summary>
    public static void ClaimLevel(GameRun run, ExperienceTracker experience)
    {
        if (!experience.IsLevelUpAvailable)
        {
            return;
        }
        run.Tap(run.Loop.Scenes.FindByName("TopBar")!.GetComponent<TopBarView>()!.StarButton!);
        run.Frames(3);
        var view = run.Loop.Scenes.FindByName("PlayerXpView")!.GetComponent<PlayerXpView>()!;
        run.Tap(view.LevelUpButton!);
        run.Frames(70);
        view.Close();
        run.Frames(30);
    }
}
