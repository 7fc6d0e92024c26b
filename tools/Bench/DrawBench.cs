using System.Diagnostics;
using System.Numerics;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.UI;

namespace Tumblereef.Bench;

/// <summary>
/// "draw": 2,000 atlas sprites that move, and a UI of 300 elements (panels, icons, labels and a
/// clipped list) drawn in a real window for 600 frames after a warm-up, as fast as it goes.
/// Prints the median frame time, the draw calls per frame and the bytes allocated per frame.
/// Without a display it runs itself again under xvfb-run. "--screenshot FILE" saves a frame after.
/// </summary>
public static class DrawBench
{
    private const int SpriteCount = 2000;
    private const int UiElements = 300;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;
    private const string TestAtlas = "Bench/atlas";

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
        {
            return RunUnderXvfb(args);
        }

        var loop = new EngineLoop(randomSeed: 7);
        loop.Log.ConsoleLevel = LogType.Warning;
        loop.Resources.ContentRoot = FindContent();
        var atlas = SpriteAtlas.Load(loop);
        var sprites = atlas.Names.Select(atlas.Get).ToArray();
        var atlasTexture = atlas.TexturePath;
        if (sprites.Length == 0)
        {
            atlasTexture = TestAtlas;
            sprites = TestSprites();
        }

        using var host = new DesktopHost(loop, new DesktopOptions { Unthrottled = true, AtlasTexture = atlasTexture, Title = "Tumblereef draw benchmark" });
        if (!host.Open())
        {
            return 1;
        }
        if (atlasTexture == TestAtlas)
        {
            host.AddTexture(TestAtlas, 512, 512, TestPixel);
        }
        BuildScene(loop, sprites);
        loop.Rendering.AddScreenDrawer(new BenchUi(loop, sprites));

        for (var i = 0; i < WarmupFrames; i++)
        {
            host.RunFrame();
        }
        var times = new double[MeasuredFrames];
        var calls = new int[MeasuredFrames];
        var cpu = new double[MeasuredFrames];
        long allocated = 0, worstAllocation = 0;
        var gcBefore = GC.CollectionCount(0);
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.RunFrame();
            clock.Stop();
            var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += used;
            worstAllocation = Math.Max(worstAllocation, used);
            times[i] = clock.Elapsed.TotalMilliseconds;
            calls[i] = host.LastFrame.DrawCalls;
            cpu[i] = host.LastFrame.CpuMilliseconds;
        }
        var gcs = GC.CollectionCount(0) - gcBefore;
        if (args.Length == 2 && args[0] == "--screenshot")
        {
            host.RunFrame(args[1]);
        }
        Array.Sort(times);
        Array.Sort(cpu);
        var stats = host.LastFrame;
        Console.WriteLine($"draw: {SpriteCount} sprites from {(atlasTexture == TestAtlas ? "a generated test atlas" : atlasTexture)}, a UI of {UiElements} elements, {MeasuredFrames} frames at {loop.Screen.Width}x{loop.Screen.Height}");
        Console.WriteLine($"  frame time     median {times[MeasuredFrames / 2]:0.000} ms, p95 {times[MeasuredFrames * 95 / 100]:0.000} ms, best {times[0]:0.000} ms");
        Console.WriteLine($"  cpu part       median {cpu[MeasuredFrames / 2]:0.000} ms (update, draw list and batch submission, before the GPU finishes the frame)");
        Console.WriteLine($"  draw calls     {calls.Min()}..{calls.Max()} per frame ({stats.Quads} quads, {stats.Items} draw list items)");
        Console.WriteLine($"  allocated      {allocated / (double)MeasuredFrames:0.#} bytes per frame (worst frame {worstAllocation} bytes), {gcs} gen-0 collections");
        return 0;
    }

    private static int RunUnderXvfb(string[] args)
    {
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            Console.Error.WriteLine("draw: no display and no xvfb-run; install xvfb (apt-get install -y xvfb) or run with a display");
            return 2;
        }
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x800x24", Environment.ProcessPath! })
        {
            start.ArgumentList.Add(a);
        }
        // Started through the dotnet host, the program is the assembly; through its own launcher, not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(DrawBench).Assembly.Location);
        }
        start.ArgumentList.Add("draw");
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static string? FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Sixty-four 64-pixel cells of a 512-pixel texture.</summary>
    private static Sprite[] TestSprites() =>
        Enumerable.Range(0, 64).Select(i => new Sprite($"test{i}", TestAtlas, new Rect(i % 8 * 64, i / 8 * 64, 64, 64), pixelsPerUnit: 64)).ToArray();

    private static Engine.Color TestPixel(int x, int y)
    {
        var cell = x / 64 + y / 64 * 8;
        var (cx, cy) = (x % 64 - 32, y % 64 - 32);
        if (cx * cx + cy * cy > 28 * 28)
        {
            return Engine.Color.Clear;
        }
        return new Engine.Color(0.3f + cell % 4 * 0.2f, 0.3f + cell / 4 % 4 * 0.2f, 0.3f + cell / 16 * 0.2f);
    }

    private static void BuildScene(EngineLoop loop, Sprite[] sprites)
    {
        var scene = loop.Scenes.CreateScene("Bench");
        var camera = scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
        camera.OrthographicSize = 8;
        var random = new Random(3);
        string[] layers = [SortingLayers.Default, SortingLayers.Popups];
        for (var i = 0; i < SpriteCount; i++)
        {
            var o = scene.CreateObject($"s{i}");
            o.Transform.Position = new Vector3(random.NextSingle() * 24 - 12, random.NextSingle() * 15 - 7.5f, 0);
            o.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 0.6f, 0.5f + random.NextSingle() * 0.6f, 1);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingLayerName = layers[i % 2];
            r.SortingOrder = random.Next(0, 10);
            r.FlipX = i % 3 == 0;
            o.AddComponent<Drifter>().Phase = random.NextSingle() * 6;
        }
    }

    private sealed class Drifter : Component
    {
        public float Phase { get; set; }

        protected override void Update()
        {
            Phase += Loop!.Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + MathF.Sin(Phase) * 0.01f, p.Y, 0);
            Transform.LocalRotation = MathF.Sin(Phase * 0.5f) * 15f;
        }
    }

    /// <summary>A bar, a grid of cards (a frame, an icon and a label each) and a clipped list of rows.</summary>
    private sealed class BenchUi(EngineLoop loop, Sprite[] icons) : IScreenDrawer
    {
        private const int Cards = 50;
        private const int Rows = 49;
        private readonly string[] labels = Enumerable.Range(0, Cards + Rows).Select(i => $"Item {i} x{i * 7 % 13}").ToArray();

        public string SortingLayerName => SortingLayers.Ui;

        public int SortingOrder => 0;

        public bool IsVisible => true;

        public void Draw(IUiPainter painter)
        {
            // 1 + 50 * 3 + 1 + 49 * 3 + 1 = 300 elements.
            var w = loop.Screen.Width;
            painter.DrawImage(new Rect(0, 0, w, 48), null, new Engine.Color(0.1f, 0.2f, 0.3f, 0.85f), false, FillMethod.None, 1, 1);
            for (var i = 0; i < Cards; i++)
            {
                var card = new Rect(12 + i % 10 * 84, 60 + i / 10 * 84, 78, 78);
                painter.DrawImage(card, null, new Engine.Color(1, 1, 1, 0.8f), false, FillMethod.None, 1, 1);
                painter.DrawImage(new Rect(card.X + 19, card.Y + 6, 40, 40), icons[i % icons.Length], Engine.Color.White, false, FillMethod.Radial360, (i + 1) / (float)Cards, 1);
                painter.DrawText(labels[i], new Vector2(card.X + 4, card.Y + 54), 14, new Engine.Color(0.1f, 0.1f, 0.2f));
            }
            var list = new Rect(w - 300, 60, 288, 600);
            painter.DrawImage(list, null, new Engine.Color(0, 0, 0, 0.4f), false, FillMethod.None, 1, 1);
            painter.PushClip(list);
            var scroll = (float)(loop.Time.UnscaledTime * 40 % 200);
            for (var i = 0; i < Rows; i++)
            {
                var row = new Rect(list.X + 4, list.Y + 4 + i * 36 - scroll, list.Width - 8, 32);
                painter.DrawImage(row, null, new Engine.Color(0.9f, 0.95f, 1f, 0.9f), false, FillMethod.Horizontal, 1, 1);
                painter.DrawImage(new Rect(row.X + 4, row.Y + 2, 28, 28), icons[(i + 7) % icons.Length], Engine.Color.White, false, FillMethod.None, 1, 1);
                painter.DrawText(labels[Cards + i], new Vector2(row.X + 40, row.Y + 6), 18, new Engine.Color(0.1f, 0.1f, 0.2f));
            }
            painter.PopClip();
        }
    }
}
