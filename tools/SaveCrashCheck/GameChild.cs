using System.Globalization;
using Tumblereef.App;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Merge;
using Vantor.Core.Save;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// The real game, headless, as the process that gets killed: its own composition over the data
/// folder, its world and board. It says what it loaded ("start BOARD TILES", or "fatal REASON"),
/// then plays on the board through the pointer (<see cref="BoardPlay"/>: every move changes the
/// board) and writes the player and world records after each move: "begin BOARD TILES" before the
/// writes, "saved BOARD TILES" once they are on disk. A move that did not change the board as it
/// should, or a write that failed, ends it with "failed REASON". BOARD is a fingerprint of the board.
/// </summary>
public static class GameChild
{
    public static int Run(string dataDir, int seed, Sabotage sabotage)
    {
        var gameDir = Sabotages.Apply(sabotage, dataDir);
        var (loop, found) = HeadlessWorld.Start(gameDir);
        if (found is not { } scope)
        {
            return 2;
        }
        var player = scope.Resolve<SaveManager<PlayerState>>();
        var worldRecord = scope.Resolve<SaveManager<WorldState>>();
        var problems = scope.Resolve<SaveProblems>();
        // The board's screen, as a player opens it: the pointer reaches the tiles through its camera.
        scope.Resolve<SignalBus>().Fire(new MergeArea.ShowSignal());
        for (var i = 0; i < 300 && Camera.Main(loop)?.Object.Name != Camera.MainCameraName; i++)
        {
            loop.RunFrame(HeadlessRunner.FrameDelta);
        }
        Console.WriteLine($"start {Fingerprint(player.Data)}");
        var random = new Random(seed);
        var play = new BoardPlay(loop, scope.Resolve<MergeGrid>(), scope.Resolve<GameData>(), () => player.Data);
        while (true)
        {
            var move = play.Move(random);
            if (move.Problem != null)
            {
                Console.WriteLine($"failed {move.Move}: {move.Problem}");
                return 4;
            }
            var state = Fingerprint(player.Data);
            var failedBefore = problems.FailedWrites;
            Console.WriteLine("begin " + state);
            // Through the game's writer beside the frame; a forced save returns once it is on disk.
            player.ForceSave();
            worldRecord.ForceSave();
            if (player.HasUnsavedChanges || worldRecord.HasUnsavedChanges || problems.FailedWrites != failedBefore)
            {
                Console.WriteLine($"failed the write of {state}");
                return 3;
            }
            Console.WriteLine("saved " + state);
        }
    }

    /// <summary>The board of a player record: a stable hash of its cells and tiles, and the number of tiles.</summary>
    public static string Fingerprint(PlayerState record)
    {
        var cells = record.MergeGrid.OrderBy(c => c.Key.y).ThenBy(c => c.Key.x)
            .Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Key.x},{c.Key.y}={c.Value.Type}{c.Value.Level}"));
        var hash = 14695981039346656037UL;
        foreach (var ch in string.Join(";", cells))
        {
            hash = (hash ^ ch) * 1099511628211UL;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{hash:x16} {record.MergeGrid.Count}");
    }
}
