using System.Collections.Concurrent;
using System.Reflection;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Core;

/// <summary>
/// The lifecycle rules for components: creation step, enable and disable, queued starts, update lists and
/// destruction. Every user call is guarded: a failing component logs its error and the frame goes on.
/// </summary>
internal static class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> sr_overrides = new();

    /// <summary>Makes every object under <paramref name="root"/> live and runs creation steps and enables in hierarchy order.</summary>
    public static void GoLive(SceneObject root)
    {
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
        if (obj.Destroyed || !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            AwakeAndEnable(components[i]);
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
            c.AwakeCalled = true;
            Guard(c, static x => x.Awake(), "Awake");
        }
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
        if (!c.EnableCalled || c.Destroyed)
        {
            return;
        }
        var rt = EngineRuntime.Current;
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
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.Destroyed || c.StartPhase != Component.StartState.Queued)
            {
                continue;
            }
            if (!c.EnableCalled)
            {
                c.StartPhase = Component.StartState.NotQueued;
                continue;
            }
            c.StartPhase = Component.StartState.Started;
            Guard(c, static x => x.Start(), "Start");
            if (c.EnableCalled && !c.Destroyed)
            {
                AddToUpdates(rt, c);
            }
        }
        pending.Clear();
    }

    public static void RunUpdates(EngineRuntime rt)
    {
        var list = rt.Updaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null)
            {
                continue;
            }
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Report(c, "Update", e);
            }
        }
        Compact(list, isLate: false);
    }

    public static void RunLateUpdates(EngineRuntime rt)
    {
        var list = rt.LateUpdaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null)
            {
                continue;
            }
            try
            {
                c.LateUpdate();
            }
            catch (Exception e)
            {
                Report(c, "LateUpdate", e);
            }
        }
        Compact(list, isLate: true);
    }

    /// <summary>Disables and destroys an object's tree at once: disables first, then destruction calls, then detaches it.</summary>
    public static void DestroyObjectNow(SceneObject obj)
    {
        if (obj.Destroyed)
        {
            return;
        }
        if (obj.IsLive && obj.ActiveInHierarchy)
        {
            DeactivateTree(obj);
        }
        MarkDestroyed(obj);
        obj.Transform.DetachFromParentForDestroy();
        obj.LeaveScene();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        var children = obj.Transform.Children;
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
        c.Destroyed = true;
        RemoveFromUpdates(EngineRuntime.CurrentOrNull, c);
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
        var (update, late) = sr_overrides.GetOrAdd(c.GetType(), FindOverrides);
        if (update && c.UpdateSlot < 0)
        {
            c.UpdateSlot = rt.Updaters.Count;
            rt.Updaters.Add(c);
        }
        if (late && c.LateUpdateSlot < 0)
        {
            c.LateUpdateSlot = rt.LateUpdaters.Count;
            rt.LateUpdaters.Add(c);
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
            rt.Updaters[c.UpdateSlot] = null;
            rt.UpdatersDirty = true;
            c.UpdateSlot = -1;
        }
        if (c.LateUpdateSlot >= 0)
        {
            rt.LateUpdaters[c.LateUpdateSlot] = null;
            rt.LateUpdatersDirty = true;
            c.LateUpdateSlot = -1;
        }
    }

    private static void Compact(List<Component?> list, bool isLate)
    {
        var rt = EngineRuntime.Current;
        if (isLate ? !rt.LateUpdatersDirty : !rt.UpdatersDirty)
        {
            return;
        }
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null)
            {
                continue;
            }
            if (isLate)
            {
                c.LateUpdateSlot = w;
            }
            else
            {
                c.UpdateSlot = w;
            }
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        if (isLate)
        {
            rt.LateUpdatersDirty = false;
        }
        else
        {
            rt.UpdatersDirty = false;
        }
    }

    private static (bool, bool) FindOverrides(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        bool Overrides(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Overrides(nameof(Component.Update)), Overrides(nameof(Component.LateUpdate)));
    }
}
