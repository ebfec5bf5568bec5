using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.CameraRig;

/// <summary>
/// Sits on the real camera and, every late update, places it (and sets its lens) from the state of the leading
/// virtual camera, after making sure that camera's pipeline has run this frame.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>The virtual camera the camera was last placed from, or null.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>Places the camera now from the leading virtual camera; nothing changes when there is none.</summary>
    public void Place(float deltaTime)
    {
        var best = CameraRigSystem.Current.Best;
        ActiveVirtualCamera = best;
        if (best == null)
        {
            return;
        }
        best.UpdateState(deltaTime);
        var state = best.State;
        Transform.SetPositionAndRotation(state.FinalPosition, state.FinalOrientation);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = state.Lens.FieldOfView;
            camera.NearClip = state.Lens.NearClip;
            camera.FarClip = state.Lens.FarClip;
        }
    }

    protected internal override void LateUpdate() => Place(Time.DeltaTime);
}
