using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Player;

namespace Tumblereef.Tutorial;

/// <summary>
/// A character's speech bubble: it shows while the fox stands within <see cref="TriggerDistance"/>
/// of the character (on x and y), or from any distance while the character has something new to
/// say, and then its marker shows the news.
/// </summary>
public sealed class NpcSpeechBubble : Component
{
    private FoxController? fox;
    private Func<Vector3>? foxPosition;

    public float TriggerDistance { get; set; } = 1f;

    /// <summary>The bubble itself, shown and hidden.</summary>
    public SceneObject? TargetSprite { get; set; }

    /// <summary>The bubble's marker.</summary>
    public SpriteRenderer? NotifySprite { get; set; }

    public Sprite? NotifyEnabled { get; set; }

    public Sprite? NotifyDisabled { get; set; }

    /// <summary>The character whose distance counts; the bubble's parent when unset.</summary>
    public SceneObject? ParentReference { get; set; }

    /// <summary>There is something new to say.</summary>
    public bool ForceActive { get; set; }

    public bool IsVisible { get; private set; }

    [Inject]
    public void Construct(FoxController player) => fox = player;

    /// <summary>Where the fox stands, for a bubble made without the container.</summary>
    public void UseFox(Func<Vector3> position) => foxPosition = position;

    protected override void Start()
    {
        ParentReference ??= Object.Parent ?? Object;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (NotifySprite != null)
        {
            NotifySprite.Sprite = ForceActive ? NotifyEnabled : NotifyDisabled;
        }
        var near = false;
        if ((foxPosition?.Invoke() ?? fox?.Transform.Position) is { } f && ParentReference != null)
        {
            var p = ParentReference.Transform.Position;
            near = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(f.X, f.Y)) <= TriggerDistance;
        }
        IsVisible = near || ForceActive;
        if (TargetSprite != null && TargetSprite.ActiveSelf != IsVisible)
        {
            TargetSprite.SetActive(IsVisible);
        }
    }
}
