using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Core;
using Tumblereef.Data;
using Vantor.Core.Save;

namespace Tumblereef.Tasks;

/// <summary>A heap of debris pieces around a task: they fly up and fade when the task clears them, and can be put back.</summary>
public sealed class DebrisGroup : Component
{
    public int Seed { get; set; } = 12345;

    public void AnimateRemove()
    {
        foreach (var child in Object.Children)
        {
            child.GetComponent<DebrisPrefab>()?.AnimateRemove();
        }
    }

    public void ResetAnimation()
    {
        foreach (var child in Object.Children)
        {
            child.GetComponent<DebrisPrefab>()?.ResetAnimation();
        }
    }

    public void Randomize() => Seed = Loop is { } loop ? (int)Math.Min(loop.Random.Value * 2147483648.0, int.MaxValue) : Seed;
}

/// <summary>One piece of a debris heap.</summary>
public sealed class DebrisPrefab : Component
{
    public const float RemoveSeconds = 1f;

    private Vector3 originalPos;

    /// <summary>x: how far the piece always rises; y: how much further at most, at random.</summary>
    public Vector2 RemoveDistance { get; set; } = new(1f, 1f);

    public void AnimateRemove()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        originalPos = Transform.LocalPosition;
        var distance = RemoveDistance.X + RemoveDistance.Y * loop.Random.Value;
        loop.Tweens.MoveLocal(Transform, originalPos + new Vector3(0f, distance, 0f), RemoveSeconds).SetTarget(Object);
        if (Object.GetComponent<SpriteRenderer>() is { } sprite)
        {
            loop.Tweens.To(() => sprite.Alpha, a => sprite.Alpha = a, 0f, RemoveSeconds).SetTarget(Object);
        }
    }

    public void ResetAnimation()
    {
        Loop?.Tweens.Kill(Object);
        if (Object.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = Color.White;
        }
        Transform.LocalPosition = originalPos;
    }
}

/// <summary>Marks a group of objects that block the way until their task opens it.</summary>
public sealed class BlockadeGroup : Component
{
}

/// <summary>
/// Shows or hides its object by whether a task is completed: a blockade that opens
/// (<see cref="ShowWhenCompleted"/> false), a secret corner or a repaired look that appears (true).
/// It follows at start and on every task completion.
/// </summary>
public sealed class ActivateOnTaskCompletion : Component
{
    private ISaveManager<WorldState>? world;
    private SignalBus? signals;
    private Action<TaskMarker.TaskCompletedSignal>? onCompleted;

    public string TaskId { get; set; } = "";

    public bool ShowWhenCompleted { get; set; } = true;

    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, SignalBus signalBus)
    {
        world = worldState;
        signals = signalBus;
        onCompleted ??= _ => Follow();
        signals.Subscribe(onCompleted);
        Follow();
    }

    public void Follow()
    {
        if (world != null)
        {
            Object.SetActive(world.Data.CompletedTasks.Contains(TaskId) == ShowWhenCompleted);
        }
    }

    protected override void OnDestroy()
    {
        if (onCompleted != null)
        {
            signals?.Unsubscribe(onCompleted);
        }
    }
}
