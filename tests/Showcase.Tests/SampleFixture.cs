using System.Numerics;
using Tumblereef.App;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Showcase.Tests;

/// <summary>
/// The showcase's scene as the showcase opens it, headless, at a window size: the real content
/// folder, the game's and the showcase's component types, and the sample filled in when the scene
/// loads. The pointer and keys go
/// in through the loop's input, as the desktop back-end feeds them.
/// </summary>
internal sealed class SampleFixture
{
    public const float Frame = 1f / 60f;

    public SampleFixture(int width = 1280, int height = 800)
    {
        Loop = new EngineLoop(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)), 1);
        Loop.Log.EchoToConsole = false;
        Loop.Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Warning or LogType.Error or LogType.Exception)
            {
                Problems.Add($"{type}: {message}");
            }
        };
        Loop.Screen.Resize(width, height);
        Loop.Resources.ContentRoot = GamePaths.FindContentDir(null);
        ShowcaseProgram.RegisterComponentTypes(Loop.Resources.ComponentTypes);
        SampleUi? built = null;
        Assert.Null(ShowcaseProgram.Open(Loop, ui => built = ui));
        Frames(2);
        Ui = built ?? throw new InvalidOperationException("the showcase's scene never loaded");
    }

    public EngineLoop Loop { get; }

    public SampleUi Ui { get; }

    public SampleWidgets Widgets => Ui.Widgets;

    /// <summary>Warnings, errors and exceptions logged so far.</summary>
    public List<string> Problems { get; } = new();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(Frame);
        }
    }

    public static Vector2 CenterOf(Component c) => c.Rect().ScreenRect.Center;

    /// <summary>Presses and releases over a widget, a frame apart.</summary>
    public void Tap(Component c)
    {
        var at = CenterOf(c);
        Loop.Input.PointerMove(at);
        Loop.Input.PointerDown(at);
        Frames(1);
        Loop.Input.PointerUp(at);
        Frames(1);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Loop.Input.PointerDown(from);
        Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            Loop.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        Loop.Input.PointerUp(to);
        Frames(1);
    }

    public void Press(Key key)
    {
        Loop.Input.SetKey(key, true);
        Frames(1);
        Loop.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Opens the popup with its button and lets the opening pop finish.</summary>
    public void OpenWidgets()
    {
        Tap(Ui.WidgetsButton);
        Frames(30);
        Assert.True(Widgets.IsOpen, "the Widgets button should open the popup");
    }
}
