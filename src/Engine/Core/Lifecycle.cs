/*
 * Moves components through creation, enabling, starting, updating and destruction, recording each
 * step in flags on the component itself. Activation walks an object tree, runs Awake and OnEnable,
 * and queues the first start on the runtime. Each frame the runtime first drains that queue, which
 * puts started components into the update lists, and then walks the two lists. Disabling takes a
 * component off the lists again, and destruction disables first. User handlers can re-enter this
 * code, so flags are set before a handler is called and checked again after it.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Core;

/// <summary>
/// The lifecycle rules for components: creation step, enable and disable, queued starts, update lists and
/// destruction. Every user call is guarded: a failing component logs its error and the frame goes on.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Remembers per component type whether Update and LateUpdate are overridden, sparing the
    /// reflection on later enables. It is shared by the runtimes of all threads, hence the
    /// concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> sr_overrides = new();

    /// <summary>Makes every object under <paramref name="root"/> live and runs creation steps and enables in hierarchy order.</summary>
    public static void GoLive(SceneObject root)
    {
        // The whole tree is marked before the first Awake, so a handler finds its descendants live
        // already. An inactive root is marked too, but its creation steps wait until it is
        // activated.
        MarkLive(root);
        if (root.ActiveInHierarchy)
        {
            ActivateTree(root);
        }
    }

    private static void MarkLive(SceneObject obj)
    {
        obj.IsLive = true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkLive(children[i].Owner);
        }
    }

    public static void ActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    private static void ActivateTree(SceneObject obj)
    {
        // The object's own flag is enough here because the walk only comes down through active
        // parents. An inactive child cuts off its whole subtree, which is created when that child
        // is activated.
        if (obj.Destroyed || !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            AwakeAndEnable(components[i]);
            // Awake or OnEnable may have switched off this object or an ancestor. The components
            // and children not yet reached then stay untouched until the next activation.
            if (!obj.ActiveInHierarchy)
            {
                return;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].Owner);
        }
    }

    private static void DeactivateTree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].EnableCalled)
            {
                Disable(components[i]);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child that is itself inactive had its subtree disabled earlier, so there is
            // nothing to do below it.
            if (children[i].Owner.ActiveSelf)
            {
                DeactivateTree(children[i].Owner);
            }
        }
    }

    public static void AwakeAndEnable(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        if (!c.AwakeCalled)
        {
            // Set before the call, so a nested activation cannot run Awake twice and a throwing
            // Awake is not retried.
            c.AwakeCalled = true;
            Guard(c, static x => x.Awake(), "Awake");
        }
        // Checked after Awake because it may change the answer: a component that sets Enabled to
        // false there gets no OnEnable.
        if (c.Enabled && !c.Destroyed && !c.EnableCalled && c.Owner.ActiveInHierarchy)
        {
            Enable(c);
        }
    }

    public static void Enable(Component c)
    {
        if (c.EnableCalled)
        {
            return;
        }
        c.EnableCalled = true;
        Guard(c, static x => x.OnEnable(), "OnEnable");
        // OnEnable may have disabled or destroyed the component, which must then not be queued or
        // updated. A handler that only threw still carries on from here.
        if (!c.EnableCalled || c.Destroyed)
        {
            return;
        }
        var rt = EngineRuntime.Current;
        // A component still marked Queued needs nothing: enabled, disabled and enabled again
        // before a frame, it keeps one entry and gets one Start.
        if (c.StartPhase == Component.StartState.NotQueued)
        {
            c.StartPhase = Component.StartState.Queued;
            rt.PendingStarts.Add(c);
        }
        else if (c.StartPhase == Component.StartState.Started)
        {
            AddToUpdates(rt, c);
        }
    }

    public static void Disable(Component c)
    {
        if (!c.EnableCalled)
        {
            return;
        }
        c.EnableCalled = false;
        RemoveFromUpdates(EngineRuntime.Current, c);
        Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Runs queued starts; components queued by a start run in the same pass.</summary>
    public static void RunPendingStarts(EngineRuntime rt)
    {
        var pending = rt.PendingStarts;
        // Count is read on each pass, so with two entries, a third added by the first Start is
        // reached at index 2.
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.Destroyed || c.StartPhase != Component.StartState.Queued)
            {
                continue;
            }
            if (!c.EnableCalled)
            {
                // Disabled while waiting. Without this reset, Enable would match neither of its
                // branches later and Start would never run.
                c.StartPhase = Component.StartState.NotQueued;
                continue;
            }
            // Set before Start, so a component that toggles itself there goes straight to the
            // update lists instead of queueing a second start.
            c.StartPhase = Component.StartState.Started;
            Guard(c, static x => x.Start(), "Start");
            if (c.EnableCalled && !c.Destroyed)
            {
                AddToUpdates(rt, c);
            }
        }
        pending.Clear();
    }

    public static void RunUpdates(EngineRuntime rt) => Run(rt.Updaters, late: false);

    public static void RunLateUpdates(EngineRuntime rt) => Run(rt.LateUpdaters, late: true);

    // The try block sits outside the loop so the common case is a tight loop of virtual calls; after a
    // failure the walk resumes with the next component.
    private static void Run(UpdateList list, bool late)
    {
        // Fixed for the walk: entries appended beyond this count wait for the next frame.
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                if (late)
                {
                    for (; i < count; i++)
                    {
                        list.Items[i]?.LateUpdate();
                    }
                }
                else
                {
                    for (; i < count; i++)
                    {
                        list.Items[i]?.Update();
                    }
                }
            }
            catch (Exception e)
            {
                if (list.Items[i] is { } failed)
                {
                    Report(failed, late ? "LateUpdate" : "Update", e);
                }
                // Steps past the failed slot, which would otherwise be called again endlessly.
                // With five entries and a failure at 2, the loop resumes at 3.
                i++;
            }
        }
        // Left until the walk is over, because the callback gives components new slot numbers.
        list.Compact(late ? sr_reslotLate : sr_reslot);
    }

    private static readonly Action<Component, int> sr_reslot = static (c, slot) => c.UpdateSlot = slot;
    private static readonly Action<Component, int> sr_reslotLate = static (c, slot) => c.LateUpdateSlot = slot;

    /// <summary>Disables and destroys an object's tree at once: disables first, then destruction calls, then detaches it.</summary>
    public static void DestroyObjectNow(SceneObject obj)
    {
        if (obj.Destroyed)
        {
            return;
        }
        if (obj.IsLive && obj.ActiveInHierarchy)
        {
            // The whole tree is disabled first, so each OnDisable here runs before any OnDestroy
            // of the tree.
            DeactivateTree(obj);
        }
        MarkDestroyed(obj);
        obj.Transform.DetachFromParentForDestroy();
        obj.LeaveScene();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        var children = obj.Transform.Children;
        // Children go before their parent, last child first: for A with children B and C, the
        // order is C, B, A.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            MarkDestroyed(children[i].Owner);
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            DestroyComponentCore(components[i]);
        }
        obj.Destroyed = true;
    }

    public static void DestroyComponentNow(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        if (c.EnableCalled)
        {
            Disable(c);
        }
        DestroyComponentCore(c);
        c.Owner.RemoveComponent(c);
    }

    private static void DestroyComponentCore(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        if (c.EnableCalled)
        {
            Disable(c);
        }
        bool awoken = c.AwakeCalled;
        // Set before OnDestroy, so IsAlive is already false in the handler and a nested destroy
        // returns at once.
        c.Destroyed = true;
        // Catches a component that its own OnDisable switched back on.
        RemoveFromUpdates(EngineRuntime.CurrentOrNull, c);
        // A component that never reached its creation step gets no OnDestroy either.
        if (awoken)
        {
            Guard(c, static x => x.OnDestroy(), "OnDestroy");
        }
    }

    public static void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Report(c, what, e);
        }
    }

    private static void Report(Component c, string what, Exception e) =>
        Log.Error($"{what} of {c} failed: {e}");

    private static void AddToUpdates(EngineRuntime rt, Component c)
    {
        var type = c.GetType();
        if (!sr_overrides.TryGetValue(type, out var overrides))
        {
            overrides = sr_overrides.GetOrAdd(type, FindOverrides(type));
        }
        var (update, late) = overrides;
        // A slot of -1 means not listed, so repeated calls add a component only once.
        if (update && c.UpdateSlot < 0)
        {
            c.UpdateSlot = rt.Updaters.Add(c);
        }
        if (late && c.LateUpdateSlot < 0)
        {
            c.LateUpdateSlot = rt.LateUpdaters.Add(c);
        }
    }

    private static void RemoveFromUpdates(EngineRuntime? rt, Component c)
    {
        if (rt == null)
        {
            return;
        }
        if (c.UpdateSlot >= 0)
        {
            rt.Updaters.RemoveAt(c.UpdateSlot);
            c.UpdateSlot = -1;
        }
        if (c.LateUpdateSlot >= 0)
        {
            rt.LateUpdaters.RemoveAt(c.LateUpdateSlot);
            c.LateUpdateSlot = -1;
        }
    }

    private static (bool, bool) FindOverrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        // Reflection reports the most derived class declaring the method, so a type overriding
        // only Update yields (true, false). A method that is not found counts as overridden.
        bool Overrides(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Overrides(nameof(Component.Update)), Overrides(nameof(Component.LateUpdate)));
    }
}
