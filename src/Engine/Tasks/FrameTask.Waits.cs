using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tasks;

public readonly partial struct FrameTask
{
    /// <summary>
    /// Waits <paramref name="seconds"/> of game time (scaled by the time scale, or unscaled). The delay first
    /// counts in the frame after the one it began in and ends in the first task stage where its elapsed time
    /// reaches its duration: with 1/60 s frames, 0.2 s begun in frame N resumes in frame N + 12. At time scale 0
    /// a scaled delay does not advance. It ends silently with the scene active now, or with
    /// <paramref name="owner"/> when one is given.
    /// </summary>
    public static FrameTask Delay(float seconds, bool ignoreTimeScale = false, SceneObject? owner = null)
    {
        if (float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A delay needs a number of seconds.");
        }
        var system = FrameTaskSystem.Current;
        return system.Track(DelayWait.Rent(system.Runtime.Clock, Math.Max(0f, seconds), ignoreTimeScale), owner);
    }

    /// <summary>Resumes in the task stage of the next frame. Ends with the scene active now, or with <paramref name="owner"/>.</summary>
    public static FrameTask NextFrame(SceneObject? owner = null)
    {
        var system = FrameTaskSystem.Current;
        return system.Track(NextFrameWait.Rent(system.Runtime.Clock), owner);
    }

    /// <summary>
    /// Completes at once when <paramref name="condition"/> holds; otherwise tests it once per frame in the task
    /// stage and resumes in the first one where it holds. A condition that throws ends the wait with that
    /// exception. Ends with the scene active now, or with <paramref name="owner"/>.
    /// </summary>
    public static FrameTask WaitUntil(Func<bool> condition, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (condition())
        {
            return CompletedTask;
        }
        return FrameTaskSystem.Current.Track(ConditionWait.Rent(condition), owner);
    }

    /// <summary>
    /// <see cref="WaitUntil(Func{bool}, SceneObject?)"/> with a state object handed to the condition, so that a
    /// static lambda will do and nothing is allocated.
    /// </summary>
    public static FrameTask WaitUntil<TState>(TState state, Func<TState, bool> condition, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (condition(state))
        {
            return CompletedTask;
        }
        return FrameTaskSystem.Current.Track(ConditionWait<TState>.Rent(state, condition), owner);
    }

    /// <summary>Waits while <paramref name="condition"/> holds; the mirror of <see cref="WaitUntil(Func{bool}, SceneObject?)"/>.</summary>
    public static FrameTask WaitWhile<TState>(TState state, Func<TState, bool> condition, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return WaitUntil((state, condition), static s => !s.condition(s.state), owner);
    }

    /// <summary>
    /// Waits for a scene load. Unlike other waits it survives the unload of the scene it began in: it resumes
    /// at the end of the frame, once the new scene has been created and enabled (before that scene starts).
    /// </summary>
    public static FrameTask WaitForSceneLoad(SceneLoadOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (operation.IsDone)
        {
            return CompletedTask;
        }
        var wait = new SceneLoadWait();
        operation.OnCompleted(wait.Resume);
        return new FrameTask(wait, wait.Version);
    }

    /// <summary>A scene-load wait; made per load (loads are rare) and not tied to any scene.</summary>
    private sealed class SceneLoadWait : FrameTaskSource
    {
        public void Resume() => SetCompleted(null);
    }
}
