using Raylib_cs;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tumblereef.Desktop;

/// <summary>How the window opens and how long it runs.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;

    public string Title { get; init; } = "Tumblereef";

    /// <summary>Stop after this many frames (null: until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the window after the last frame (needs <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Draw as fast as possible, ignoring the loop's target frame rate (benchmarks).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>The sprite atlas's texture path: plain rectangles and placeholders draw from it, so they batch with sprites.</summary>
    public string? AtlasTexture { get; init; } = SpriteAtlas.DefaultIndexPath;
}

/// <summary>What the last frame drew; <see cref="CpuMilliseconds"/> is the time up to handing the frame to the GPU.</summary>
public readonly record struct FrameStats(int DrawCalls, int Quads, int Items, double CpuMilliseconds);

/// <summary>
/// The desktop back-end: a resizable raylib window that runs the engine loop, draws every loaded
/// scene through its camera and the UI above it, plays sound, and reports the mouse, keys and
/// gamepad, the window's size, focus and minimising, and its close button (a quit, as the game's
/// own). Screen pixels and raylib types stay in here.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly EngineLoop loop;
    private readonly DesktopOptions options;
    private TextureCache? textures;
    private FontCache? fonts;
    private QuadBatch? batch;
    private WorldDrawer? drawer;
    private RaylibInput? input;
    private RaylibAudioDevice? audio;
    private bool open;
    private bool focused = true;
    private bool minimised;
    private int frames;

    public DesktopHost(EngineLoop loop, DesktopOptions options)
    {
        this.loop = loop;
        this.options = options;
    }

    public FrameStats LastFrame { get; private set; }

    public int FramesRun => frames;

    /// <summary>Opens the window, font, textures and sound and hands them to the loop. False (with an error logged) when no window can be opened.</summary>
    public bool Open()
    {
        if (!OpenWindow())
        {
            return false;
        }
        Attach();
        return true;
    }

    /// <summary>
    /// Opens the window, the atlas, the font and the sound device without handing any of them to
    /// the loop yet: of the loop it reads only its frame rate and content folder, and it writes
    /// only to its log, so the game's services may be built on another thread meanwhile. Call
    /// <see cref="Attach"/> once they are. False (with an error logged) when no window can be opened.
    /// </summary>
    public bool OpenWindow()
    {
        if (open)
        {
            return true;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!options.Unthrottled && loop.Time.TargetFrameRate <= 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            loop.Log.Error("no window could be opened (is there a display? run with --headless, or under xvfb-run)");
            return false;
        }
        open = true;
        FitToScreen();
        Raylib.SetWindowMinSize(320, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Unthrottled ? 0 : Math.Max(0, loop.Time.TargetFrameRate));
        Rlgl.DisableBackfaceCulling();

        var content = loop.Resources.ContentRoot;
        textures = new TextureCache(content, loop.Log);
        var atlasFile = content == null || options.AtlasTexture == null ? null : Path.Combine(content, options.AtlasTexture + ".png");
        if (atlasFile != null && File.Exists(atlasFile))
        {
            textures.SetBase(options.AtlasTexture!);
        }
        fonts = new FontCache(content, loop.Log);
        batch = new QuadBatch(fonts);
        audio = RaylibAudioDevice.Open(content, loop.Log);
        return true;
    }

    /// <summary>Hands the open window's drawing, text measure, input, sound and size to the loop (on the loop's thread).</summary>
    public void Attach()
    {
        if (!open || drawer != null)
        {
            return;
        }
        drawer = new WorldDrawer(loop, batch!, new RaylibPainter(batch!, textures!), fonts!);
        input = new RaylibInput(loop.Input);
        loop.Rendering.TextMeasurer = fonts!;
        loop.Audio.Device = audio;
        loop.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// A window asked larger than its screen is made to fit it, with a warning: the screen's size
    /// is known only once the window is open.
    /// </summary>
    private void FitToScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
        {
            return;
        }
        int fitWidth = Math.Min(width, screenWidth), fitHeight = Math.Min(height, screenHeight);
        loop.Log.Warning($"the window of {width}x{height} is larger than the screen of {screenWidth}x{screenHeight}; it is made {fitWidth}x{fitHeight}");
        Raylib.SetWindowSize(fitWidth, fitHeight);
        Raylib.SetWindowPosition(0, 0);
    }

    /// <summary>Puts a picture made in code under a texture path (benchmarks, samples without art).</summary>
    public void AddTexture(string path, int width, int height, Func<int, int, Engine.Core.Color> pixel)
    {
        if (textures == null)
        {
            throw new InvalidOperationException("open the window first");
        }
        var image = Raylib.GenImageColor(width, height, new RlColor(0, 0, 0, 0));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Raylib.ImageDrawPixel(ref image, x, y, pixel(x, y).ToRaylib());
            }
        }
        textures.Add(path, image);
    }

    /// <summary>Opens the window and runs until the game quits, the window closes or the frames are done. Returns false when the window could not open or the screenshot failed.</summary>
    public bool Run()
    {
        if (!Open())
        {
            return false;
        }
        var ok = true;
        while (!loop.ShouldStop)
        {
            var last = options.Frames is { } n && frames + 1 >= n;
            ok &= RunFrame(last ? options.ScreenshotPath : null);
            if (last)
            {
                break;
            }
        }
        loop.Lifecycle.Quit();
        return ok;
    }

    /// <summary>One frame: window events, input, the loop's update, drawing (and a screenshot), the end of the frame.</summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        PollWindow();
        input!.Poll();
        loop.Update(Raylib.GetFrameTime());
        loop.Audio.Update();

        Raylib.BeginDrawing();
        var camera = loop.Rendering.MainCamera;
        Raylib.ClearBackground((camera?.BackgroundColor ?? new Engine.Core.Color(0.1f, 0.1f, 0.12f)).ToRaylib());
        batch!.BeginFrame();
        drawer!.Draw();
        batch.EndFrame();
        LastFrame = new FrameStats(batch.DrawCalls, batch.Quads, drawer.ItemCount, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        var ok = screenshotPath == null || Screenshot(screenshotPath);
        Raylib.EndDrawing();
        loop.EndFrame();
        frames++;
        return ok;
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }
        open = false;
        loop.Audio.Device = null;
        audio?.Dispose();
        fonts?.Dispose();
        textures?.Dispose();
        loop.Rendering.TextMeasurer = EstimatedTextMeasurer.Instance;
        Raylib.CloseWindow();
    }

    private void PollWindow()
    {
        if (Raylib.WindowShouldClose())
        {
            // The close button quits the way the game's own quit does.
            loop.Lifecycle.Quit();
        }
        if (Raylib.IsWindowResized())
        {
            loop.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        var isMinimised = Raylib.IsWindowMinimized();
        if (isMinimised != minimised)
        {
            minimised = isMinimised;
            loop.Lifecycle.SetPaused(minimised);
        }
        var isFocused = Raylib.IsWindowFocused();
        if (isFocused != focused)
        {
            focused = isFocused;
            if (!focused)
            {
                input!.FocusLost();
            }
            loop.Lifecycle.SetFocus(focused);
        }
    }

    private bool Screenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            var saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!saved)
            {
                loop.Log.Error($"could not write the screenshot {full}");
                return false;
            }
            loop.Log.Info($"screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loop.Log.Error($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
