/*
 * Drives the custom cursor component through a test loop and checks which image the cursor service
 * holds. Pointer input is queued on the loop and checked after a frame has run, so each step is an
 * input or a change of the owner followed by Frames.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Util;

namespace Tumblereef.Framework.Tests.Util;

public sealed class CustomCursorTests
{
    private static readonly Sprite Up = new("ring", "atlas", new Rect(0, 0, 128, 128));
    private static readonly Sprite Down = new("circle", "atlas", new Rect(128, 0, 128, 128));

    [Fact]
    public void The_pressed_image_shows_while_the_button_is_held_and_the_system_cursor_is_back_once_the_cursor_goes()
    {
        var loop = TestLoop.Create();
        var cursor = loop.Rendering.Cursor;
        var owner = loop.Scenes.CreateScene("S").CreateObject("Cursor");
        var custom = owner.AddComponent<CustomCursor>();
        custom.cursorUp = Up;
        custom.cursorDown = Down;
        loop.Frames(1);
        // The hot spot is checked with the image, because it decides which point of the picture
        // does the clicking.
        Assert.Equal((Up, new Vector2(16, 16)), (cursor.Image, cursor.HotSpot));

        loop.Input.PointerDown(new Vector2(100, 100));
        loop.Frames(1);
        Assert.Same(Down, cursor.Image);
        loop.Input.PointerUp(new Vector2(100, 100));
        loop.Frames(1);
        Assert.Same(Up, cursor.Image);

        owner.SetActive(false);
        // Checked without running a frame: deactivating the owner must give the system cursor back
        // at once, whereas the destroyed owner below is given a frame first.
        Assert.Null(cursor.Image);
        owner.SetActive(true);
        loop.Frames(1);
        Assert.Same(Up, cursor.Image);
        owner.Destroy();
        loop.Frames(1);
        Assert.Null(cursor.Image);
    }
}
