using System.Numerics;
using Pantrova.Engine.CameraRig;

/// <summary>
/// Pins one coordinate of a virtual camera's position right after the body stage has placed it, whatever the
/// follow logic computed. Aiming comes later, so the camera still turns freely toward its look-at target while its
/// position stays on the plane.
/// </summary>
public sealed class LockCameraAxis : CameraExtension
{
    public LockedAxis lockedAxis = LockedAxis.X;

    /// <summary>The value the locked coordinate takes, world units.</summary>
    public float lockedPosition;

    public override void PostPipelineStage(VirtualCamera virtualCamera, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage == CameraStage.Body)
        {
            state.RawPosition = LockPosition(lockedAxis, state.RawPosition);
        }
    }

    private Vector3 LockPosition(LockedAxis axis, Vector3 position) => axis switch
    {
        LockedAxis.X => position with { X = lockedPosition },
        LockedAxis.Y => position with { Y = lockedPosition },
        LockedAxis.Z => position with { Z = lockedPosition },
        _ => position,
    };
}
