namespace Tumblereef.Engine.UI;

/// <summary>
/// A button: a press released over it clicks it, unless the press became a drag. With
/// <see cref="HoldToRepeat"/> it clicks at once on the press, then again after
/// <see cref="RepeatDelay"/> and every <see cref="RepeatInterval"/> (unscaled seconds) while it is
/// held over it. A non-interactable button catches the pointer but never clicks.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerHoldHandler
{
    private bool pointerDown;
    private float nextRepeat;

    public Button()
    {
        OnClick = new UiEvent(this);
        Pressed = new UiEvent<PointerEvent>(this);
        Released = new UiEvent<PointerEvent>(this);
    }

    public UiEvent OnClick { get; }

    /// <summary>The label the UI builder made on the button, if it made one.</summary>
    public Text? Label { get; internal set; }

    /// <summary>The icon the UI builder made on the button, if it made one.</summary>
    public Image? Icon { get; internal set; }

    /// <summary>Raised on every press of the button, interactable or not.</summary>
    public UiEvent<PointerEvent> Pressed { get; }

    /// <summary>Raised on the release of every press the button got, wherever the pointer is.</summary>
    public UiEvent<PointerEvent> Released { get; }

    public bool HoldToRepeat { get; set; }

    public float RepeatDelay { get; set; } = 0.5f;

    public float RepeatInterval { get; set; } = 0.1f;

    public override bool IsPressed => PressHeldOver(pointerDown);

    /// <summary>Clicks the button from code (the tutorial does); false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable())
        {
            return false;
        }
        OnClick.Invoke();
        return true;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        pointerDown = true;
        Pressed.Invoke(e);
        if (HoldToRepeat)
        {
            nextRepeat = RepeatDelay;
            Click();
        }
    }

    void IPointerHoldHandler.OnPointerHold(PointerEvent e)
    {
        if (!HoldToRepeat || !IsPressed || e.HoldTime < nextRepeat)
        {
            return;
        }
        nextRepeat += MathF.Max(RepeatInterval, 0.01f);
        if (nextRepeat <= e.HoldTime)
        {
            // After a long frame, carry on from now rather than firing a burst.
            nextRepeat = e.HoldTime + RepeatInterval;
        }
        Click();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (!HoldToRepeat)
        {
            Click();
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        pointerDown = false;
        Released.Invoke(e);
    }

    protected override void OnDisable() => pointerDown = false;
}
