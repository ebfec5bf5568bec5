using System.Numerics;

namespace Pantrova.Engine.CameraRig;

/// <summary>
/// What a virtual camera computed for this frame. Stages write the raw position and orientation; noise and
/// extensions may add corrections on top, which the final values include.
/// </summary>
public struct CameraState
{
    /// <summary>Position before corrections (world).</summary>
    public Vector3 RawPosition;

    /// <summary>Orientation before corrections (world).</summary>
    public Quaternion RawOrientation;

    /// <summary>Added to <see cref="RawPosition"/>.</summary>
    public Vector3 PositionCorrection;

    /// <summary>Applied after <see cref="RawOrientation"/>.</summary>
    public Quaternion OrientationCorrection;

    public LensSettings Lens;

    /// <summary>The world's up for aiming.</summary>
    public Vector3 ReferenceUp;

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    public readonly Quaternion FinalOrientation => Quaternion.Normalize(OrientationCorrection * RawOrientation);
}
