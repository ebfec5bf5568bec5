/*
 * Forwards every access to the current runtime's clock and stores nothing itself, so values follow
 * whichever runtime is current.
 */
namespace Pantrova.Engine.Core;

/// <summary>The running engine's clocks.</summary>
public static class Time
{
    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => EngineRuntime.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => EngineRuntime.Current.Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => (float)EngineRuntime.Current.Clock.Now;

    /// <summary>
    /// Float precision shrinks as time grows: from 262,144 seconds on, neighbouring values lie at
    /// least 1/32 s apart, wider than a 1/60 s frame.
    /// </summary>
    public static float UnscaledNow => (float)EngineRuntime.Current.Clock.UnscaledNow;

    public static int FrameCount => EngineRuntime.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => EngineRuntime.Current.Clock.TimeScale;
        // Passes the value on as given; any limit is the clock's to apply.
        set => EngineRuntime.Current.Clock.TimeScale = value;
    }
}
