using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Input;

/// <summary>
/// The loop's input. The back-end reports the mouse as one finger (screen pixels, y down from the
/// top left), keys, the wheel and the gamepad's left stick at any time between frames; the loop
/// dispatches all of it at the start of the next frame's update, in order:
/// <list type="number">
/// <item>pointer events: a press goes to the pointer layers in priority order (UI first, then the
/// world) and the first that takes it gets every move of that press and its release; the finger
/// events (<see cref="FingerDown"/>, <see cref="FingerMove"/>, <see cref="FingerUp"/>) are raised
/// for every press whoever took it;</item>
/// <item>the action maps ("Player", "Decorate") read the new state and raise their phases;</item>
/// <item>Esc raises <see cref="BackPressed"/>.</item>
/// </list>
/// The per-frame queries (<see cref="PressedThisFrame"/>, <see cref="WasKeyPressedThisFrame"/>...)
/// describe what that dispatch saw, for the whole frame.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Priority of the UI's pointer layer: asked first.</summary>
    public const int UiPriority = 0;

    /// <summary>Priority of the world's pointer layer: asked after the UI.</summary>
    public const int WorldPriority = 100;

    /// <summary>A stick reading below this length counts as rest.</summary>
    public const float StickDeadZone = 0.125f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly EngineLoop loop;
    private readonly List<LayerEntry> layers = new();
    private readonly List<InputActionMap> maps = new();
    private PointerEvent[] queue = new PointerEvent[32];
    private int queued;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] keysLastFrame = new bool[KeyCount];
    private readonly long[] keyPressedFrame = new long[KeyCount];
    private readonly long[] keyReleasedFrame = new long[KeyCount];
    private IPointerLayer? captured;
    private Vector2 pendingScroll;
    private Vector2 position;
    private bool down;
    private long pressedFrame = -1;
    private long releasedFrame = -1;

    internal InputSystem(EngineLoop loop)
    {
        this.loop = loop;
        World = new WorldPointerLayer(loop);
        AddLayer(World, WorldPriority);
        Player = new PlayerActions(this);
        Decorate = new DecorateActions(this);
        maps.Add(Player);
        maps.Add(Decorate);
    }

    /// <summary>Every finger press, with its screen position, whichever layer took it.</summary>
    public event Action<Vector2>? FingerDown;

    /// <summary>Every move of a held finger.</summary>
    public event Action<Vector2>? FingerMove;

    /// <summary>Every finger release, wherever it happens.</summary>
    public event Action<Vector2>? FingerUp;

    /// <summary>The back action (Esc): closes the top popup.</summary>
    public event Action? BackPressed;

    /// <summary>Text typed on the keyboard, one character at a time; a backspace comes as '\b'.</summary>
    public event Action<char>? CharTyped;

    /// <summary>The back-end reports a typed character (or '\b' for a backspace).</summary>
    public void TypeChar(char c) => CharTyped?.Invoke(c);

    public PlayerActions Player { get; }

    public DecorateActions Decorate { get; }

    public IReadOnlyList<InputActionMap> Maps => maps;

    /// <summary>The world's pointer layer: hit tests of <see cref="PointerTarget"/>s.</summary>
    public WorldPointerLayer World { get; }

    /// <summary>Whether the finger (the left mouse button) is down.</summary>
    public bool IsAnyDown => down;

    public bool PressedThisFrame => pressedFrame == FrameCount;

    public bool ReleasedThisFrame => releasedFrame == FrameCount;

    /// <summary>The pointer's position in screen pixels, y down.</summary>
    public Vector2 ScreenPosition => position;

    /// <summary>The world point under the pointer through the main camera (z 0), or zero without a camera.</summary>
    public Vector3 WorldPosition => loop.Rendering.MainCamera?.ScreenToWorld(position) ?? Vector3.Zero;

    /// <summary>The wheel's movement this frame: y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>The gamepad's left stick, y up; zero without a gamepad.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>An on-screen stick's value, y up, written by the game's stick control.</summary>
    public Vector2 VirtualStick { get; set; }

    internal long FrameCount => loop.Time.FrameCount;

    internal EngineLog Log => loop.Log;

    /// <summary>What Move reads: the strongest of the keyboard (WASD, arrows), the gamepad stick and the on-screen stick, at most 1 long.</summary>
    public Vector2 MoveReading
    {
        get
        {
            var k = KeyboardMove;
            var best = k;
            if (GamepadStick.LengthSquared() > best.LengthSquared())
            {
                best = GamepadStick;
            }
            if (VirtualStick.LengthSquared() > best.LengthSquared())
            {
                best = VirtualStick;
            }
            var len = best.Length();
            return len > 1f ? best / len : best;
        }
    }

    private Vector2 KeyboardMove
    {
        get
        {
            var x = (IsKeyDown(Key.D) || IsKeyDown(Key.Right) ? 1f : 0f) - (IsKeyDown(Key.A) || IsKeyDown(Key.Left) ? 1f : 0f);
            var y = (IsKeyDown(Key.W) || IsKeyDown(Key.Up) ? 1f : 0f) - (IsKeyDown(Key.S) || IsKeyDown(Key.Down) ? 1f : 0f);
            var v = new Vector2(x, y);
            return x != 0 && y != 0 ? Vector2.Normalize(v) : v;
        }
    }

    /// <summary>Adds a pointer layer; lower priorities are asked first, equal ones in the order added.</summary>
    public void AddLayer(IPointerLayer layer, int priority)
    {
        RemoveLayer(layer);
        var i = 0;
        while (i < layers.Count && layers[i].Priority <= priority)
        {
            i++;
        }
        layers.Insert(i, new LayerEntry(layer, priority));
    }

    public void RemoveLayer(IPointerLayer layer)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].Layer == layer)
            {
                layers.RemoveAt(i);
                if (captured == layer)
                {
                    captured = null;
                }
                return;
            }
        }
    }

    /// <summary>Whether the pointer is over something of that layer now.</summary>
    public bool IsPointerOver(IPointerLayer layer)
    {
        try
        {
            return layer.IsOver(position);
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
            return false;
        }
    }

    /// <summary>Whether the pointer is over anything of the layers asked before the world (the UI).</summary>
    public bool IsPointerOverUi()
    {
        foreach (var entry in layers)
        {
            if (entry.Priority < WorldPriority && IsPointerOver(entry.Layer))
            {
                return true;
            }
        }
        return false;
    }

    public bool IsKeyDown(Key key) => keys[(int)key];

    public bool WasKeyPressedThisFrame(Key key) => keyPressedFrame[(int)key] == FrameCount;

    public bool WasKeyReleasedThisFrame(Key key) => keyReleasedFrame[(int)key] == FrameCount;

    // ---- fed by the back-end (or a test), between frames ----

    public void PointerDown(Vector2 screen) => Enqueue(PointerEventKind.Down, screen);

    public void PointerMove(Vector2 screen) => Enqueue(PointerEventKind.Move, screen);

    public void PointerUp(Vector2 screen) => Enqueue(PointerEventKind.Up, screen);

    /// <summary>Ends a press in progress where the pointer last was (focus lost, pointer gone).</summary>
    public void CancelPointer()
    {
        var pendingDown = down;
        for (var i = 0; i < queued; i++)
        {
            pendingDown = queue[i].Kind switch
            {
                PointerEventKind.Down => true,
                PointerEventKind.Up => false,
                _ => pendingDown,
            };
        }
        if (pendingDown)
        {
            var last = queued > 0 ? queue[queued - 1].Position : position;
            Enqueue(PointerEventKind.Up, last);
        }
    }

    public void Scroll(Vector2 delta) => pendingScroll += delta;

    public void SetKey(Key key, bool isDown) => keys[(int)key] = isDown;

    /// <summary>Releases every key (focus lost).</summary>
    public void ReleaseAllKeys() => Array.Clear(keys);

    /// <summary>The gamepad's left stick, y up; a reading inside the dead zone is rest.</summary>
    public void SetGamepadStick(Vector2 stick)
    {
        var len = stick.Length();
        GamepadStick = len < StickDeadZone ? Vector2.Zero : len > 1f ? stick / len : stick;
    }

    /// <summary>Runs at the start of every frame's update: pointer events, then action maps, then the back action.</summary>
    internal void Dispatch()
    {
        var frame = FrameCount;
        ScrollDelta = pendingScroll;
        pendingScroll = Vector2.Zero;

        for (var k = 0; k < KeyCount; k++)
        {
            if (keys[k] != keysLastFrame[k])
            {
                if (keys[k])
                {
                    keyPressedFrame[k] = frame;
                }
                else
                {
                    keyReleasedFrame[k] = frame;
                }
                keysLastFrame[k] = keys[k];
            }
        }

        // Handlers may queue more events; those wait for the next frame.
        var count = queued;
        for (var i = 0; i < count; i++)
        {
            var e = queue[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    HandleDown(e.Position, frame);
                    break;
                case PointerEventKind.Move:
                    HandleMove(e.Position);
                    break;
                default:
                    HandleUp(e.Position, frame);
                    break;
            }
        }
        Array.Copy(queue, count, queue, 0, queued - count);
        queued -= count;

        for (var i = 0; i < maps.Count; i++)
        {
            if (maps[i].Enabled)
            {
                maps[i].Feed(this);
            }
        }

        if (WasKeyPressedThisFrame(Key.Escape))
        {
            SafeEvents.Raise(BackPressed, loop.Log);
        }
    }

    private void Enqueue(PointerEventKind kind, Vector2 screen)
    {
        if (queued == queue.Length)
        {
            Array.Resize(ref queue, queue.Length * 2);
        }
        queue[queued++] = new PointerEvent(kind, screen);
    }

    private void HandleDown(Vector2 p, long frame)
    {
        if (down)
        {
            HandleUp(position, frame);
        }
        position = p;
        down = true;
        pressedFrame = frame;
        SafeEvents.Raise(FingerDown, p, loop.Log);
        captured = null;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i].Layer;
            bool took;
            try
            {
                took = layer.PointerDown(p);
            }
            catch (Exception ex)
            {
                loop.Log.Exception(ex);
                took = false;
            }
            if (took)
            {
                captured = layer;
                break;
            }
        }
    }

    private void HandleMove(Vector2 p)
    {
        if (p == position)
        {
            return;
        }
        position = p;
        if (!down)
        {
            return;
        }
        SafeEvents.Raise(FingerMove, p, loop.Log);
        if (captured != null)
        {
            try
            {
                captured.PointerMove(p);
            }
            catch (Exception ex)
            {
                loop.Log.Exception(ex);
            }
        }
    }

    private void HandleUp(Vector2 p, long frame)
    {
        if (!down)
        {
            return;
        }
        HandleMove(p);
        down = false;
        releasedFrame = frame;
        var layer = captured;
        captured = null;
        if (layer != null)
        {
            try
            {
                layer.PointerUp(p);
            }
            catch (Exception ex)
            {
                loop.Log.Exception(ex);
            }
        }
        SafeEvents.Raise(FingerUp, p, loop.Log);
    }

    private enum PointerEventKind : byte
    {
        Down,
        Move,
        Up,
    }

    private readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

    private readonly record struct LayerEntry(IPointerLayer Layer, int Priority);
}
