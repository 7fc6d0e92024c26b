using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Resources;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Engine;

/// <summary>Called every frame after the scene objects' updates.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>Called every frame after the scene objects' late updates.</summary>
public interface ILateTickable
{
    void LateTick();
}

/// <summary>Called every fixed step after the scene objects' fixed updates.</summary>
public interface IFixedTickable
{
    void FixedTick();
}

/// <summary>
/// The engine: one per run (tests make their own). A frame runs, in order: scene activations due
/// at this frame boundary; Start of components new since the last frame; input (pointer events,
/// action maps, the back action); fixed steps of 0.02 s of
/// scaled time (component FixedUpdate, fixed tickables, routines waiting for a fixed step); Update
/// of components; routines; timers; tweens; main-thread continuations; tickables; LateUpdate and
/// late tickables. The back-end draws, then <see cref="EndFrame"/> resumes end-of-frame waits and
/// destroys what was marked for destruction.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>A frame never runs more fixed steps than this; the rest of the backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly HookList<ITickable> tickables = new();
    private readonly HookList<ILateTickable> lateTickables = new();
    private readonly HookList<IFixedTickable> fixedTickables = new();
    private double fixedAccumulator;

    /// <summary>
    /// A loop on the system clock, or the one given; its shared random generator seeded from
    /// <paramref name="randomSeed"/> when given; writing to <paramref name="log"/> when given (one
    /// made before the loop lets a window that opens while the loop is made report to it).
    /// </summary>
    public EngineLoop(IClock? clock = null, int? randomSeed = null, EngineLog? log = null)
    {
        Clock = clock ?? SystemClock.Instance;
        Random = new SharedRandom(randomSeed);
        Log = log ?? new EngineLog();
        Time = new EngineTime();
        Lifecycle = new EngineLifecycle(Log);
        Behaviours = new BehaviourRunner(this);
        Resources = new ResourceLoader(this);
        Scenes = new SceneManager(this, Resources);
        Routines = new RoutineRunner(this);
        Timers = new TimerService(this);
        Tweens = new TweenEngine(this);
        MainThread = new MainThreadContext(this);
        Waits = new FrameAwaiters(this);
        // A sound clip is written in scene and template files as its resource path ("Audio/merge").
        Resources.RegisterValueParser(static path =>
        {
            try
            {
                ResourceLoader.CheckPath(path);
            }
            catch (ResourceException e)
            {
                throw new ArgumentException(e.Reason, e);
            }
            return new Audio.AudioClip(path);
        });
        Rendering = new RenderRegistry(this);
        Input = new Input.InputSystem(this);
        Audio = new Audio.AudioMixer(this);
        Ui = new UI.UiSystem(this);
    }

    public IClock Clock { get; set; }

    public SharedRandom Random { get; }

    public EngineLog Log { get; }

    public EngineTime Time { get; }

    public EngineLifecycle Lifecycle { get; }

    public BehaviourRunner Behaviours { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public TimerService Timers { get; }

    public TweenEngine Tweens { get; }

    public MainThreadContext MainThread { get; }

    /// <summary>Awaitable waits for async game code: next frame, fixed step, end of frame, seconds, until.</summary>
    public FrameAwaiters Waits { get; }

    public ResourceLoader Resources { get; }

    /// <summary>Renderers, cameras, sorting layers and the text measurer: what the back-end draws.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>Pointer, keys, gamepad and action maps, dispatched at the start of each frame.</summary>
    public Input.InputSystem Input { get; }

    /// <summary>Group volumes and the audio sources; the back-end plugs in the sound device.</summary>
    public Audio.AudioMixer Audio { get; }

    /// <summary>The UI: canvases, layout, drawing, hit testing and the UI's pointer layer.</summary>
    public UI.UiSystem Ui { get; }

    /// <summary>The drawing area's size in pixels.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>True once quit was requested; the host stops after this frame.</summary>
    public bool ShouldStop => Lifecycle.IsQuitting;

    /// <summary>
    /// Makes the calling thread the loop's own: its log messages reach the handlers at once and
    /// flows begun there run inline, while messages from any other thread wait for the next frame.
    /// The start-up hands the loop to a thread that builds the game's services while the main
    /// thread opens the window, and takes it back before the first frame.
    /// </summary>
    public void RunOnThisThread()
    {
        Log.MainThreadId = Environment.CurrentManagedThreadId;
        MainThread.TakeCurrentThread();
    }

    public void Register(ITickable t) => tickables.Add(t);

    public void Unregister(ITickable t) => tickables.Remove(t);

    public void Register(ILateTickable t) => lateTickables.Add(t);

    public void Unregister(ILateTickable t) => lateTickables.Remove(t);

    public void Register(IFixedTickable t) => fixedTickables.Add(t);

    public void Unregister(IFixedTickable t) => fixedTickables.Remove(t);

    /// <summary>Runs one whole frame: <see cref="Update"/> then <see cref="EndFrame"/>.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Update(unscaledDelta);
        EndFrame();
    }

    /// <summary>Runs the frame up to drawing.</summary>
    public void Update(float unscaledDelta)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            UpdateCore(unscaledDelta);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Ends the frame after drawing: end-of-frame waits resume, then destruction.</summary>
    public void EndFrame()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Routines.RunEndOfFrame();
            Behaviours.FlushDestroyed();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void UpdateCore(float unscaledDelta)
    {
        var time = Time;
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0)
        {
            unscaledDelta = 0;
        }
        unscaledDelta = MathF.Min(unscaledDelta, time.MaximumDeltaTime);
        time.FrameCount++;
        time.UnscaledDeltaTime = unscaledDelta;
        time.DeltaTime = unscaledDelta * time.TimeScale;
        time.UnscaledTime += unscaledDelta;
        time.Time += time.DeltaTime;

        Log.FlushOtherThreads();
        if (!Lifecycle.HasStarted)
        {
            Lifecycle.RaiseStart();
        }

        Scenes.ProcessActivations();
        Behaviours.RunStarts();
        Input.Dispatch();

        // Fixed steps stand still while the application is in the background.
        if (!Lifecycle.IsPaused)
        {
            fixedAccumulator += time.DeltaTime;
        }
        var steps = 0;
        var step = time.FixedDeltaTime;
        while (fixedAccumulator >= step && step > 0)
        {
            fixedAccumulator -= step;
            if (++steps > MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                break;
            }
            time.InFixedStep = true;
            time.FixedTime += step;
            Behaviours.RunFixedUpdate();
            fixedTickables.Run(default(FixedTickCall), Log);
            Routines.RunFixedStep();
            time.InFixedStep = false;
        }

        Behaviours.RunUpdate();
        Routines.RunUpdate();
        Timers.Advance();
        Tweens.Advance();
        MainThread.Pump();
        tickables.Run(default(TickCall), Log);
        Behaviours.RunLateUpdate();
        lateTickables.Run(default(LateTickCall), Log);
    }

    private readonly struct TickCall : IHookCall<ITickable>
    {
        public void Call(ITickable hook) => hook.Tick();
    }

    private readonly struct LateTickCall : IHookCall<ILateTickable>
    {
        public void Call(ILateTickable hook) => hook.LateTick();
    }

    private readonly struct FixedTickCall : IHookCall<IFixedTickable>
    {
        public void Call(IFixedTickable hook) => hook.FixedTick();
    }
}
