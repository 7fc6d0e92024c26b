using System.Numerics;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Bench;

/// <summary>
/// "board": the composed merge world in a real window, its board filled to the last cell, first
/// left alone (the hint bounces a pair every second), then played through the pointer: a tile is
/// dragged across the whole board every frame and dropped onto its twin once a second, a merge.
/// Between measured frames the bench puts the board back as it was (the merged tile out, two new
/// ones in), so every second repeats the same work. Prints the CPU time per frame and the bytes
/// allocated per frame in each phase. "--screenshot FILE" saves a frame while dragging.
/// </summary>
public static class BoardBench
{
    private const int FramesPerMerge = 60;
    private const int WarmupMerges = 5;
    private const int MeasuredMerges = 20;
    private const int RestFrames = FramesPerMerge * MeasuredMerges;
    private const TileType Pair = TileType.Wood;

    // Screens of fill a frame may cost: the town under the panel is left out, the board's own frames are what is left.
    private const double FillGoal = 1.6;

    public static int Run(string[] args)
    {
        if (Xvfb.NoDisplay)
        {
            return Xvfb.RunAgain("board", args);
        }
        var screenshot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
        var keepHidden = args.Contains(BenchWorld.KeepHiddenOption);
        return BenchWorld.WithDataDir("board", tutorialDone: true, dataDir => Measure(dataDir, screenshot, keepHidden));
    }

    private static int Measure(string dataDir, string? screenshot, bool keepHidden)
    {
        var bareBefore = BareFrames.Measure(1280, 800);
        var loop = new EngineLoop();
        using var host = new DesktopHost(loop, new DesktopOptions { Unthrottled = true, Title = "Tumblereef board benchmark" }) { LeaveOutHidden = !keepHidden };
        if (BenchWorld.Load("board", loop, host, dataDir) is not { } scope)
        {
            return 1;
        }
        // The board is the merge screen, opened as the bottom bar's button does, once the world camera shows.
        scope.SignalBus.Fire(new MergeArea.ShowSignal());
        for (var i = 0; i < 600 && Camera.Main(loop)?.Object.Name != Camera.MainCameraName; i++)
        {
            host.RunFrame();
        }
        var grid = scope.Resolve<MergeGrid>();
        var files = (FileIO)scope.Resolve<IFileIO>();
        var merges = 0;
        scope.SignalBus.Subscribe<ClusterMergeTile.MergeSignal>(_ => merges++);
        while (grid.CreateSingleTile(Pair, 0, false, true, SceneObject.Untagged) != null)
        {
        }
        var tiles = grid.Tiles.Count;

        // Past the hint's first search, so that its bounce is part of every phase.
        while (loop.Time.Time < MergePromptAnimation.FirstSearchSeconds + 1)
        {
            host.RunFrame();
        }
        var rest = new BenchPhase(RestFrames, files);
        for (var i = 0; i < RestFrames; i++)
        {
            rest.Frame(host);
        }

        var drag = new BenchPhase(FramesPerMerge * MeasuredMerges, files);
        var drop = new BenchPhase(MeasuredMerges, files);
        var player = new Player(loop, grid);
        for (var m = 0; m < WarmupMerges + MeasuredMerges; m++)
        {
            var measured = m >= WarmupMerges;
            player.Pick();
            for (var f = 0; f < FramesPerMerge; f++)
            {
                player.Step(f);
                if (measured && f == FramesPerMerge - 1)
                {
                    drop.Frame(host);
                }
                else if (measured)
                {
                    drag.Frame(host, f == FramesPerMerge / 2 ? screenshot : null);
                    if (f == FramesPerMerge / 2)
                    {
                        screenshot = null;
                    }
                }
                else
                {
                    host.RunFrame();
                }
            }
            player.PutBack();
        }

        Console.WriteLine($"board: the merge world at {loop.Screen.Width}x{loop.Screen.Height}, {tiles} tiles on a full board, {merges} merges ({MeasuredMerges} measured), {loop.Log.ErrorCount} errors logged");
        host.Dispose();
        var bare = BareFrames.Between(bareBefore, BareFrames.Measure(1280, 800));
        BenchPhase.PrintHeads();
        var fillMet = rest.Print("at rest", "the hint bounces a pair every second", FillGoal);
        fillMet &= drag.Print("dragging", "a tile dragged across the board", FillGoal);
        fillMet &= drop.Print("merge frames", "the drop onto the twin: merge, flash, sound, save request", FillGoal);
        BenchPhase.PrintBare(bare, rest, drag, drop);
        Console.WriteLine("  budget         16.7 ms a frame at 60 Hz (wall)");
        return merges >= MeasuredMerges && fillMet ? 0 : 1;
    }


    /// <summary>Drags a tile of the pair's type round the board's edge and onto its twin.</summary>
    private sealed class Player
    {
        private readonly EngineLoop loop;
        private readonly MergeGrid grid;
        private readonly Vector3[] path = new Vector3[6];

        public Player(EngineLoop loop, MergeGrid grid)
        {
            this.loop = loop;
            this.grid = grid;
        }

        /// <summary>Chooses two level-0 tiles far apart and lays the way from one to the other past the board's corners.</summary>
        public void Pick()
        {
            IMergeTile? first = null, last = null;
            foreach (var tile in grid.Tiles.Values)
            {
                if (tile.Type == Pair && tile.Level == 0)
                {
                    first ??= tile;
                    last = tile;
                }
            }
            var box = grid.Layout.Bounds;
            var inset = grid.Layout.Cells.CellSize.X * 0.5f;
            path[0] = first!.Object.Transform.Position;
            path[1] = new Vector3(box.XMin + inset, box.YMax - inset, 0);
            path[2] = new Vector3(box.XMax - inset, box.YMax - inset, 0);
            path[3] = new Vector3(box.XMax - inset, box.YMin + inset, 0);
            path[4] = new Vector3(box.XMin + inset, box.YMin + inset, 0);
            path[5] = last!.Object.Transform.Position;
        }

        /// <summary>Frame 0 presses, the frames between move along the way, the last one releases on the twin.</summary>
        public void Step(int frame)
        {
            var at = Screen(Along(frame / (float)(FramesPerMerge - 1)));
            if (frame == 0)
            {
                loop.Input.PointerDown(at);
            }
            else if (frame == FramesPerMerge - 1)
            {
                loop.Input.PointerUp(at);
            }
            else
            {
                loop.Input.PointerMove(at);
            }
        }

        /// <summary>The merged tile goes back to its pool and two new ones fill the board again.</summary>
        public void PutBack()
        {
            foreach (var tile in grid.Tiles.Values)
            {
                if (tile.Type == Pair && tile.Level == 1)
                {
                    tile.Destroy(true);
                    break;
                }
            }
            while (grid.CreateSingleTile(Pair, 0, false, true, SceneObject.Untagged) != null)
            {
            }
        }

        private Vector3 Along(float t)
        {
            var legs = path.Length - 1;
            var leg = Math.Min((int)(t * legs), legs - 1);
            return Vector3.Lerp(path[leg], path[leg + 1], (t * legs) - leg);
        }

        private Vector2 Screen(Vector3 world) => Camera.Main(loop)!.WorldToScreen(world);
    }
}
