using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tasks;

/// <summary>
/// A wait of the frame loop. It belongs to the scene that was active when it began, or to an owner object,
/// and the task system drops it silently when that scene unloads or that owner is destroyed.
/// </summary>
internal abstract class WaitSource : FrameTaskSource
{
    /// <summary>The scene this wait ends with (null when it has an owner or began outside any scene).</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Owner { get; private set; }

    /// <summary>Index in the task system's list of waits, or −1 when not listed.</summary>
    public int Slot { get; set; } = -1;

    /// <summary>True for waits that a task stage tests (delays, frames, conditions); false for external waits.</summary>
    public virtual bool IsPolled => true;

    /// <summary>Whether the wait still has a reason to resume: its owner lives, its scene is loaded.</summary>
    public bool IsOrphaned => Owner != null ? !Owner.IsAlive : Scene is { IsLoaded: false };

    public void Begin(EngineRuntime runtime, SceneObject? owner)
    {
        Owner = owner;
        Scene = owner == null ? runtime.Scenes.Active : null;
    }

    /// <summary>Tested once per task stage; true when the wait is over.</summary>
    public abstract bool Poll(Clock clock);

    /// <summary>Ends the wait and resumes its awaiter.</summary>
    public void Resume() => SetCompleted(null);

    /// <summary>Ends the wait with a failure its awaiter sees.</summary>
    public void Fail(Exception error) => SetCompleted(error);

    protected override void Recycle()
    {
        base.Recycle();
        Scene = null;
        Owner = null;
        Slot = -1;
        ReturnToPool();
    }

    protected abstract void ReturnToPool();
}
