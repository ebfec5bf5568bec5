namespace Pantrova.Engine.Core;

/// <summary>
/// A facility that takes part in the frame loop (frame tasks, tweens, pointer, preference store, …). Each
/// stage method is empty by default; the runtime calls the systems of a stage in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The runtime this system belongs to.</summary>
    public EngineRuntime Runtime { get; internal set; } = null!;

    /// <summary>Stage 3: commit input queued since the last frame.</summary>
    protected internal virtual void OnInputStage()
    {
    }

    /// <summary>Stage 6: routines.</summary>
    protected internal virtual void OnRoutineStage()
    {
    }

    /// <summary>Stage 7: waits whose delay ran out, whose condition holds, or that asked for the next frame.</summary>
    protected internal virtual void OnTaskStage()
    {
    }

    /// <summary>Stage 8: tweens advance.</summary>
    protected internal virtual void OnTweenStage()
    {
    }

    /// <summary>Stage 9: tasks waiting on a tween that completed or was killed.</summary>
    protected internal virtual void OnSecondTaskStage()
    {
    }

    /// <summary>After late updates, before drawing: simulations and layout that read the final state of the frame.</summary>
    protected internal virtual void OnBeforeDraw()
    {
    }

    /// <summary>End of frame, after the scene load and the deferred destroys.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    /// <summary>A scene is about to be unloaded; called before any of its objects is disabled or destroyed.</summary>
    protected internal virtual void OnSceneUnloading(Scene scene)
    {
    }

    /// <summary>A scene has been built, and its objects created and enabled.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene)
    {
    }

    /// <summary>Focus changed; called after every component's focus handler.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    /// <summary>The application quits; called after every component's quit handler, before anything is destroyed.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>The runtime shuts down; release what the system holds.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
