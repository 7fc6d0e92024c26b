using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.UI;

/// <summary>
/// How a selectable tints its graphic in each state (multiplied with the graphic's own colour), and
/// optionally which sprite it shows instead when pressed or disabled.
/// </summary>
public sealed record SelectableLook
{
    public static readonly SelectableLook Default = new();

    public Color Normal { get; init; } = Color.White;

    public Color Pressed { get; init; } = new(0.82f, 0.82f, 0.82f);

    public Color Disabled { get; init; } = new(0.75f, 0.75f, 0.75f, 0.55f);

    public Sprite? PressedSprite { get; init; }

    public Sprite? DisabledSprite { get; init; }
}

/// <summary>Base of the widgets the player works: interactable, a target graphic and its look per state.</summary>
public abstract class Selectable : UiBehaviour
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    public SelectableLook Look { get; set; } = SelectableLook.Default;

    /// <summary>The graphic that shows the state (by default the first graphic of this object).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.TintSource == this)
            {
                targetGraphic.TintSource = null;
            }
            targetGraphic = value;
            if (value != null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>True while a press of this widget is held over it and has not become a drag.</summary>
    public abstract bool IsPressed { get; }

    /// <summary>Interactable, enabled, active, and no canvas group above forbids it.</summary>
    public bool IsInteractable() =>
        Interactable && Enabled && !IsDestroyed && Object.ActiveInHierarchy && Element.GroupsAllowInteraction();

    internal Color CurrentTint(bool groupInteractable) =>
        !Interactable || !groupInteractable ? Look.Disabled : IsPressed ? Look.Pressed : Look.Normal;

    internal Sprite? CurrentSprite(bool groupInteractable) =>
        !Interactable || !groupInteractable ? Look.DisabledSprite : IsPressed ? Look.PressedSprite : null;

    protected override void Awake()
    {
        if (targetGraphic == null && GetComponent<Graphic>() is { } g)
        {
            TargetGraphic = g;
        }
    }

    /// <summary>Whether the pointer is pressed on this widget now, over it and not dragging.</summary>
    private protected bool PressHeldOver(bool pointerDown)
    {
        var ui = Ui;
        return pointerDown && ui != null && ui.IsPointerDown && !ui.IsDragging && ui.IsPointerOver(Object);
    }
}
