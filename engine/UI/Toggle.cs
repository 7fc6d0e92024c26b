using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>A check box: a click flips <see cref="IsOn"/>; the on and off graphics follow it.</summary>
public sealed class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool isOn;
    private bool pointerDown;
    private SceneObject? onGraphic;
    private SceneObject? offGraphic;

    public Toggle() => OnValueChanged = new UiEvent<bool>(this);

    /// <summary>Raised with the new state after every change made through <see cref="IsOn"/> or a click.</summary>
    public UiEvent<bool> OnValueChanged { get; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shown while on (a check mark).</summary>
    public SceneObject? OnGraphic
    {
        get => onGraphic;
        set
        {
            onGraphic = value;
            ShowState();
        }
    }

    /// <summary>Shown while off.</summary>
    public SceneObject? OffGraphic
    {
        get => offGraphic;
        set
        {
            offGraphic = value;
            ShowState();
        }
    }

    public override bool IsPressed => PressHeldOver(pointerDown);

    /// <summary>Changes the state and its graphics without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    /// <summary>Flips the toggle from code as a click would; false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable())
        {
            return false;
        }
        IsOn = !isOn;
        return true;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => pointerDown = true;

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => pointerDown = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    private void ShowState()
    {
        if (onGraphic is { IsDestroyed: false } on && on.ActiveSelf != isOn)
        {
            on.SetActive(isOn);
        }
        if (offGraphic is { IsDestroyed: false } off && off.ActiveSelf == isOn)
        {
            off.SetActive(!isOn);
        }
    }
}
