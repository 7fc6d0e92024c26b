using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Tutorial;

namespace Tumblereef.App.Tests;

/// <summary>A conversation of the shipped story played through the dialog box of the composed game, tapped through with the pointer.</summary>
[Collection("Tutorial runs")]
public sealed class DialogBoxRunTests : IDisposable
{
    private readonly GameRun run = new(GameRun.AgreedDataDir(tutorialDone: true));

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void A_knot_types_word_by_word_a_tap_shows_the_rest_then_advances_and_a_tapped_choice_answers(int width, int height)
    {
        var errors = run.Loop.CaptureMessages(Engine.Core.LogType.Error, Engine.Core.LogType.Exception);
        run.OpenStartScene();
        run.Loop.Screen.Resize(width, height);
        Assert.True(run.RunUntil(() => run.WorldScope != null && run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope != null), string.Join("\n", errors));
        run.Frames(5);
        Assert.Empty(errors);
        var player = run.WorldScope!.Resolve<DialogPlayer>();
        var view = ((DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!).Resolve<TutorialView>();
        Assert.True(player.IsComplete);
        Assert.False(view.Object.ActiveInHierarchy);

        player.Play("Tutorial3");
        run.Frames(1);
        Assert.True(view.Object.ActiveInHierarchy);
        Assert.Equal("Bunny", view.DialogName.Value);
        Assert.NotNull(view.TutorialPortrait.Value);
        Assert.True(view.IsRight.Value);
        var line = view.ActiveTutorialText.Value;
        var words = line.Split(' ');
        Assert.Equal(words[0] + " ", view.ScrollText!.ShownText);
        Assert.False(view.Cue!.Object.ActiveSelf, "no cue while the line types");

        // The box lies inside the screen at both sizes, above the bottom bar.
        var box = view.Box!.Object.GetComponent<Engine.UI.UiElement>()!.ScreenRect;
        Assert.True(box.X >= 0 && box.XMax <= width && box.Y >= 0 && box.YMax <= height, $"box {box} at {width}x{height}");

        // First tap: the rest of the line; second tap: the next line, the fox's, on the other side.
        run.Tap(view.Box);
        Assert.Equal(line, view.ScrollText.ShownText);
        Assert.Equal(line, view.ActiveTutorialText.Value);
        Assert.True(view.Cue.Object.ActiveSelf);
        Assert.Equal("Tap to continue", view.Cue.Value);
        run.Tap(view.Box);
        Assert.NotEqual(line, view.ActiveTutorialText.Value);
        Assert.True(view.IsLeft.Value);

        // Left alone, the line types itself out and the next tap moves on.
        run.Frames(5 * 60);
        Assert.Equal(view.ActiveTutorialText.Value + " ", view.ScrollText.ShownText);
        run.Tap(view.Box);
        Assert.Equal(DialogCharacter.Bunny.ToString(), view.DialogName.Value);

        // The question: its choices come once the line has typed; a tap beside them does nothing.
        run.Frames(5 * 60);
        Assert.Equal(2, view.Options.Count);
        Assert.True(view.ChoiceButtons[0].Object.ActiveInHierarchy);
        Assert.False(view.ChoiceButtons[2].Object.ActiveInHierarchy);
        Assert.Equal("Pick an answer", view.Cue.Value);
        var question = view.ActiveTutorialText.Value;
        run.Tap(view.Box);
        Assert.Equal(question, view.ActiveTutorialText.Value);
        var choice = view.ChoiceButtons[1].Object.GetComponent<Engine.UI.UiElement>()!.ScreenRect;
        Assert.True(choice.X >= 0 && choice.XMax <= width && choice.Y >= 0, $"choice {choice} at {width}x{height}");

        run.Tap(view.ChoiceButtons[1]);
        Assert.False(view.ChoiceButtons[0].Object.ActiveInHierarchy);
        Assert.Equal("Nobody knows. One morning it just bubbled up from the old cave.", view.ActiveTutorialText.Value);

        // Tapped through to the end: the box goes and the fox may walk again.
        Assert.True(run.RunUntil(() =>
        {
            if (player.IsComplete)
            {
                return true;
            }
            run.Tap(view.Box);
            return false;
        }, 40));
        run.Frames(1);
        Assert.False(view.Object.ActiveInHierarchy);
        Assert.True(run.Loop.Input.Player.Enabled);
    }
}
