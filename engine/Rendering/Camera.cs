using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// The maths of an orthographic 2D camera: its world position, its orthographic size (half the
/// visible height in world units) and the screen in pixels (y down from the top left). World
/// space has y up; a point at the camera's position lands in the middle of the screen.
/// </summary>
public readonly record struct CameraView(Vector2 Position, float OrthographicSize, int ScreenWidth, int ScreenHeight)
{
    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * MathF.Max(OrthographicSize, 1e-6f));

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => ScreenHeight > 0 ? (float)ScreenWidth / ScreenHeight : 1f;

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            (world.X - Position.X) * ppu + ScreenWidth * 0.5f,
            ScreenHeight * 0.5f - (world.Y - Position.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            (screen.X - ScreenWidth * 0.5f) / ppu + Position.X,
            (ScreenHeight * 0.5f - screen.Y) / ppu + Position.Y);
    }

    /// <summary>Viewport coordinates: (0, 0) at the bottom left of the screen, (1, 1) at the top right.</summary>
    public Vector2 WorldToViewport(Vector2 world)
    {
        var s = WorldToScreen(world);
        return new Vector2(s.X / ScreenWidth, 1f - s.Y / ScreenHeight);
    }

    /// <summary>The part of the world the screen shows.</summary>
    public Rect VisibleWorld
    {
        get
        {
            var h = 2f * OrthographicSize;
            var w = h * Aspect;
            return new Rect(Position.X - w / 2, Position.Y - h / 2, w, h);
        }
    }
}

/// <summary>
/// An orthographic camera on a scene object. The main camera is the one on the object named
/// "Main Camera" (or tagged "MainCamera"); without one, the first live camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraName = "Main Camera";
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units (more on a window too narrow for <see cref="MinVisibleWidth"/>).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// The narrowest the view may be, in world units; 0 for no limit. On a window taller than wide
    /// the fixed height would show only a sliver of the world, so there the view grows until it is
    /// this wide; on a wide window <see cref="OrthographicSize"/> stands as it is.
    /// </summary>
    public float MinVisibleWidth { get; set; }

    /// <summary>What the screen is cleared to before this camera draws.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>The camera's view on its loop's screen (1280 x 800 when it is in no scene).</summary>
    public CameraView View
    {
        get
        {
            var screen = Loop?.Screen;
            return ViewOn(screen?.Width ?? 1280, screen?.Height ?? 800);
        }
    }

    public bool IsMain => Object.Name == MainCameraName || Object.Tag == MainCameraTag;

    /// <summary>The desaturating effect on the camera's object while it is enabled.</summary>
    public DesaturatePixelsEffect? Effect { get; internal set; }

    /// <summary>How far the world seen through the camera is drawn grey: 0 without the effect.</summary>
    public float Desaturation => Effect is { IsActiveAndEnabled: true } e ? Math.Clamp(e.Amount, 0f, 1f) : 0f;

    /// <summary>The camera's view on a screen of the given size.</summary>
    public CameraView ViewOn(int screenWidth, int screenHeight)
    {
        var p = Transform.Position;
        var size = OrthographicSize;
        if (MinVisibleWidth > 0 && screenWidth > 0 && screenHeight > 0)
        {
            size = MathF.Max(size, MinVisibleWidth * screenHeight / (2f * screenWidth));
        }
        return new CameraView(new Vector2(p.X, p.Y), size, screenWidth, screenHeight);
    }

    public float Aspect => View.Aspect;

    public Vector2 WorldToScreen(Vector3 world) => View.WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>The world point under a screen position, on the plane z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var w = View.ScreenToWorld(screen);
        return new Vector3(w.X, w.Y, 0f);
    }

    public Vector2 WorldToViewport(Vector3 world) => View.WorldToViewport(new Vector2(world.X, world.Y));

    /// <summary>The part of the world the camera shows.</summary>
    public Rect VisibleWorld => View.VisibleWorld;

    /// <summary>The main camera of the loop's scenes, or null.</summary>
    public static Camera? Main(EngineLoop loop) => loop.Rendering.MainCamera;

    protected override void OnEnable() => Loop?.Rendering.Add(this);

    protected override void OnDisable() => Loop?.Rendering.Remove(this);
}
