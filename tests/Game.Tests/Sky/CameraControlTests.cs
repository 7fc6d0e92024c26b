using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Player;
using Finger = Tumblereef.Game.CameraControl.Finger;

namespace Tumblereef.Tests.Sky;

/// <summary>The island's camera on a loop of its own: a 1280 x 800 screen, a camera of size 5 (80 pixels a unit) at the origin.</summary>
public sealed class CameraControlTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly SceneObject cameraObject;
    private readonly CameraControl control;
    private readonly Camera camera;

    public CameraControlTests()
    {
        var scene = loop.Scenes.CreateScene("Island");
        cameraObject = scene.CreateObject(Camera.MainCameraName);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        control = cameraObject.AddComponent<CameraControl>();
        control.Construct(loop.Tweens);
        control.MinZoom = 3f;
        control.MaxZoom = 8f;
        control.ZoomSpeed = 0.01f;
    }

    // size, finger a (x, moved by dx), finger b (x, moved by dx), speed, min, max -> size after the pinch.
    [Theory]
    [InlineData(5f, 100f, 0f, 300f, 0f, 0.01f, 3f, 8f, 5f)]        // fingers still
    [InlineData(5f, 100f, -50f, 300f, 50f, 0.01f, 3f, 8f, 4f)]     // spread by 100 pixels: in by 1
    [InlineData(5f, 100f, 50f, 300f, -50f, 0.01f, 3f, 8f, 6f)]     // together by 100: out by 1
    [InlineData(5f, 0f, -500f, 1000f, 500f, 0.01f, 3f, 8f, 3f)]    // spread far: held at the least
    [InlineData(5f, 400f, 400f, 600f, -400f, 0.01f, 3f, 8f, 8f)]   // together far: held at the most
    [InlineData(1f, 0f, -500f, 1000f, 500f, 1f, 1f, 1f, 1f)]       // the defaults: always 1
    [InlineData(5f, 0f, -500f, 1000f, 500f, 0.01f, 8f, 3f, 3f)]    // limits written the wrong way round still hold
    public void A_pinch_changes_the_size_by_the_fingers_coming_together_within_the_limits(
        float size, float ax, float adx, float bx, float bdx, float speed, float min, float max, float expected)
    {
        var a = new Finger(new Vector2(ax, 400f), new Vector2(adx, 0f), false);
        var b = new Finger(new Vector2(bx, 400f), new Vector2(bdx, 0f), false);
        Assert.Equal(expected, CameraControl.PinchedSize(size, a, b, speed, min, max), 4);
    }

    // size, wheel notches (positive away from the user), speed -> size; limits 3 and 8.
    [Theory]
    [InlineData(5f, 1f, 0.01f, 4.4f)]
    [InlineData(5f, -1f, 0.01f, 5.6f)]
    [InlineData(5f, 10f, 0.01f, 3f)]
    [InlineData(5f, -10f, 0.01f, 8f)]
    [InlineData(float.NaN, 1f, 0.01f, 3f)]
    public void The_wheel_zooms_like_a_pinch_within_the_limits(float size, float notches, float speed, float expected) =>
        Assert.Equal(expected, CameraControl.WheelSize(size, notches, speed, 3f, 8f), 4);

    public static TheoryData<string, Finger[], float, float> Gestures => new()
    {
        // One finger moved 80 pixels right and 80 down: the world follows it, so the camera goes a unit left and a unit up.
        { "one finger", [new Finger(new(600, 400), new(80, 80), false)], -1f, 5f },
        { "one finger from a button", [new Finger(new(600, 400), new(80, 80), true)], 0f, 5f },
        { "two fingers", [new Finger(new(100, 400), new(-50, 0), false), new Finger(new(300, 400), new(50, 0), false)], 0f, 4f },
        { "three fingers", [new Finger(new(100, 400), new(-50, 0), false), new Finger(new(300, 400), new(50, 0), false), new Finger(new(500, 400), new(9, 9), false)], 0f, 5f },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void One_finger_pans_unless_it_began_on_the_interface_two_zoom_and_more_do_nothing(string gesture, Finger[] fingers, float x, float size)
    {
        control.Step(fingers);
        Assert.True(Math.Abs(x - cameraObject.Transform.Position.X) < 1e-4f, gesture);
        Assert.Equal(-x, cameraObject.Transform.Position.Y, 4);
        Assert.Equal(size, camera.OrthographicSize, 4);
    }

    [Fact]
    public void On_a_window_taller_than_wide_the_wheel_still_zooms_the_narrowest_view_with_the_size()
    {
        loop.Screen.Resize(540, 960);
        camera.MinVisibleWidth = 10f;
        // 10 units across 540 pixels need a size of 8.9 on 960: the narrowest width rules.
        Assert.Equal(10f * 960f / 1080f, camera.View.OrthographicSize, 3);
        control.Wheel(1f);
        Assert.Equal(4.4f, camera.OrthographicSize, 4);
        Assert.Equal(10f * 4.4f / 5f, camera.MinVisibleWidth, 4);
        Assert.Equal(8.8f * 960f / 1080f, camera.View.OrthographicSize, 3);
    }

    [Fact]
    public void A_locked_camera_ignores_fingers_and_the_wheel()
    {
        control.IsLocked = true;
        control.Step([new Finger(new(600, 400), new(80, 80), false)]);
        control.Wheel(3f);
        Assert.Equal(new Vector3(0f, 0f, -10f), cameraObject.Transform.Position);
        Assert.Equal(5f, camera.OrthographicSize);
    }

    /// <summary>
    /// The mouse drag through the loop's input, with a follow camera on the object that keeps
    /// lagging after a moving target (so the camera never sits where the follow wants it): the
    /// first frame of the drag takes the camera from the follow, and from then on it pans.
    /// </summary>
    [Fact]
    public void A_mouse_drag_pans_even_over_a_damped_follow_and_the_follow_no_longer_pulls_back()
    {
        var target = cameraObject.Scene!.CreateObject("Target");
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.Construct(loop.Time);
        follow.Smoothing = 1f;
        follow.Target = target;
        loop.RunFrame(TestLoop.Frame);
        target.Transform.Position = new Vector3(30f, 0f, 0f);
        loop.Frames(3);

        loop.Input.PointerDown(new Vector2(640, 400));
        loop.RunFrame(TestLoop.Frame);
        loop.Input.PointerMove(new Vector2(660, 400));
        loop.RunFrame(TestLoop.Frame);
        Assert.Null(follow.Target);
        var before = cameraObject.Transform.Position;
        for (var i = 1; i <= 4; i++)
        {
            loop.Input.PointerMove(new Vector2(660 + 40 * i, 400));
            loop.RunFrame(TestLoop.Frame);
        }
        loop.Input.PointerUp(new Vector2(820, 400));
        loop.Frames(10);
        // 160 pixels right at 80 pixels a unit: the camera went 2 units left and stayed there.
        Assert.Equal(before.X - 2f, cameraObject.Transform.Position.X, 3);
        Assert.Equal(before.Y, cameraObject.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_move_glides_to_the_point_keeping_the_camera_depth_and_calls_back_once(float seconds)
    {
        var calls = 0;
        control.MoveTo(new Vector3(4f, -2f, -10f), seconds, () => calls++);
        Assert.Equal(seconds == 0f ? 1 : 0, calls);
        loop.Frames(40);
        Assert.Equal(new Vector3(4f, -2f, -10f), cameraObject.Transform.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_merge_world_camera_move_does_nothing_and_never_calls_back()
    {
        var called = false;
        new DummyCameraControl().MoveTo(new Vector3(4f, 4f, -10f), 0f, () => called = true);
        Assert.False(called);
    }

    [Fact]
    public void The_player_camera_follows_the_object_it_is_panned_to()
    {
        var follow = cameraObject.AddComponent<CameraFollow>();
        var player = cameraObject.AddComponent<PlayerCamera>();
        var stall = cameraObject.Scene!.CreateObject("Stall");
        follow.PanTo(new Vector3(9f, 9f, 0f));
        player.PanToTarget(stall.Transform);
        Assert.Same(stall, follow.Target);
        Assert.False(follow.IsPanned);
    }
}
