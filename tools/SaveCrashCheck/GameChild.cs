using System.Globalization;
using System.Numerics;
using Tumblereef.App;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Merge;
using Vantor.Core.Errors;
using Vantor.Core.Save;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// The real game, headless, as the process that gets killed: its own composition over the data
/// folder, its world and board. It says what it loaded ("start BOARD TILES", or "fatal REASON"),
/// then plays through the pointer every few frames (taps a producer, merges a pair, moves a tile)
/// and writes the player and world records after each move: "begin BOARD TILES" before the
/// writes, "saved BOARD TILES" once they returned. BOARD is a fingerprint of the board.
/// </summary>
public static class GameChild
{
    public static int Run(string dataDir, int seed)
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        loop.Resources.ContentRoot = GamePaths.FindContentDir(null);
        GameProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);
        loop.Screen.Resize(1280, 800);
        var composer = GameComposition.Start(loop, dataDir);
        var info = composer.Project.Resolve<FatalErrorInfo>();
        // The world without the preloader: its consent panel of a first run would catch the pointer.
        var world = loop.Scenes.LoadSceneAdditive(
            Tumblereef.Start.WorldLoader.ScenesFolder + composer.Project.Resolve<GameData>().FirstSceneName, holdActivation: false);
        for (var i = 0; i < 5 && !info.IsShown; i++)
        {
            loop.RunFrame(HeadlessRunner.FrameDelta);
        }
        if (info.IsShown || world.Scene?.Scope is not DiContainer scope)
        {
            Console.WriteLine("fatal " + (info.IsShown ? info.Reason + ": " + info.Message : world.Error ?? "the world has no scope"));
            return 2;
        }
        var grid = scope.Resolve<MergeGrid>();
        var player = scope.Resolve<SaveManager<PlayerState>>();
        var worldRecord = scope.Resolve<SaveManager<WorldState>>();
        Console.WriteLine($"start {Fingerprint(player.Data)}");
        var random = new Random(seed);
        var play = new Player(loop, grid);
        while (true)
        {
            play.Move(random);
            var state = Fingerprint(player.Data);
            Console.WriteLine("begin " + state);
            player.ForceSave();
            worldRecord.ForceSave();
            if (player.HasUnsavedChanges || worldRecord.HasUnsavedChanges)
            {
                Console.WriteLine("failed " + state);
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

    /// <summary>Plays on the board through the pointer, as a player's finger does.</summary>
    private sealed class Player(EngineLoop loop, MergeGrid grid)
    {
        public void Move(Random random)
        {
            var tiles = grid.Tiles.Values.ToList();
            var pair = tiles.Where(t => t.ProducerState == null)
                .GroupBy(t => (t.Type, t.Level)).FirstOrDefault(g => g.Count() >= 2);
            var producers = tiles.Where(t => t.ProducerState != null).ToList();
            switch (random.Next(3))
            {
                case 0 when pair != null:
                    Drag(Position(pair.First()), Position(pair.Skip(1).First()));
                    break;
                case 1 when tiles.Count > 0 && grid.GetEmptyGridLocation(new Vector2Int(0, 0)) is { } empty:
                    Drag(Position(tiles[random.Next(tiles.Count)]), grid.Layout.CenterOf(empty));
                    break;
                default:
                    if (producers.Count > 0)
                    {
                        var at = Position(producers[random.Next(producers.Count)]);
                        Press(at);
                        Release(at);
                    }
                    break;
            }
            Frames(20);
        }

        private static Vector3 Position(IMergeTile tile) => tile.Object.Transform.Position;

        private Vector2 Screen(Vector3 world) => Camera.Main(loop)!.WorldToScreen(world);

        private void Press(Vector3 at)
        {
            loop.Input.PointerDown(Screen(at));
            Frames(1);
        }

        private void Release(Vector3 at)
        {
            loop.Input.PointerUp(Screen(at));
            Frames(1);
        }

        private void Drag(Vector3 from, Vector3 to)
        {
            Press(from);
            for (var i = 1; i <= 4; i++)
            {
                loop.Input.PointerMove(Screen(Vector3.Lerp(from, to, i / 4f)));
                Frames(1);
            }
            Release(to);
        }

        private void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                loop.RunFrame(HeadlessRunner.FrameDelta);
            }
        }
    }
}
