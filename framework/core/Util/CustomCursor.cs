using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Vantor.Core.Util;

/// <summary>
/// The game's own mouse cursor: <see cref="cursorDown"/> while the primary button is held,
/// <see cref="cursorUp"/> otherwise, with the hot spot at (16, 16) of the 32-pixel image. The
/// back-end hides the system's cursor only while one of these is drawn; disabled or gone, the
/// system's cursor is back.
/// </summary>
public sealed class CustomCursor : Component
{
    public static readonly Vector2 HotSpot = new(16, 16);

    public Sprite? cursorUp;

    public Sprite? cursorDown;

    /// <summary>Multiplied into both images (white ones take the game's colour from it).</summary>
    public Color Tint { get; set; } = Color.White;

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Show()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        var image = loop.Input.IsAnyDown ? cursorDown : cursorUp;
        loop.Rendering.Cursor.Set(image, HotSpot, Tint);
    }

    // Only the images this cursor set are taken away: another cursor may have taken over since.
    private void Release()
    {
        var cursor = Loop?.Rendering.Cursor;
        if (cursor?.Image != null && (cursor.Image == cursorUp || cursor.Image == cursorDown))
        {
            cursor.Set(null, Vector2.Zero);
        }
    }
}
