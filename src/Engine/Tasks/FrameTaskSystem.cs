using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Tasks;

/// <summary>
/// Resumes the waits of frame tasks: delays, next frames and conditions in the task stage, in the order they
/// began; released external waits (tweens) in the second task stage. Waits of an unloading scene, and waits
/// whose owner object is gone, are dropped without resuming anyone.
/// </summary>
internal sealed class FrameTaskSystem : EngineSystem
{
    [ThreadStatic] private static FrameTaskSystem? s_cached;

    private readonly List<WaitSource?> _waits = [];
    private readonly Queue<(ExternalWaitSource Wait, int Version)> _released = new();
    private int _holes;

    /// <summary>Waits that have begun and not yet resumed or been dropped.</summary>
    public int PendingCount => _waits.Count - _holes;

    public static FrameTaskSystem For(EngineRuntime runtime)
    {
        var cached = s_cached;
        if (cached != null && cached.Runtime == runtime)
        {
            return cached;
        }
        return s_cached = runtime.GetSystem<FrameTaskSystem>();
    }

    public static FrameTaskSystem Current => For(EngineRuntime.Current);

    /// <summary>Lists a wait that has just begun and hands out its task.</summary>
    public FrameTask Track(WaitSource wait, SceneObject? owner)
    {
        wait.Begin(Runtime, owner);
        wait.Slot = _waits.Count;
        _waits.Add(wait);
        return new FrameTask(wait, wait.Version);
    }

    public void QueueRelease(ExternalWaitSource wait)
    {
        wait.Released = true;
        _released.Enqueue((wait, wait.Version));
    }

    protected internal override void OnTaskStage()
    {
        Compact();
        var clock = Runtime.Clock;
        // Waits begun while this stage runs were tested when they began; they are first tested next frame.
        int count = _waits.Count;
        for (int i = 0; i < count; i++)
        {
            var wait = _waits[i];
            if (wait == null)
            {
                continue;
            }
            if (wait.IsOrphaned)
            {
                Unlist(wait);
                wait.Drop();
                continue;
            }
            if (wait.IsPolled)
            {
                PollOne(wait, clock);
            }
        }
    }

    protected internal override void OnSecondTaskStage()
    {
        // Awaiters resumed here may release more waits; they resume in this same stage.
        while (_released.TryDequeue(out var entry))
        {
            var wait = entry.Wait;
            if (wait.Version != entry.Version || !wait.Released)
            {
                continue;
            }
            Unlist(wait);
            if (wait.IsOrphaned)
            {
                wait.Drop();
            }
            else
            {
                ResumeGuarded(wait, null);
            }
        }
    }

    protected internal override void OnSceneUnloading(Scene scene)
    {
        for (int i = 0; i < _waits.Count; i++)
        {
            var wait = _waits[i];
            if (wait != null && (wait.Scene == scene || wait.Owner?.Scene == scene))
            {
                Unlist(wait);
                wait.Drop();
            }
        }
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < _waits.Count; i++)
        {
            var wait = _waits[i];
            if (wait != null)
            {
                Unlist(wait);
                wait.Drop();
            }
        }
        _released.Clear();
        Compact();
    }

    private void PollOne(WaitSource wait, Clock clock)
    {
        bool ready;
        try
        {
            ready = wait.Poll(clock);
        }
        catch (Exception e)
        {
            // A failing condition ends its wait with that failure, which its awaiter sees.
            Unlist(wait);
            ResumeGuarded(wait, e);
            return;
        }
        if (ready)
        {
            Unlist(wait);
            ResumeGuarded(wait, null);
        }
    }

    private static void ResumeGuarded(WaitSource wait, Exception? error)
    {
        try
        {
            if (error == null)
            {
                wait.Resume();
            }
            else
            {
                wait.Fail(error);
            }
        }
        catch (Exception e)
        {
            Log.Error($"A frame task continuation failed: {e}");
        }
    }

    private void Unlist(WaitSource wait)
    {
        if (wait.Slot >= 0)
        {
            _waits[wait.Slot] = null;
            wait.Slot = -1;
            _holes++;
        }
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        int w = 0;
        for (int r = 0; r < _waits.Count; r++)
        {
            var wait = _waits[r];
            if (wait == null)
            {
                continue;
            }
            wait.Slot = w;
            _waits[w++] = wait;
        }
        _waits.RemoveRange(w, _waits.Count - w);
        _holes = 0;
    }
}
