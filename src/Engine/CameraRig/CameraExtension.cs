using Pantrova.Engine.Core;

namespace Pantrova.Engine.CameraRig;

/// <summary>
/// A component beside a <see cref="VirtualCamera"/> that adjusts its state: after every stage of the camera's
/// pipeline, while the extension is enabled, <see cref="PostPipelineStage"/> gets the state to change. On creation
/// the extension connects itself to the camera and then hears <see cref="OnCreated"/>; a derived class that
/// overrides <see cref="Awake"/> calls this one first.
/// </summary>
public abstract class CameraExtension : Component
{
    /// <summary>The virtual camera this extension belongs to (set when it is created).</summary>
    public VirtualCamera VirtualCamera { get; private set; } = null!;

    /// <summary>Connects to the virtual camera on the same object, then calls <see cref="OnCreated"/>.</summary>
    /// <exception cref="InvalidOperationException">There is no virtual camera on the object.</exception>
    protected internal override void Awake()
    {
        VirtualCamera = GetComponent<VirtualCamera>() ?? throw new InvalidOperationException(
            $"{GetType().Name} on '{Owner.Path}' needs a virtual camera on the same object.");
        VirtualCamera.AddExtension(this);
        OnCreated(VirtualCamera);
    }

    /// <summary>The extension has just been connected to <paramref name="virtualCamera"/>.</summary>
    protected virtual void OnCreated(VirtualCamera virtualCamera)
    {
    }

    /// <summary>Called after each stage with the state computed so far, which the extension may change.</summary>
    public abstract void PostPipelineStage(VirtualCamera virtualCamera, CameraStage stage, ref CameraState state, float deltaTime);

    protected internal override void OnDestroy() => VirtualCamera?.RemoveExtension(this);
}
