using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;
using Tumblereef.VantorCore.Util;

namespace Tumblereef.Interface;

/// <summary>When the on-screen stick is drawn (the remote value "ShowOnScreenStick").</summary>
public enum StickVisibility
{
    Hidden,
    WhenMoving,
    Always,
}

/// <summary>
/// The stick under a held mouse button: a press on the world (never on the interface) puts the
/// stick's base under the pointer, and dragging away from it steers the fox through the input's
/// virtual stick, full deflection at <see cref="Range"/> pixels. Release lets it go. Whether it is
/// drawn follows the remote setting; an unknown value hides it rather than breaking it. While the
/// "Player" map is off (the merge screen, dialogs) a press does nothing.
/// </summary>
public sealed class FloatingStick : Engine.Scenes.Component
{
    public const float DefaultRange = 50f;
    public const float BaseSize = 220f;
    public const float KnobSize = 110f;

    private IServerSettings? settings;
    private Action<IServerSettings>? onSettings;
    private bool built;
    private Vector2 origin;

    /// <summary>Pixels of drag for full deflection.</summary>
    public float Range { get; set; } = DefaultRange;

    public StickVisibility Visibility { get; set; } = StickVisibility.Hidden;

    // What the look was last drawn for: the fox's input on or off, and the visibility.
    private bool playerInput = true;
    private StickVisibility shownFor = StickVisibility.Hidden;

    public bool Dragging { get; private set; }

    /// <summary>The stick's reading, y up, at most 1 long.</summary>
    public Vector2 Value { get; private set; }

    public Image? Base { get; private set; }

    public Image? Knob { get; private set; }

    [Inject]
    public void Construct(IServerSettings settings, UiStyle style)
    {
        this.settings = settings;
        if (!built)
        {
            built = true;
            Build(new UiBuilder(style ?? UiStyle.Neutral));
        }
        if (settings != null)
        {
            onSettings ??= s => Visibility = ParseVisibility(s.ShowOnScreenStick);
            settings.OnSettingsUpdated += onSettings;
            Visibility = ParseVisibility(settings.ShowOnScreenStick);
        }
        ShowLook();
    }

    protected override void OnDestroy()
    {
        if (settings != null && onSettings != null)
        {
            settings.OnSettingsUpdated -= onSettings;
        }
    }

    /// <summary>The remote value, a member's exact name, as a visibility; anything else is <see cref="StickVisibility.Hidden"/>.</summary>
    public static StickVisibility ParseVisibility(string? value)
    {
        foreach (var v in Enum.GetValues<StickVisibility>())
        {
            if (string.Equals(v.ToString(), value, StringComparison.Ordinal))
            {
                return v;
            }
        }
        return StickVisibility.Hidden;
    }

    /// <summary>The reading and the knob's offset (pixels, y down) for a drag offset from the base (pixels, y down).</summary>
    public static (Vector2 Value, Vector2 Knob) Deflect(Vector2 offset, float range)
    {
        var length = offset.Length();
        var knob = length > range && length > 0 ? offset * (range / length) : offset;
        var value = range > 0 ? knob / range : Vector2.Zero;
        return (new Vector2(value.X, -value.Y), knob);
    }

    /// <summary>A press at a screen point: starts the stick unless the interface is under it.</summary>
    public bool Press(Vector2 screen, bool overInterface)
    {
        if (overInterface)
        {
            return false;
        }
        Dragging = true;
        origin = screen;
        SetValue(Vector2.Zero, Vector2.Zero);
        return true;
    }

    /// <summary>The pointer moved to a screen point while held.</summary>
    public void Drag(Vector2 screen)
    {
        if (!Dragging)
        {
            return;
        }
        var (value, knob) = Deflect(screen - origin, Range);
        SetValue(value, knob);
    }

    /// <summary>The pointer let go: the stick centres and stops steering.</summary>
    public void Release()
    {
        Dragging = false;
        SetValue(Vector2.Zero, Vector2.Zero);
    }

    protected override void Update()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        var input = loop.Input;
        if (playerInput != input.Player.Enabled || shownFor != Visibility)
        {
            playerInput = input.Player.Enabled;
            shownFor = Visibility;
            ShowLook();
        }
        if (input.PressedThisFrame && input.Player.Enabled)
        {
            Press(input.ScreenPosition, loop.Ui.IsPointerOverUi(input.ScreenPosition));
        }
        if (Dragging)
        {
            if (!input.IsAnyDown || !input.Player.Enabled)
            {
                Release();
            }
            else
            {
                Drag(input.ScreenPosition);
            }
        }
    }

    protected override void OnDisable()
    {
        if (Dragging)
        {
            Release();
        }
    }

    private void SetValue(Vector2 value, Vector2 knob)
    {
        var changed = value != Value;
        Value = value;
        if (Loop is { } loop && (changed || value != Vector2.Zero))
        {
            loop.Input.VirtualStick = value;
        }
        if (Knob != null)
        {
            var scale = ScaleFactor();
            Knob.Rect().AnchoredPosition = knob / scale;
        }
        ShowLook();
    }

    private void ShowLook()
    {
        if (Base == null)
        {
            return;
        }
        // Not drawn while the fox's input is off (the merge screen lies over the world).
        var drawn = playerInput && (Visibility == StickVisibility.Always || (Visibility == StickVisibility.WhenMoving && Dragging));
        if (Base.Object.ActiveSelf != drawn)
        {
            Base.Object.SetActive(drawn);
        }
        if (drawn)
        {
            var scale = ScaleFactor();
            // At rest the stick waits near the bottom left, above the bar; held, it sits under the pointer.
            Base.Rect().AnchoredPosition = Dragging ? origin / scale : new Vector2(BaseSize, -BottomBarView.BarHeight - BaseSize);
            Base.Anchor(Dragging ? UiAnchor.TopLeft : UiAnchor.BottomLeft);
            Base.Rect().Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    private float ScaleFactor() => Object.GetComponentInParent<Canvas>()?.ScaleFactor is { } s and > 0 ? s : 1f;

    private void Build(UiBuilder ui)
    {
        UiElement.Of(Object);
        this.Anchor(UiAnchor.Stretch).Size(0, 0);
        Base = ui.Rect(this, "StickBase", ui.Style.Overlay, BaseSize / 2).Place(UiAnchor.BottomLeft, BaseSize, -BaseSize, BaseSize, BaseSize);
        Base.RaycastTarget = false;
        Knob = ui.Rect(Base, "StickKnob", ui.Style.Surface, KnobSize / 2).Place(UiAnchor.Center, 0, 0, KnobSize, KnobSize);
        Knob.RaycastTarget = false;
        Base.Object.SetActive(false);
    }
}
