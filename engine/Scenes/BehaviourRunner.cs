/*
 * Keeps each component's lifecycle in step with whether its object is live. Changes to an object,
 * a component or its enabled state end in Bring or Disable, which use flags on the component to
 * make each hook run once per transition and to add or remove it in the three per-frame lists.
 * Bring also queues a first Start, which RunStarts delivers, and the update passes skip a
 * component until then. Destruction either happens at once in DestroyNow or is queued for
 * FlushDestroyed. Hooks can re-enter this class, so flags change before the hook they guard, and
 * loops walk copies.
 */
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// Drives component hooks: awake and enable as objects become live, start before the first
/// update, the per-frame and fixed-step hooks in registration order, disable and destroy. Every
/// hook call is guarded: an exception is logged and ends only that call.
/// </summary>
public sealed class BehaviourRunner
{
    private readonly EngineLoop loop;
    private readonly HookList<Component> updaters = new(64);
    private readonly HookList<Component> lateUpdaters = new(64);
    private readonly HookList<Component> fixedUpdaters = new(64);
    private List<Component> startQueue = new();
    private List<Component> startBuffer = new();
    private readonly List<SceneObject> destroyQueue = new();
    /// <summary>
    /// Pools are stacks of lists because a hook can trigger a nested change, which then rents lists
    /// of its own while the outer ones are still being walked.
    /// </summary>
    private readonly Stack<List<SceneObject>> objectLists = new();
    private readonly Stack<List<Component>> componentLists = new();

    internal BehaviourRunner(EngineLoop loop) => this.loop = loop;

    /// <summary>Raised for each object as it is destroyed (after its components' OnDestroy).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    internal void LiveChanged(SceneObject o, bool wasLive)
    {
        var live = o.IsLive;
        if (live == wasLive)
        {
            return;
        }

        // Hooks may change the hierarchy (and come back here), so each pass works on copies,
        // taken from pools so that showing and hiding objects does not feed the collector.
        var batch = RentObjects();
        // Going live skips switched-off branches. Going dark takes the whole subtree, since the
        // root may already be switched off and would end the walk; Disable ignores components that
        // were not enabled.
        CollectSubtree(o, batch, liveOnly: live);
        var components = RentComponents();
        foreach (var obj in batch)
        {
            // A hook earlier in the batch may have switched this one off again.
            if (live && !obj.IsLive)
            {
                continue;
            }
            components.Clear();
            components.AddRange(obj.ComponentList);
            foreach (var c in components)
            {
                if (!live)
                {
                    Disable(c);
                    // Needed besides Disable, which returns early for a component that is already
                    // disabled but may still have routines running.
                    loop.Routines.StopAll(c);
                }
                else if (obj.IsLive)
                {
                    Bring(c);
                }
            }
        }
        Return(components);
        Return(batch);
    }

    internal void ComponentAdded(Component c) => Bring(c);

    /// <summary>
    /// Switching a component off this way leaves its routines running; only deactivation, removal
    /// and destruction stop them.
    /// </summary>
    internal void RefreshComponent(Component c)
    {
        if (c.Enabled && c.Object.IsLive)
        {
            Bring(c);
        }
        else
        {
            Disable(c);
        }
    }

    internal void ComponentRemoved(Component c)
    {
        Disable(c);
        loop.Routines.StopAll(c);
        if (c.Awoken)
        {
            Call(c, static x => x.CallOnDestroy());
        }
        // Runs even for a component that never awoke, unlike OnDestroy, which is paired with
        // Awake.
        Call(c, static x => x.RunEndHooks());
    }

    /// <summary>
    /// The object stays as it is, hooks included, until FlushDestroyed runs.
    /// </summary>
    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        var batch = RentObjects();
        CollectSubtree(o, batch, liveOnly: false);
        var components = RentComponents();
        foreach (var obj in batch)
        {
            components.Clear();
            components.AddRange(obj.ComponentList);
            foreach (var c in components)
            {
                Disable(c);
                loop.Routines.StopAll(c);
            }
        }
        // A second pass, so that every component collected from the subtree has been disabled and
        // its routines stopped before the first OnDestroy runs.
        foreach (var obj in batch)
        {
            components.Clear();
            components.AddRange(obj.ComponentList);
            foreach (var c in components)
            {
                if (c.Awoken)
                {
                    Call(c, static x => x.CallOnDestroy());
                }
                Call(c, static x => x.RunEndHooks());
            }
        }
        o.DetachFromParentForDestroy();
        o.MarkDestroyedRecursive();
        var handler = ObjectDestroyed;
        if (handler != null)
        {
            foreach (var obj in batch)
            {
                try
                {
                    handler(obj);
                }
                catch (Exception e)
                {
                    loop.Log.Exception(e);
                }
            }
        }
        Return(components);
        Return(batch);
    }

    internal void RunStarts()
    {
        // Swapping the lists lets a Start enable other components while the buffer is walked. If
        // A's Start enables B, B lands in the other list and the next round starts it within this
        // same call.
        while (startQueue.Count > 0)
        {
            (startQueue, startBuffer) = (startBuffer, startQueue);
            foreach (var c in startBuffer)
            {
                // Cleared even when Start is skipped, so a component disabled before its turn is
                // queued again when it is next enabled.
                c.StartQueued = false;
                if (!c.Started && c.EnableCalled)
                {
                    // Set before the call, so a Start that throws is not retried.
                    c.Started = true;
                    Call(c, static x => x.CallStart());
                }
            }
            startBuffer.Clear();
        }
    }

    internal void RunUpdate() => updaters.Run(default(UpdateCall), loop.Log);

    internal void RunLateUpdate() => lateUpdaters.Run(default(LateUpdateCall), loop.Log);

    internal void RunFixedUpdate() => fixedUpdaters.Run(default(FixedUpdateCall), loop.Log);

    internal void FlushDestroyed()
    {
        if (destroyQueue.Count == 0)
        {
            return;
        }
        // Objects queued by hooks during this flush go into the emptied queue and wait for the
        // next one.
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var o in batch)
        {
            DestroyNow(o);
        }
    }

    /// <summary>
    /// Safe to repeat: the flags skip whatever has already been done. Awake needs only a live
    /// object, so a disabled component on one still awakes.
    /// </summary>
    private void Bring(Component c)
    {
        if (c.Removed || !c.Object.IsLive)
        {
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.CallAwake());
            // Awake may have deactivated the object or removed the component.
            if (!c.Object.IsLive || c.Removed)
            {
                return;
            }
        }
        if (c.Enabled && !c.EnableCalled)
        {
            // Flag and registration come before OnEnable, so an OnEnable that disables its own
            // component finds everything in place for Disable to undo; the check after it then
            // queues no Start.
            c.EnableCalled = true;
            var traits = c.Traits;
            if (traits.HasUpdate)
            {
                updaters.Add(c);
            }
            if (traits.HasLateUpdate)
            {
                lateUpdaters.Add(c);
            }
            if (traits.HasFixedUpdate)
            {
                fixedUpdaters.Add(c);
            }
            Call(c, static x => x.CallOnEnable());
            if (!c.Started && !c.StartQueued && c.EnableCalled)
            {
                c.StartQueued = true;
                startQueue.Add(c);
            }
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnableCalled)
        {
            return;
        }
        // Cleared first, so a nested disable from OnDisable returns at once.
        c.EnableCalled = false;
        updaters.Remove(c);
        lateUpdaters.Remove(c);
        fixedUpdaters.Remove(c);
        Call(c, static x => x.CallOnDisable());
    }

    private void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
        }
    }

    private List<SceneObject> RentObjects() => objectLists.Count > 0 ? objectLists.Pop() : new List<SceneObject>();

    private List<Component> RentComponents() => componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();

    private void Return(List<SceneObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        componentLists.Push(list);
    }

    /// <summary>
    /// Lists parents before children. With root on, child off and grandchild on, liveOnly gives
    /// just the root; otherwise all three are listed.
    /// </summary>
    private static void CollectSubtree(SceneObject o, List<SceneObject> into, bool liveOnly)
    {
        if (liveOnly && !o.ActiveSelf)
        {
            return;
        }
        into.Add(o);
        foreach (var child in o.ChildList)
        {
            CollectSubtree(child, into, liveOnly);
        }
    }

    // A component enabled after this frame's starts waits for its Start before its first update.
    private readonly struct UpdateCall : IHookCall<Component>
    {
        public void Call(Component c)
        {
            if (c.Started)
            {
                c.CallUpdate();
            }
        }
    }

    private readonly struct LateUpdateCall : IHookCall<Component>
    {
        public void Call(Component c)
        {
            if (c.Started)
            {
                c.CallLateUpdate();
            }
        }
    }

    /// <summary>
    /// Fixed steps keep the same rule: a component is registered on enabling but passed over until
    /// RunStarts has marked it started.
    /// </summary>
    private readonly struct FixedUpdateCall : IHookCall<Component>
    {
        public void Call(Component c)
        {
            if (c.Started)
            {
                c.CallFixedUpdate();
            }
        }
    }
}
