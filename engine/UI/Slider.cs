namespace Tumblereef.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked along the element's width: a
/// press jumps to the pointer and dragging follows it at once. The fill stretches from the left
/// edge to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private float min;
    private float max = 1f;
    private float value;
    private bool pointerDown;
    private UiElement? fill;
    private UiElement? handle;

    public Slider() => OnValueChanged = new UiEvent<float>(this);

    public UiEvent<float> OnValueChanged { get; }

    public float Min
    {
        get => min;
        set
        {
            min = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            SetValueWithoutNotify(this.value);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set
        {
            var v = Constrain(value);
            if (v == this.value)
            {
                return;
            }
            this.value = v;
            ShowValue();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction from Min (0) to Max (1).</summary>
    public float NormalizedValue
    {
        get => max == min ? 0 : (value - min) / (max - min);
        set => Value = min + Math.Clamp(value, 0f, 1f) * (max - min);
    }

    /// <summary>The bar that fills up to the value (its anchors are set from the value).</summary>
    public UiElement? FillRect
    {
        get => fill;
        set
        {
            fill = value;
            ShowValue();
        }
    }

    /// <summary>The knob that sits at the value.</summary>
    public UiElement? Handle
    {
        get => handle;
        set
        {
            handle = value;
            ShowValue();
        }
    }

    public override bool IsPressed => pointerDown && Ui is { IsPointerDown: true };

    bool IDragHandler.DragsWithoutThreshold => true;

    public void SetValueWithoutNotify(float v)
    {
        value = Constrain(v);
        ShowValue();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }
        pointerDown = true;
        FollowPointer(e);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => pointerDown = false;

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (pointerDown && IsInteractable())
        {
            FollowPointer(e);
        }
    }

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
    }

    private void FollowPointer(PointerEvent e)
    {
        var r = Element.ScreenRect;
        if (r.Width > 0)
        {
            NormalizedValue = (e.Position.X - r.X) / r.Width;
        }
    }

    private float Constrain(float v)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (fill != null)
        {
            fill.AnchorMin = new System.Numerics.Vector2(0, 0);
            fill.AnchorMax = new System.Numerics.Vector2(n, 1);
        }
        if (handle != null)
        {
            handle.AnchorMin = new System.Numerics.Vector2(n, 0.5f);
            handle.AnchorMax = new System.Numerics.Vector2(n, 0.5f);
        }
    }
}
