using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>
/// Owns one pointing hand for a view: <see cref="Spawn"/> makes it under <see cref="TargetParent"/>
/// (this object when none is set), over every popup; <see cref="Show"/> puts its fingertip at a
/// place of the parent (canvas units from the parent's top left) and <see cref="Hide"/> puts it away.
/// </summary>
public sealed class TutorialHandSpawner : Component
{
    public const string HandPath = "Prefabs/Canvas/TutorialHand";
    public const string TopLayer = "Top";

    private DiContainer? container;

    /// <summary>Where the hand goes; a scene value.</summary>
    public SceneObject? TargetParent { get; set; }

    /// <summary>The hand, from <see cref="Spawn"/> on.</summary>
    public TutorialHand? Pointer { get; private set; }

    [Inject]
    public void Construct(DiContainer container) => this.container = container;

    /// <summary>Makes the hand once; a second call keeps the first hand.</summary>
    public void Spawn()
    {
        if (Pointer is { IsDestroyed: false })
        {
            return;
        }
        var made = (container ?? throw new InvalidOperationException($"{Object.Name}: the hand spawner was not injected"))
            .InstantiateTemplate(HandPath, TargetParent ?? Object);
        Pointer = made.GetComponent<TutorialHand>() ?? throw new InvalidOperationException($"{HandPath} has no TutorialHand");
        var canvas = made.GetComponent<Canvas>() ?? made.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = TopLayer;
    }

    public void Show(Vector3 position)
    {
        if (Pointer == null)
        {
            return;
        }
        Pointer.Place(UiAnchor.TopLeft, position.X, position.Y, 0, 0);
        Pointer.Object.SetActive(true);
    }

    public void Hide() => Pointer?.Object.SetActive(false);
}
