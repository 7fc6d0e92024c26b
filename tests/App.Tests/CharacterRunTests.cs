using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Player;
using Tumblereef.Tutorial;

namespace Tumblereef.App.Tests;

/// <summary>The town's characters in the composed game, headless: they walk, they wait while anyone talks, and a tap talks to one.</summary>
[Collection("Tutorial runs")]
public sealed class CharacterRunTests : IDisposable
{
    private readonly GameRun run = new(GameRun.AgreedDataDir(tutorialDone: true));

    public void Dispose() => run.Dispose();

    private static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    [Fact]
    public void A_character_with_news_shows_its_bubble_walks_its_stops_freezes_in_a_dialog_and_a_tap_near_the_fox_talks()
    {
        var errors = run.Loop.CaptureMessages(LogType.Error, LogType.Exception);
        var warnings = run.Loop.CaptureMessages(LogType.Warning);
        var world = run.LoadWorld();
        var dialogs = world.Resolve<DialogPlayer>();
        var box = run.InterfaceScope!.Resolve<TutorialView>();
        var fox = world.Resolve<FoxController>();
        var characters = new[] { "Badger", "Squirrel", "Lizard" }.Select(n => run.Loop.Scenes.FindByName(n)!.GetComponent<NpcDialog>()!).ToList();
        var badger = characters[0];

        // Everyone has news at first, so every bubble shows wherever the fox is.
        Assert.All(characters, c => Assert.True(c.SpeechBubble!.IsVisible && c.SpeechBubble.ForceActive, c.Object.Name));

        // They walk: after the first linger each has left where it stood.
        var starts = characters.Select(At).ToList();
        run.Frames(60 * 12);
        for (var i = 0; i < characters.Count; i++)
        {
            Assert.True(Vector2.Distance(starts[i], At(characters[i])) > 1f, $"{characters[i].Object.Name} stayed at {starts[i]}");
        }

        // While a conversation plays, nobody moves.
        dialogs.Play("LizardChat");
        run.Frames(1);
        var frozen = characters.Select(At).ToList();
        run.Frames(60 * 3);
        Assert.Equal(frozen, characters.Select(At).ToList());
        Assert.True(DialogTaps.Read(run, box, dialogs, choice: 1, startFrames: 1, endFrames: 600).Ended);

        // The fox walks up to the badger; a tap on the badger starts its conversation.
        var b = badger.Transform.Position;
        fox.Transform.Position = new Vector3(b.X + 1f, b.Y, fox.Transform.Position.Z);
        // The camera catches up with the fox.
        run.Frames(90);
        // With the board open the town is behind it: the badger takes no tap.
        var board = run.WorldScope!.Resolve<Tumblereef.Merge.MergeArea>();
        board.Show();
        run.Frames(2);
        Assert.False(badger.Tap(), "a tap through the open board should not reach a character");
        Assert.True(dialogs.IsComplete);
        board.Hide();
        run.Frames(2);
        var hit = run.Loop.Input.World.HitTest(badger.Transform.Position + new Vector3(0, 0.4f, 0));
        Assert.True(hit?.Object == badger.Object, $"hit {hit?.Object.Path}");
        run.TapWorld(badger.Transform.Position + new Vector3(0, 0.4f, 0));
        Assert.False(dialogs.IsComplete, "the tap on the badger should start its conversation");
        Assert.Equal("Badger", box.DialogName.Value);
        Assert.False(badger.SpeechBubble!.ForceActive);

        // The news heard, the bubble loses its pip; the others keep theirs.
        Assert.True(DialogTaps.Read(run, box, dialogs, choice: 0, startFrames: 1, endFrames: 600).Ended);
        run.Frames(60 * 3);
        Assert.False(badger.SpeechBubble.ForceActive);
        Assert.True(characters[1].SpeechBubble!.ForceActive);
        Assert.Empty(errors);
        // Every stop lies on the ground, near enough to mill about, and every way was found.
        Assert.DoesNotContain(warnings, w => w.Contains("navmesh", StringComparison.Ordinal) || w.Contains("Overrun", StringComparison.Ordinal));
    }
}
