using System.Diagnostics;
using System.Numerics;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.Bench;

/// <summary>
/// "draw": 2,000 atlas sprites that move, and a UI of about 300 elements built with the toolkit (a
/// bar, a grid of cards, a scrolling list view) drawn in a real window for 600 frames after a
/// warm-up, as fast as it goes.
/// Prints the median frame time, the draw calls per frame and the bytes allocated per frame.
/// Without a display it runs itself again under xvfb-run. "--popup" opens a message popup over the
/// shared overlay for the whole run, as a player reading one would have it; "--screenshot FILE"
/// saves a frame after.
/// </summary>
public static class DrawBench
{
    private const int SpriteCount = 2000;
    // With the bar (10), the grid (1 + 3 per card) and the list (its well, viewport, content and 3 per visible row), about 300 elements.
    private const int Cards = 80;
    private const int ListItems = 200;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;
    private const string TestAtlas = "Bench/atlas";

    public static int Run(string[] args)
    {
        if (Xvfb.NoDisplay)
        {
            return Xvfb.RunAgain("draw", args);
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
        var scene = BuildScene(loop, sprites);
        var elements = BuildUi(scene, sprites);
        var popup = Array.IndexOf(args, "--popup") >= 0;
        if (popup)
        {
            elements += OpenPopup(scene, atlas);
        }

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
        var shot = Array.IndexOf(args, "--screenshot");
        if (shot >= 0 && shot + 1 < args.Length)
        {
            host.RunFrame(args[shot + 1]);
        }
        Array.Sort(times);
        Array.Sort(cpu);
        var stats = host.LastFrame;
        Console.WriteLine($"draw: {SpriteCount} sprites from {(atlasTexture == TestAtlas ? "a generated test atlas" : atlasTexture)}, a UI of {elements} elements built with the toolkit{(popup ? ", a message popup open" : "")}, {MeasuredFrames} frames at {loop.Screen.Width}x{loop.Screen.Height}");
        Console.WriteLine($"  frame time     median {times[MeasuredFrames / 2]:0.000} ms, p95 {times[MeasuredFrames * 95 / 100]:0.000} ms, best {times[0]:0.000} ms");
        Console.WriteLine($"  cpu part       median {cpu[MeasuredFrames / 2]:0.000} ms (update, draw list and batch submission, before the GPU finishes the frame)");
        Console.WriteLine($"  draw calls     {calls.Min()}..{calls.Max()} per frame ({stats.Quads} quads, {stats.Items} draw list items)");
        Console.WriteLine($"  allocated      {allocated / (double)MeasuredFrames:0.#} bytes per frame (worst frame {worstAllocation} bytes), {gcs} gen-0 collections");
        return 0;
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

    private static Engine.Core.Color TestPixel(int x, int y)
    {
        var cell = x / 64 + y / 64 * 8;
        var (cx, cy) = (x % 64 - 32, y % 64 - 32);
        if (cx * cx + cy * cy > 28 * 28)
        {
            return Engine.Core.Color.Clear;
        }
        return new Engine.Core.Color(0.3f + cell % 4 * 0.2f, 0.3f + cell / 4 % 4 * 0.2f, 0.3f + cell / 16 * 0.2f);
    }

    private static Scene BuildScene(EngineLoop loop, Sprite[] sprites)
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
        return scene;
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

    /// <summary>
    /// The UI, built with the toolkit as the game's views are: a bar of three counters, a grid of
    /// cards (a rounded frame, an icon filling radially and a label each) and a list view of pooled
    /// rows that scrolls all the time, so rows are recycled and bound again every few frames.
    /// Returns the number of elements.
    /// </summary>
    private static int BuildUi(Scene scene, Sprite[] icons)
    {
        var loop = scene.Loop;
        var ui = new UiBuilder(CosyStyle.Style);
        var canvas = ui.Canvas(scene, "Bench UI");

        var bar = ui.Rect(canvas, "Bar", CosyStyle.Bark.WithAlpha(0.85f)).Anchor(UiAnchor.TopStretch).Size(0, 110);
        var counters = ui.Row(bar, "Counters", 30, new UiPadding(30, 10, 0, 10));
        counters.StretchChildren = false;
        for (var i = 0; i < 3; i++)
        {
            var pill = ui.Rect(counters, $"Counter {i}", CosyStyle.Paper, 45).Preferred(300, 90);
            ui.Image(pill, "Icon", null).Place(UiAnchor.Left, 10, 0, 70, 70).Sprite = icons[i % icons.Length];
            ui.Label(pill, "Amount", $"{(i + 1) * 1234:N0}", 44, CosyStyle.Bark).Fill(90, 0, 10, 0).Wrap = false;
        }

        var cards = ui.Grid(canvas, "Cards", new Vector2(170, 170), 10).Place(UiAnchor.TopLeft, 30, 140, 2010, 1740);
        cards.ChildAlignment = UiAlignment.UpperLeft;
        var fills = new Image[Cards];
        for (var i = 0; i < Cards; i++)
        {
            var card = ui.Rect(cards, $"Card {i}", CosyStyle.Paper.WithAlpha(0.9f), 24);
            var icon = ui.Dial(card, "Icon", null, (i + 1) / (float)Cards, Engine.Core.Color.White).Place(UiAnchor.Top, 0, 12, 100, 100);
            icon.Sprite = icons[i % icons.Length];
            fills[i] = icon;
            ui.Label(card, "Label", $"Item {i} x{i * 7 % 13}", 28, CosyStyle.Bark).Fill(6, 118, 6, 6).Wrap = false;
        }

        var items = new ObservableList<string>(Enumerable.Range(0, ListItems).Select(i => $"Row {i} x{i * 7 % 13}"));
        var well = ui.Rect(canvas, "List", CosyStyle.Parchment, 30).Place(UiAnchor.TopRight, -30, 140, 900, 1740);
        var list = ui.ListView<string, BenchRow>(well, "Rows", items, 90, content =>
        {
            var back = ui.Rect(content, "Row", CosyStyle.Paper, 20);
            var row = back.Object.AddComponent<BenchRow>();
            row.Icon = ui.Image(back, "Icon", null).Place(UiAnchor.Left, 12, 0, 70, 70);
            row.Label = ui.Label(back, "Label", "", 40, CosyStyle.Bark, TextAlign.Left).Fill(100, 0, 12, 0);
            row.Label.Wrap = false;
            return row;
        }, (row, item, index) =>
        {
            row.Icon.Sprite = icons[(index + 7) % icons.Length];
            row.Label.Value = item;
        });
        list.Rect().Fill(12);
        canvas.Object.AddComponent<UiMotion>().Setup(list.GetComponent<ScrollView>()!, fills);

        loop.Ui.ForceUpdate();
        var elements = 0;
        Count(canvas.Object, ref elements);
        return elements;
    }

    /// <summary>
    /// The message popup in the window frame over the dimming overlay, both as the interface scene
    /// has them (without a display manager the popup is shown directly). Returns their elements.
    /// </summary>
    private static int OpenPopup(Scene scene, SpriteAtlas atlas)
    {
        var canvas = scene.FindRoot("Bench UI")!;
        var overlay = scene.CreateObject("SharedOverlay");
        overlay.SetParent(canvas, worldPositionStays: false);
        overlay.AddComponent<UiElement>();
        overlay.AddComponent<Vantor.Core.Views.SharedOverlayView>().Construct(CosyStyle.Style);
        var o = scene.CreateObject("PopupDialog");
        o.SetActive(false);
        o.SetParent(canvas, worldPositionStays: false);
        var popup = o.AddComponent<Vantor.Core.Views.PopupDialogView>();
        popup.Construct(CosyStyle.Style, atlas, new KeyTexts());
        popup.ShowMessage("A message", Vantor.Core.Views.PopupDialogView.DefaultMessage.TrimEnd());
        popup.Show();
        scene.Loop.Ui.ForceUpdate();
        var elements = 0;
        Count(overlay, ref elements);
        Count(o, ref elements);
        return elements;
    }

    private static void Count(SceneObject o, ref int elements)
    {
        if (o.GetComponent<UiElement>() != null)
        {
            elements++;
        }
        foreach (var child in o.Children)
        {
            Count(child, ref elements);
        }
    }

    private sealed class BenchRow : Component
    {
        public Image Icon { get; set; } = null!;

        public Text Label { get; set; } = null!;
    }

    /// <summary>Scrolls the list up and down and turns the cards' radial fills, every frame.</summary>
    private sealed class UiMotion : Component
    {
        private ScrollView scroll = null!;
        private Image[] fills = [];
        private float time;

        public void Setup(ScrollView scrollView, Image[] images)
        {
            scroll = scrollView;
            fills = images;
        }

        protected override void Update()
        {
            time += Loop!.Time.UnscaledDeltaTime;
            var max = scroll.MaxOffset.Y;
            var phase = time * 0.15f % 2f;
            scroll.Offset = new Vector2(0, (phase < 1f ? phase : 2f - phase) * max);
            for (var i = 0; i < fills.Length; i++)
            {
                fills[i].FillAmount = (time * 0.2f + i / (float)fills.Length) % 1f;
            }
        }
    }
}

/// <summary>The bench's popup shows its keys: it measures drawing, not the text tables.</summary>
internal sealed class KeyTexts : Vantor.Core.Localization.ILocalizedTextProvider
{
    public string GetLocalString(string stringKey) => stringKey;

    public Vantor.Core.Localization.Language CurrentLanguage => Vantor.Core.Localization.Language.en;
}
