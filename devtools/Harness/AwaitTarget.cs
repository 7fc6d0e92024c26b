using System.Collections;
using Tumblereef.Engine;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Debugging;

/// <summary>
/// One wait of a scripted play-through: find the object, wait until each condition holds, then
/// act on it. Every step gives up after <see cref="WaitTimeout"/> seconds of real (unscaled)
/// time, so a wait fails rather than hangs while the game's time scale is 0 (a pause, a popup
/// that stops time). A failure ends the wait's routine with an error that the engine logs;
/// <see cref="Error"/> keeps its message. All waits run on one hidden "AsyncProcessor" object
/// kept across scene loads.
/// </summary>
public sealed class AwaitTarget
{
    public const float WaitTimeout = 20f;
    public const string ProcessorName = "AsyncProcessor";
    public const string ConditionTimeout = "Condition was not met within timeout";

    private static AsyncProcessor? shared;

    private readonly EngineLoop loop;
    private readonly IResolver resolver;
    private readonly List<IConditional> conditions = [];
    private readonly List<Action<SceneObject>> actions = [];

    public AwaitTarget(EngineLoop loop, IResolver resolver)
    {
        this.loop = loop;
        this.resolver = resolver;
        Processor = SharedProcessor(loop);
    }

    public AsyncProcessor Processor { get; }

    public SceneObject? Target { get; private set; }

    /// <summary>Why the wait failed; null while it runs and once it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>The shared runner of waits, made on the first wait of a run (and again if its object went).</summary>
    public static AsyncProcessor SharedProcessor(EngineLoop loop)
    {
        if (shared is { Object.IsDestroyed: false } s && s.Loop == loop)
        {
            return s;
        }
        var host = new SceneObject(ProcessorName) { Hidden = true };
        loop.Scenes.Persistent.AddRoot(host);
        shared = host.AddComponent<AsyncProcessor>();
        return shared;
    }

    public RoutineHandle IsActive()
    {
        conditions.Add(new IsObjectActive());
        return Begin();
    }

    public RoutineHandle IsActiveWithPredicate(Func<SceneObject, bool> predicate)
    {
        conditions.Add(new IsObjectActive());
        conditions.Add(new IsPredicated(predicate));
        return Begin();
    }

    public RoutineHandle IsInactive()
    {
        conditions.Add(new IsObjectInactive());
        return Begin();
    }

    /// <summary>Waits until the object is active, then clicks it as a pointer would (its button).</summary>
    public RoutineHandle Press()
    {
        conditions.Add(new IsObjectActive());
        actions.Add(Click);
        return Begin();
    }

    private static void Click(SceneObject target) => target.GetComponent<Button>()?.Click();

    private RoutineHandle Begin() => Processor.StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        var elapsed = 0f;
        while (!resolver.IsResolved && elapsed < WaitTimeout)
        {
            elapsed += loop.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (!resolver.IsResolved)
        {
            Fail($"{resolver.GetType().FullName} Timeout: {resolver.GetMessage()}");
        }
        Target = resolver.Target;
        foreach (var condition in conditions)
        {
            if (Target == null)
            {
                Fail($"Target for condition can not be null! Did the resolver resolve correctly? [{resolver.GetMessage()}]");
            }
            elapsed = 0f;
            while (!condition.IsTrueFor(Target) && elapsed < WaitTimeout)
            {
                elapsed += loop.Time.UnscaledDeltaTime;
                yield return null;
            }
            if (!condition.IsTrueFor(Target))
            {
                loop.Log.Info($"{Target!.Name} isActive: {Target.ActiveInHierarchy}");
                Fail(ConditionTimeout);
            }
        }
        foreach (var action in actions)
        {
            action(Target!);
        }
    }

    private void Fail(string message)
    {
        Error = message;
        throw new TimeoutException(message);
    }
}
