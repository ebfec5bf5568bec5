using Pantrova.Engine.CameraRig;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

/// <summary>
/// Hands the scene's <see cref="CameraTarget"/> to its virtual camera as the object to follow and/or to look at,
/// once, when it starts; a target made later is not picked up. A scene without a target leaves the camera's
/// targets as they are. It does not change the camera's state itself.
/// </summary>
public sealed class CameraSetTarget : CameraExtension
{
    public bool followTargetEnable;

    public bool lookAtTargetEnable;

    /// <summary>The scene's target, found when the extension is created; null when the scene has none.</summary>
    [NonSerialized]
    public CameraTarget? cameraTarget;

    /// <summary>A camera for whoever wants one; no operation here uses it.</summary>
    public Camera? cam;

    protected override void OnCreated(VirtualCamera virtualCamera) => cameraTarget = SceneObject.FindFirst<CameraTarget>();

    protected override void Start()
    {
        if (cameraTarget == null)
        {
            return;
        }
        if (followTargetEnable)
        {
            VirtualCamera.Follow = cameraTarget.Transform;
        }
        if (lookAtTargetEnable)
        {
            VirtualCamera.LookAt = cameraTarget.Transform;
        }
    }

    public override void PostPipelineStage(VirtualCamera virtualCamera, CameraStage stage, ref CameraState state, float deltaTime)
    {
    }
}
