/*
 * Gives UI tests a running engine loop with a canvas, helpers that act as a pointer, and a painter
 * that records instead of drawing. A test builds widgets through the builder onto the canvas,
 * sends taps and drags to the loop's UI system, and runs frames itself, since no helper here
 * advances time. Points for the pointer are in screen pixels, while widgets are placed in canvas
 * units.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

/// <summary>A loop with a window size, a loaded scene, a builder and one full-screen canvas.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        // The order matters: the scene comes from the loop, and the canvas is built into that
        // scene.
        Loop = TestLoop.Create();
        Loop.Screen.Resize(width, height);
        Scene = Loop.Scenes.CreateScene("UI");
        Ui = new UiBuilder();
        Canvas = Ui.Canvas(Scene, "Canvas");
    }

    public EngineLoop Loop { get; }

    public Scene Scene { get; }

    public UiBuilder Ui { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// The same UI system that the loop runs. Inside this class the plain name System means this
    /// property and not the namespace.
    /// </summary>
    public UiSystem System => Loop.Ui;

    /// <summary>A plain square that catches the pointer, placed at the canvas's top left (canvas units).</summary>
    public Image Box(Component parent, string name, float x, float y, float w, float h) =>
        Ui.Rect(parent, name, Color.White).Place(UiAnchor.TopLeft, x, y, w, h);

    /// <summary>A screen point from canvas units of the full-screen canvas.</summary>
    public Vector2 Screen(float x, float y) => new Vector2(x, y) * Canvas.ScaleFactor;

    /// <summary>
    /// Already in screen pixels, so it can go straight to Tap or Drag without scaling.
    /// </summary>
    public static Vector2 CenterOf(Component c) => c.Rect().ScreenRect.Center;

    public void Tap(Vector2 at)
    {
        System.PointerDown(at);
        System.PointerUp(at);
    }

    /// <summary>
    /// Moves in equal steps and ends exactly on the target: 0 to 200 in four steps gives 50, 100,
    /// 150 and 200. No frames run in between, so the whole drag happens at one moment of loop time.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        System.PointerDown(from);
        for (var i = 1; i <= steps; i++)
        {
            // Without the cast the division would be between integers and give 0 for each step but
            // the last.
            System.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        }
        System.PointerUp(to);
    }
}

/// <summary>Writes down what the UI draws.</summary>
internal sealed class RecordingPainter : IUiPainter, IUiShapePainter
{
    /// <summary>
    /// Holds the calls of all kinds in one sequence, so the order between images, texts and clips
    /// can be checked. The other lists keep the details of one kind each.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<Rect> Clips = new();
    public readonly List<(string Text, Vector2 Origin, float Size, Color Color)> Texts = new();
    public readonly List<(Rect Rect, Color Color)> Images = new();

    /// <summary>When false, only counts, so that recording itself allocates nothing.</summary>
    public bool Record { get; set; } = true;

    /// <summary>
    /// Goes up with each drawing or clip call, also when Record is false.
    /// </summary>
    public int Count { get; private set; }

    public void DrawImage(Rect screenRect, Sprite? sprite, Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale)
    {
        Count++;
        if (Record)
        {
            Images.Add((screenRect, color));
            // Gives the sprite's name, or "rect" without one, and the opacity, such as "image rect
            // 0.5".
            Calls.Add($"image {sprite?.Name ?? "rect"} {color.A:0.##}");
        }
    }

    /// <summary>
    /// Recorded as a plain image without a sprite; the corner radius is dropped. It counts once,
    /// through DrawImage.
    /// </summary>
    public void DrawRoundedRect(Rect screenRect, float cornerRadius, Color color) => DrawImage(screenRect, null, color, false, FillMethod.None, 1, 1);

    /// <summary>
    /// Pivot and angle are dropped, so the recorded rectangle is the one before rotation.
    /// </summary>
    public void DrawImageRotated(Rect screenRect, Vector2 pivot, float degrees, Sprite? sprite, Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale) =>
        DrawImage(screenRect, sprite, color, nineSlice, fill, fillAmount, borderScale);

    public void DrawText(ReadOnlySpan<char> line, Vector2 origin, float fontSize, Color color)
    {
        Count++;
        if (Record)
        {
            // The span is valid only during the call, so the text must be copied into a string to
            // be kept.
            Texts.Add((line.ToString(), origin, fontSize, color));
            Calls.Add($"text {line}");
        }
    }

    public void PushClip(Rect screenRect)
    {
        Count++;
        if (Record)
        {
            Clips.Add(screenRect);
            Calls.Add("push");
        }
    }

    public void PopClip()
    {
        Count++;
        if (Record)
        {
            Calls.Add("pop");
        }
    }

    /// <summary>
    /// Empties the logs and the count for the next drawing but leaves Record as it was set.
    /// </summary>
    public void Clear()
    {
        Calls.Clear();
        Clips.Clear();
        Texts.Clear();
        Images.Clear();
        Count = 0;
    }
}
