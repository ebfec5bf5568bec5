using System.Collections;
using Pantrova.Engine.Core;

/// <summary>
/// Runs frame routines for code that is not itself a component (scene loads that wait for the load to finish).
/// The host object belongs to the scene active when it was made and goes with it; the next routine makes a new one.
/// </summary>
public static class RoutineHost
{
    private static RoutineHostComponent? s_hostComponent;

    private static RoutineHostComponent Host
    {
        get
        {
            if (s_hostComponent is null || !s_hostComponent.IsAlive)
            {
                s_hostComponent = new SceneObject(nameof(RoutineHost)).AddComponent<RoutineHostComponent>();
            }
            return s_hostComponent;
        }
    }

    /// <summary>Starts <paramref name="routine"/> on the host; its first step runs inside this call, up to its first wait.</summary>
    public static void PlayRoutine(IEnumerator routine) => Host.StartRoutine(routine);

    [StaticReset]
    internal static void ResetStatics() => s_hostComponent = null;

    /// <summary>Gives the engine a component to run routines on; it has no behaviour of its own.</summary>
    private sealed class RoutineHostComponent : Component;
}
