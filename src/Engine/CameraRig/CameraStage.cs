namespace Pantrova.Engine.CameraRig;

/// <summary>The stages of a virtual camera's pipeline, in the order they run each frame.</summary>
public enum CameraStage
{
    /// <summary>Places the camera (following its follow target).</summary>
    Body = 0,

    /// <summary>Turns the camera (toward its look-at target).</summary>
    Aim = 1,

    /// <summary>Shake and sway.</summary>
    Noise = 2,

    /// <summary>Last adjustments before the state is final.</summary>
    Finalize = 3,
}
