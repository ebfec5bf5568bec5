using System.Collections;
using Pantrova.Engine.Tasks;

namespace Pantrova.Engine.Core;

public abstract partial class Component
{
    /// <summary>
    /// Starts an iterator routine on this component. Its first step runs inside this call, up to its first
    /// yield; later steps run once per frame after the updates (see <see cref="Routine"/> for what a step may
    /// yield). The routine ends when this component is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) =>
        EngineRuntime.Current.GetSystem<RoutineSystem>().Start(this, routine);

    /// <summary>Stops a routine started on this component; a routine of another component, or one that ended, is left alone.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this && routine.IsRunning)
        {
            EngineRuntime.Current.GetSystem<RoutineSystem>().Stop(routine);
        }
    }

    /// <summary>Stops every routine running on this component.</summary>
    public void StopAllRoutines() => EngineRuntime.CurrentOrNull?.FindSystem<RoutineSystem>()?.StopAll(this);
}
