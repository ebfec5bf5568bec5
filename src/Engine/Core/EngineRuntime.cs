using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Core;

/// <summary>
/// One running engine: clocks, scenes, component lists and the systems of the frame loop. A host (the desktop
/// program or the headless test host) creates it, makes it current on its thread and drives frames.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? s_current;

    private readonly List<EngineSystem> _systems = [];
    private readonly Queue<bool> _focusChanges = new();
    private bool _disposed;

    public EngineRuntime()
    {
        Scenes = new SceneRegistry(this);
        s_current = this;
    }

    /// <summary>The engine running on this thread.</summary>
    public static EngineRuntime Current => s_current ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    public static EngineRuntime? CurrentOrNull => s_current;

    public Clock Clock { get; } = new();

    public SceneRegistry Scenes { get; }

    /// <summary>True while the runtime is shutting down (quit handlers have run).</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Whether the application currently has focus (as last reported by the host).</summary>
    public bool HasFocus { get; private set; } = true;

    internal List<Component> PendingStarts { get; } = [];

    internal UpdateList Updaters { get; } = new();

    internal UpdateList LateUpdaters { get; } = new();

    internal List<SceneObject> PendingObjectDestroys { get; } = [];

    internal List<Component> PendingComponentDestroys { get; } = [];

    /// <summary>The virtual screen's width in pixels (<see cref="Rendering.Screen"/>).</summary>
    public int ScreenWidth { get; private set; } = Rendering.Screen.PortraitWidth;

    /// <summary>The virtual screen's height in pixels.</summary>
    public int ScreenHeight { get; private set; } = Rendering.Screen.PortraitHeight;

    /// <summary>
    /// Gives the virtual screen another size (the host does, when its window changes shape). Canvases, the camera's
    /// aspect and the pointer follow it from the next layout on.
    /// </summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(width, 1);
        ScreenHeight = Math.Max(height, 1);
    }

    /// <summary>Makes this runtime the current one on the calling thread.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>The system of type <typeparamref name="T"/>, added on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                return found;
            }
        }
        var system = new T { Runtime = this };
        _systems.Add(system);
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/> if it has been added, else null.</summary>
    public T? FindSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds a system made by the host (for example one with constructor arguments).</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        _systems.Add(system);
        return system;
    }

    /// <summary>Queues a focus change; components hear it in stage 2 of the next frame.</summary>
    public void QueueFocusChange(bool hasFocus) => _focusChanges.Enqueue(hasFocus);

    /// <summary>Stages 1–10 of a frame: clocks, focus, input, starts, updates, routines, tasks, tweens, late updates.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0)
        {
            unscaledDelta = 0;
        }
        MakeCurrent();
        Clock.Advance(unscaledDelta);
        while (_focusChanges.Count > 0)
        {
            DeliverFocus(_focusChanges.Dequeue());
        }
        RunStage(Stage.Input);
        Lifecycle.RunPendingStarts(this);
        Lifecycle.RunUpdates(this);
        RunStage(Stage.Routines);
        RunStage(Stage.Tasks);
        RunStage(Stage.Tweens);
        RunStage(Stage.SecondTasks);
        Lifecycle.RunLateUpdates(this);
        RunStage(Stage.BeforeDraw);
    }

    /// <summary>Stage 12: the requested scene load completes, then deferred destroys run, then end-of-frame systems.</summary>
    public void EndFrame()
    {
        Scenes.CompletePendingLoad();
        RunDeferredDestroys();
        RunStage(Stage.EndOfFrame);
    }

    /// <summary>A whole frame without drawing.</summary>
    public void Step(float unscaledDelta)
    {
        BeginFrame(unscaledDelta);
        EndFrame();
    }

    /// <summary>True once the game asked to quit (a Quit button); the host ends its loop and shuts down as on a close.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit after this frame, the orderly way (quit handlers, the final save).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Quit: every component hears it, then the systems (the preference store flushes), then everything is destroyed.
    /// </summary>
    public void Shutdown()
    {
        if (IsQuitting)
        {
            return;
        }
        MakeCurrent();
        IsQuitting = true;
        foreach (var c in AllComponents())
        {
            if (c.AwakeCalled && !c.Destroyed)
            {
                Lifecycle.Guard(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
            }
        }
        foreach (var s in _systems)
        {
            GuardSystem(s, static x => x.OnQuit());
        }
        Scenes.UnloadAll();
        RunDeferredDestroys();
        foreach (var s in _systems)
        {
            GuardSystem(s, static x => x.OnShutdown());
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!IsQuitting)
        {
            Shutdown();
        }
        if (s_current == this)
        {
            s_current = null;
        }
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        foreach (var s in _systems)
        {
            GuardSystem(s, x => x.OnSceneUnloading(scene));
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in _systems)
        {
            GuardSystem(s, x => x.OnSceneLoaded(scene));
        }
    }

    private void DeliverFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        foreach (var c in AllComponents())
        {
            if (c.EnableCalled)
            {
                try
                {
                    c.OnApplicationFocus(hasFocus);
                }
                catch (Exception e)
                {
                    Log.Error($"OnApplicationFocus of {c} failed: {e}");
                }
            }
        }
        foreach (var s in _systems)
        {
            GuardSystem(s, x => x.OnFocusChanged(hasFocus));
        }
    }

    private void RunDeferredDestroys()
    {
        // Destroy handlers may ask for more destroys; keep going until none is left.
        for (int guard = 0; guard < 64 && (PendingObjectDestroys.Count > 0 || PendingComponentDestroys.Count > 0); guard++)
        {
            if (PendingComponentDestroys.Count > 0)
            {
                var comps = PendingComponentDestroys.ToArray();
                PendingComponentDestroys.Clear();
                foreach (var c in comps)
                {
                    Lifecycle.DestroyComponentNow(c);
                }
            }
            if (PendingObjectDestroys.Count > 0)
            {
                var objs = PendingObjectDestroys.ToArray();
                PendingObjectDestroys.Clear();
                foreach (var o in objs)
                {
                    Lifecycle.DestroyObjectNow(o);
                }
            }
        }
    }

    /// <summary>Every component of the loaded scenes, in hierarchy order (a snapshot).</summary>
    internal List<Component> AllComponents()
    {
        var list = new List<Component>();
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                root.CollectInChildren(list, includeInactive: true);
            }
        }
        return list;
    }

    private enum Stage
    {
        Input,
        Routines,
        Tasks,
        Tweens,
        SecondTasks,
        BeforeDraw,
        EndOfFrame,
    }

    private void RunStage(Stage stage)
    {
        var systems = _systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (stage)
                {
                    case Stage.Input: s.OnInputStage(); break;
                    case Stage.Routines: s.OnRoutineStage(); break;
                    case Stage.Tasks: s.OnTaskStage(); break;
                    case Stage.Tweens: s.OnTweenStage(); break;
                    case Stage.SecondTasks: s.OnSecondTaskStage(); break;
                    case Stage.BeforeDraw: s.OnBeforeDraw(); break;
                    case Stage.EndOfFrame: s.OnEndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed in stage {stage}: {e}");
            }
        }
    }

    private static void GuardSystem(EngineSystem s, Action<EngineSystem> call)
    {
        try
        {
            call(s);
        }
        catch (Exception e)
        {
            Log.Error($"{s.GetType().Name} failed: {e}");
        }
    }
}
