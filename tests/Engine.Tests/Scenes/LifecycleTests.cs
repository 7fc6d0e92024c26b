/*
 * Pins down when the engine calls component hooks, from Awake to OnDestroy, and how log messages
 * cross threads. Small private components record their calls, throw, or run a callback; a test
 * adds them to objects, drives frames by hand and compares the records. Whether an object already
 * belongs to a live scene matters throughout: hooks fire at once there, while an object built
 * loose can be set up first. The last test has a worker thread log an error and checks which
 * thread the handler runs on.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Prefixed to each recorded call, so that recorders in one test can be told apart; left
        /// empty, the bare hook names are recorded.
        /// </summary>
        public string Id { get; set; } = "";

        /// <summary>
        /// Runs inside Awake, so it must be assigned before the object enters a live scene, or it
        /// comes too late.
        /// </summary>
        public Action<Recorder>? OnAwake { get; set; }

        protected override void Awake()
        {
            Calls.Add($"{Id}Awake");
            OnAwake?.Invoke(this);
        }

        protected override void OnEnable() => Calls.Add($"{Id}OnEnable");

        protected override void Start() => Calls.Add($"{Id}Start");

        protected override void Update() => Calls.Add($"{Id}Update");

        protected override void LateUpdate() => Calls.Add($"{Id}LateUpdate");

        protected override void FixedUpdate() => Calls.Add($"{Id}FixedUpdate");

        protected override void OnDisable() => Calls.Add($"{Id}OnDisable");

        protected override void OnDestroy() => Calls.Add($"{Id}OnDestroy");
    }

    private sealed class Thrower : Component
    {
        public int Updates { get; private set; }

        protected override void Update()
        {
            Updates++;
            // Thrown after the count, so Updates shows how often the hook was entered even though
            // it never completes.
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Hook : Component
    {
        public Action? OnUpdate { get; set; }

        public int Updates { get; private set; }

        protected override void Update()
        {
            Updates++;
            OnUpdate?.Invoke();
        }
    }

    [Fact]
    public void Hooks_run_in_the_engine_order_through_a_whole_life()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("S");
        var o = scene.CreateObject("A");
        var r = o.AddComponent<Recorder>();
        // The scene is live, so both hooks run inside AddComponent, before any frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        loop.RunFrame(0.02f);
        // A frame of 0.02 s is long enough for one fixed step, which comes after Start and before
        // Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);

        r.Calls.Clear();
        o.SetActive(false);
        loop.RunFrame(0.02f);
        o.SetActive(true);
        // The frame spent inactive adds nothing between the two calls, and enabling again does not
        // repeat Awake.
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, r.Calls);

        r.Calls.Clear();
        o.Destroy();
        // Destroy only marks the object: it still gets the passes of the next frame, and OnDisable
        // and OnDestroy follow after LateUpdate. Start is absent from that list because it ran
        // once already.
        Assert.False(o.IsDestroyed);
        loop.RunFrame(0.02f);
        Assert.True(o.IsDestroyed);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.Null(loop.Scenes.FindByName("A"));
    }

    [Fact]
    public void Inactive_object_does_not_awake_until_activated_and_a_pending_scene_runs_nothing()
    {
        var loop = TestLoop.Create();
        var pending = loop.Scenes.CreatePendingScene("P", "P");
        var o = pending.CreateObject("A");
        var r = o.AddComponent<Recorder>();
        var child = new SceneObject("Child", o);
        child.SetActive(false);
        var rc = child.AddComponent<Recorder>();
        loop.RunFrame(0.02f);
        Assert.Empty(r.Calls);

        // Integrating makes the scene live and wakes its active objects at once, with no frame
        // needed; the inactive child waits for its own activation.
        loop.Scenes.Integrate(pending);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        Assert.Empty(rc.Calls);
        child.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, rc.Calls);
    }

    [Fact]
    public void Every_awake_of_a_hierarchy_runs_before_any_start_and_a_disabled_component_still_awakes()
    {
        var loop = TestLoop.Create();
        var log = new List<string>();
        var root = new SceneObject("Root");
        var a = root.AddComponent<Recorder>();
        var b = new SceneObject("B", root).AddComponent<Recorder>();
        b.Enabled = false;
        // The root has no scene yet, so Awake has not run and the ids set here still reach the
        // first recorded call.
        a.Id = "a";
        b.Id = "b";
        loop.Scenes.CreateScene("S").AddRoot(root);
        // At 0.001 s the frame is too short for a fixed step, which keeps FixedUpdate out of the
        // expected calls.
        loop.RunFrame(0.001f);
        Assert.Equal(new[] { "aAwake", "aOnEnable", "aStart", "aUpdate", "aLateUpdate" }, a.Calls);
        // A disabled component gets Awake only; OnEnable and Start are held back until it is
        // enabled.
        Assert.Equal(new[] { "bAwake" }, b.Calls);
        b.Enabled = true;
        loop.RunFrame(0.001f);
        Assert.Equal(new[] { "bAwake", "bOnEnable", "bStart", "bUpdate", "bLateUpdate" }, b.Calls);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var loop = TestLoop.Create();
        var errors = loop.Capture(LogType.Exception);
        var scene = loop.Scenes.CreateScene("S");
        var t = scene.CreateObject("T").AddComponent<Thrower>();
        var r = scene.CreateObject("R").AddComponent<Recorder>();
        loop.Frames(2);
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, r.Calls.Count(c => c == "Update"));
        // One logged exception for each of the two frames: throwing neither disables the component
        // nor keeps the recorder from its updates.
        Assert.Equal(2, errors.Count);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void Destroying_during_update_and_awake_adding_objects_is_safe()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("S");
        var made = 0;
        var spawner = scene.CreateObject("Spawner").AddComponent<Recorder>();
        var r = new SceneObject("Late").AddComponent<Recorder>();
        // Set while the object is still loose; AddRoot then triggers Awake, which raises the count
        // exactly once.
        r.OnAwake = _ => made++;
        scene.AddRoot(r.Object);
        spawner.Object.Destroy();
        // The second call must have no effect: OnDestroy is still expected once.
        spawner.Object.Destroy();
        loop.Frames(2);
        Assert.Equal(1, made);
        Assert.Equal(1, spawner.Calls.Count(c => c == "OnDestroy"));
        Assert.Equal(2, r.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void A_component_disabled_during_the_update_pass_is_skipped_even_when_the_pass_outgrew_the_list()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("S");
        var first = scene.CreateObject("First").AddComponent<Hook>();
        var last = scene.CreateObject("Last").AddComponent<Hook>();
        loop.RunFrame(0.02f);
        // First updates before Last, so in the second frame it can add a hundred components to the
        // running pass and then disable Last before its turn. Last keeps the single update of the
        // first frame; a pass working from an outdated list would bring it to 2.
        first.OnUpdate = () =>
        {
            first.OnUpdate = null;
            for (var i = 0; i < 100; i++)
            {
                scene.CreateObject("New").AddComponent<Hook>();
            }
            last.Enabled = false;
        };
        loop.RunFrame(0.02f);
        Assert.Equal(1, last.Updates);
    }
}

public class EngineLogTests
{
    [Fact]
    public void Messages_from_other_threads_reach_the_handlers_on_the_main_thread_next_frame()
    {
        var loop = TestLoop.Create();
        var seen = new List<(string, int)>();
        loop.Log.MessageReceived += (m, _, _) => seen.Add((m, Environment.CurrentManagedThreadId));
        var worker = new Thread(() => loop.Log.Error("from a worker"));
        worker.Start();
        // After the join the message has certainly been logged, so the empty list shows that it
        // was queued rather than merely late.
        worker.Join();
        Assert.Empty(seen);
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(("from a worker", loop.Log.MainThreadId), Assert.Single(seen));
        Assert.Equal(1, loop.Log.ErrorCount);
    }
}
