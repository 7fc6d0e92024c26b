using Raylib_cs;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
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

    /// <summary>
    /// Text sizes (pixels) the first frames draw: their glyphs are rasterised while the window
    /// opens. Any other size is rasterised when first drawn, as these would be without it.
    /// </summary>
    public IReadOnlyList<int> FontSizesAhead { get; init; } = [];

    /// <summary>Where what the native libraries write while the sound device opens goes (null: the console).</summary>
    public string? NativeLogPath { get; init; }
}

/// <summary>
/// What the last frame drew: <see cref="CpuMilliseconds"/> is the wall time from the frame's start
/// up to handing it to the GPU; <see cref="Fill"/> the pixels its drawn quads cover, in screens
/// (one: every pixel once); <see cref="Hidden"/> the quads left out under opaque ones.
/// </summary>
public readonly record struct FrameStats(int DrawCalls, int Quads, int Items, double CpuMilliseconds, double Fill = 0, int Hidden = 0);

/// <summary>
/// The desktop back-end: a resizable raylib window that runs the engine loop, draws every loaded
/// scene through its camera and the UI above it, plays sound, and reports the mouse, keys and
/// gamepad, the window's size, focus and minimising, and its close button (a quit, as the game's
/// own). Screen pixels and raylib types stay in here.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions options;
    private readonly string? contentRoot;
    private readonly EngineLog log;
    private EngineLoop? loop;
    private TextureCache? textures;
    private FontCache? fonts;
    private QuadBatch? batch;
    private WorldDrawer? drawer;
    private RaylibInput? input;
    private RaylibAudioDevice? audio;
    // In the background the game updates four times a second and draws every other second.
    private const double IdleUpdateSeconds = 0.25;
    private const double IdleDrawSeconds = 2.0;

    private bool open;
    private long lastFrameStamp;
    private long lastDrawStamp;
    private bool focused = true;
    private bool minimised;
    private bool systemCursorHidden;
    private int frames;

    public DesktopHost(EngineLoop loop, DesktopOptions options)
        : this(options, null, loop.Log)
    {
        this.loop = loop;
    }

    /// <summary>
    /// A window that opens before its loop exists (the loop is made beside it, see
    /// <see cref="OpenWindow"/>): its content folder and the log it writes to are given here, and
    /// the loop, whose log that must be, at <see cref="Attach(EngineLoop)"/>.
    /// </summary>
    public DesktopHost(DesktopOptions options, string? contentRoot, EngineLog log)
    {
        this.options = options;
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>The log the window writes to: its loop's.</summary>
    public EngineLog Log => log;

    private EngineLoop Loop => loop ?? throw new InvalidOperationException("the window has no loop yet: attach it first");

    public FrameStats LastFrame { get; private set; }

    /// <summary>The main camera the last frame was drawn through; null when there was none.</summary>
    public Camera? LastFrameCamera { get; private set; }

    public int FramesRun => frames;

    /// <summary>
    /// The window is unfocused or minimised (and the host not told to draw unthrottled): frames
    /// then come four a second and one every two seconds is drawn, none while minimised.
    /// </summary>
    public bool IsIdle => !options.Unthrottled && (minimised || !focused);

    /// <summary>Frames drawn so far (frames in the background are run without drawing most of them).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// Whether quads hidden under opaque ones are left out (the default). Benchmarks turn it off
    /// to show that their fill check fails without it.
    /// </summary>
    public bool LeaveOutHidden { get; set; } = true;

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

    /// <summary>True while the window is open.</summary>
    public bool IsOpen => open;

    /// <summary>
    /// Opens the window, the atlas, the font and the sound device without handing any of them to
    /// the loop yet: it reads only the loop's frame rate (the default when there is no loop yet)
    /// and writes only to the log, so the loop and the game's services may be made on another
    /// thread meanwhile. Call <see cref="Attach()"/> (or <see cref="Attach(EngineLoop)"/>) once
    /// they are. False (with an error logged) when no window can be opened.
    /// </summary>
    public bool OpenWindow()
    {
        if (open)
        {
            return true;
        }
        CLibraryMemory.ReturnLargeBlocksAtOnce();
        // The library's own warnings (a missing sound device among them) are the game's to tell.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Finding the font and rasterising the first text sizes, decoding the atlas and opening the
        // sound device need no window, and opening the window is mostly waiting on the display and
        // the driver: they run on a thread of their own meanwhile, so this one goes straight to it.
        // With its loop given, the content folder is the loop's when the window opens.
        var content = loop != null ? loop.Resources.ContentRoot : contentRoot;
        var atlasFile = content == null || options.AtlasTexture == null ? null : Path.Combine(content, options.AtlasTexture + ".png");
        var ahead = Ahead.Run(() => OpenBesideWindow(content, atlasFile));
        // No multisampling: it doubles what every pixel costs a software rasteriser, and the
        // sprites' edges are already smooth in their own alpha.
        var flags = ConfigFlags.ResizableWindow;
        var frameRate = loop?.Time.TargetFrameRate ?? EngineTime.DefaultTargetFrameRate;
        if (!options.Unthrottled && frameRate <= 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        var (fontCache, atlasPicture, sound) = ahead.GetAwaiter().GetResult();
        fonts = fontCache;
        audio = sound;
        if (!Raylib.IsWindowReady())
        {
            log.Error("no window could be opened (is there a display? run with --headless, or under xvfb-run)");
            if (atlasPicture is { } unused)
            {
                TextureCache.Discard(unused);
            }
            fonts.Dispose();
            fonts = null;
            audio?.Dispose();
            audio = null;
            return false;
        }
        open = true;
        FitToScreen();
        Raylib.SetWindowMinSize(320, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Unthrottled ? 0 : Math.Max(0, frameRate));
        Rlgl.DisableBackfaceCulling();

        textures = new TextureCache(content, log);
        if (atlasPicture is { } picture)
        {
            textures.SetBase(options.AtlasTexture!, picture);
        }
        else if (atlasFile != null && File.Exists(atlasFile))
        {
            // Unreadable: the usual load says so, and its sprites draw as placeholders.
            textures.SetBase(options.AtlasTexture!);
        }
        batch = new QuadBatch(fonts);
        // The first frames would upload them; here it is often time the window spends waiting
        // for the services anyway.
        fonts.UploadAhead();
        return true;
    }


    /// <summary>What opens beside the window: the font (its first sizes rasterising on threads of their own), the atlas's picture, the sound device.</summary>
    private (FontCache Fonts, PaddedPicture? Atlas, RaylibAudioDevice? Audio) OpenBesideWindow(string? content, string? atlasFile)
    {
        var fontCache = new FontCache(content, log);
        fontCache.RasteriseAhead(options.FontSizesAhead);
        var picture = atlasFile != null ? TextureCache.Read(atlasFile) : null;
        return (fontCache, picture, NativeErrorOutput.Into(options.NativeLogPath, () => RaylibAudioDevice.Open(content, log)));
    }

    /// <summary>Hands the open window's drawing, text measure, input, sound and size to the loop (on the loop's thread).</summary>
    public void Attach()
    {
        if (!open || drawer != null)
        {
            return;
        }
        var loop = Loop;
        drawer = new WorldDrawer(loop, batch!, new RaylibPainter(batch!, textures!), fonts!);
        input = new RaylibInput(loop.Input);
        loop.Rendering.TextMeasurer = fonts!;
        textures!.Pictures = loop.Rendering.Pictures;
        loop.Audio.Device = audio;
        loop.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// As <see cref="Attach()"/>, for a window opened before its loop was made: the loop must write
    /// to the log the window was given. Its frame rate replaces the default the window opened with.
    /// </summary>
    public void Attach(EngineLoop loop)
    {
        if (this.loop != null && this.loop != loop)
        {
            throw new InvalidOperationException("the window already belongs to another loop");
        }
        if (loop.Log != log)
        {
            throw new ArgumentException("the loop writes to another log than the window's", nameof(loop));
        }
        this.loop = loop;
        if (open && !options.Unthrottled)
        {
            Raylib.SetTargetFPS(Math.Max(0, loop.Time.TargetFrameRate));
        }
        Attach();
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
        log.Warning($"the window of {width}x{height} is larger than the screen of {screenWidth}x{screenHeight}; it is made {fitWidth}x{fitHeight}");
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
        while (!Loop.ShouldStop)
        {
            var last = options.Frames is { } n && frames + 1 >= n;
            ok &= RunFrame(last ? options.ScreenshotPath : null);
            if (last)
            {
                break;
            }
        }
        Loop.Lifecycle.Quit();
        return ok;
    }

    /// <summary>One frame: window events, input, the loop's update, drawing (and a screenshot), the end of the frame.</summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var loop = Loop;
        PollWindow();
        input!.Poll();
        // The time since the last frame, drawn or not (raylib's own counts only drawn frames).
        var delta = lastFrameStamp == 0 ? Raylib.GetFrameTime() : (float)System.Diagnostics.Stopwatch.GetElapsedTime(lastFrameStamp, started).TotalSeconds;
        lastFrameStamp = started;
        loop.Update(delta);
        loop.Audio.Update();
        if (IsIdle && screenshotPath == null
            && (minimised || System.Diagnostics.Stopwatch.GetElapsedTime(lastDrawStamp, started).TotalSeconds < IdleDrawSeconds))
        {
            // Unfocused or minimised: the game goes on at a few updates a second and is drawn
            // every other second (never while minimised), so a window in the background costs little.
            fonts!.ReleaseRetired();
            loop.EndFrame();
            frames++;
            Raylib.PollInputEvents();
            var rest = IdleUpdateSeconds - System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (rest > 0)
            {
                // A plain sleep: raylib's own wait spins for the last part of it.
                Thread.Sleep(TimeSpan.FromSeconds(rest));
            }
            return true;
        }
        lastDrawStamp = started;

        Raylib.BeginDrawing();
        var camera = loop.Rendering.MainCamera;
        LastFrameCamera = camera;
        Raylib.ClearBackground((camera?.BackgroundColor ?? new Engine.Core.Color(0.1f, 0.1f, 0.12f)).ToRaylib());
        batch!.LeaveOutHidden = LeaveOutHidden;
        batch.BeginFrame(loop.Screen.Width, loop.Screen.Height);
        drawer!.Draw();
        DrawCursor();
        batch.EndFrame();
        var screenPixels = Math.Max(1, loop.Screen.Width * loop.Screen.Height);
        LastFrame = new FrameStats(batch.DrawCalls, batch.Quads, drawer.ItemCount, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds,
            batch.FilledPixels / screenPixels, batch.Hidden);
        var ok = screenshotPath == null || Screenshot(screenshotPath);
        Raylib.EndDrawing();
        FramesDrawn++;
        fonts!.ReleaseRetired();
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
        if (drawer != null)
        {
            Loop.Audio.Device = null;
            Loop.Rendering.TextMeasurer = EstimatedTextMeasurer.Instance;
        }
        audio?.Dispose();
        fonts?.Dispose();
        textures?.Dispose();
        Raylib.CloseWindow();
    }

    private void PollWindow()
    {
        if (Raylib.WindowShouldClose())
        {
            // The close button quits the way the game's own quit does.
            Loop.Lifecycle.Quit();
        }
        if (Raylib.IsWindowResized())
        {
            Loop.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        var isMinimised = Raylib.IsWindowMinimized();
        if (isMinimised != minimised)
        {
            minimised = isMinimised;
            Loop.Lifecycle.SetPaused(minimised);
        }
        var isFocused = Raylib.IsWindowFocused();
        if (isFocused != focused)
        {
            focused = isFocused;
            if (!focused)
            {
                input!.FocusLost();
            }
            Loop.Lifecycle.SetFocus(focused);
        }
    }

    /// <summary>
    /// The system's cursor is hidden exactly while the game has a cursor image of its own, which
    /// is then drawn over the frame where the pointer is (while the pointer is on the window).
    /// </summary>
    private void DrawCursor()
    {
        var cursor = Loop.Rendering.Cursor;
        var own = cursor.Image != null;
        if (own != systemCursorHidden)
        {
            if (own)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
            systemCursorHidden = own;
        }
        if (own && Raylib.IsCursorOnScreen())
        {
            drawer!.DrawCursor(cursor, Raylib.GetMousePosition());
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
                log.Error($"could not write the screenshot {full}");
                return false;
            }
            log.Info($"screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
