/*
 * Keeps the running routines in a list where each routine knows its own index. Starting one
 * appends it and runs its first step at once; the routine stage then steps those whose wait is
 * over. A routine that ends or is stopped leaves a null hole, so indexes hold while steps start
 * and stop others, and the next stage closes the holes before it iterates.
 */
using System.Collections;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tasks;

/// <summary>Steps the routines of components once per frame in the routine stage, in the order they started.</summary>
internal sealed class RoutineSystem : EngineSystem
{
    private readonly List<Routine?> _routines = [];
    /// <summary>
    /// Number of null entries in the list; it must change together with them, since the running
    /// count is derived from it.
    /// </summary>
    private int _holes;

    public int RunningCount => _routines.Count - _holes;

    public Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!host.IsAlive)
        {
            throw new InvalidOperationException($"A routine cannot start on {host}: it has been destroyed.");
        }
        var routine = new Routine(host, body, Runtime.Clock);
        // Listed before its first step, so a stop from inside that step finds the slot, and
        // routines the step starts come later in the order.
        routine.Slot = _routines.Count;
        _routines.Add(routine);
        routine.Step();
        if (!routine.IsRunning)
        {
            Unlist(routine);
        }
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.Stop();
        Unlist(routine);
    }

    public void StopAll(Component host)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine != null && routine.Host == host)
            {
                Stop(routine);
            }
        }
    }

    protected internal override void OnRoutineStage()
    {
        Compact();
        // Routines started during this stage ran their first step already; their next one is next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine == null)
            {
                continue;
            }
            if (!routine.Host.IsAlive)
            {
                Stop(routine);
                continue;
            }
            if (routine.IsReady())
            {
                routine.Step();
                if (!routine.IsRunning)
                {
                    Unlist(routine);
                }
            }
        }
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            _routines[i]?.Stop();
        }
        _routines.Clear();
        _holes = 0;
    }

    private void Unlist(Routine routine)
    {
        // A routine stopped during its own step gets here twice; the slot of -1 makes the second
        // call do nothing.
        if (routine.Slot >= 0)
        {
            _routines[routine.Slot] = null;
            routine.Slot = -1;
            _holes++;
        }
    }

    /// <summary>
    /// Moves the survivors down in order and renumbers them: [A, null, B] becomes [A, B], and B's
    /// slot goes from 2 to 1.
    /// </summary>
    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        int w = 0;
        for (int r = 0; r < _routines.Count; r++)
        {
            var routine = _routines[r];
            if (routine == null)
            {
                continue;
            }
            routine.Slot = w;
            _routines[w++] = routine;
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _holes = 0;
    }
}
