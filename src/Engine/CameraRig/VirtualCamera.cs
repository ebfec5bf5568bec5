using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.CameraRig;

/// <summary>
/// A camera placement computed every late update in stages — body (follow), aim (look at), noise, finalise —
/// with its extensions called after each stage on the writable state. The <see cref="CameraBrain"/> on the real
/// camera copies the state of the leading virtual camera. The virtual camera's own transform ends each update
/// at the final state, so one without a follow target starts the next frame where it ended.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The enabled virtual camera of highest priority leads.</summary>
    public int Priority = 10;

    /// <summary>The body stage places the camera at this object's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow;

    /// <summary>The aim stage turns the camera toward this object's position plus <see cref="LookAtOffset"/>.</summary>
    public Transform? LookAt;

    public LensSettings Lens = LensSettings.Default;

    /// <summary>World offset from the follow target to the camera.</summary>
    public Vector3 FollowOffset = new(0, 0, -10);

    /// <summary>World offset from the look-at target to the point aimed at.</summary>
    public Vector3 LookAtOffset;

    private readonly List<CameraExtension> _extensions = [];
    private int _updatedFrame = -1;

    /// <summary>The state computed by the last update.</summary>
    public CameraState State { get; private set; }

    /// <summary>The extensions on this object, in the order they were created.</summary>
    public IReadOnlyList<CameraExtension> Extensions => _extensions;

    /// <summary>Runs the pipeline for this frame unless it already ran.</summary>
    public void UpdateState(float deltaTime)
    {
        var clock = EngineRuntime.Current.Clock;
        if (_updatedFrame == clock.FrameCount)
        {
            return;
        }
        _updatedFrame = clock.FrameCount;
        var state = new CameraState
        {
            RawPosition = Transform.Position,
            RawOrientation = Transform.Rotation,
            OrientationCorrection = Quaternion.Identity,
            Lens = Lens,
            ReferenceUp = Vector3.UnitY,
        };
        if (Follow != null && Follow.Owner.IsAlive)
        {
            state.RawPosition = Follow.Position + FollowOffset;
        }
        AfterStage(CameraStage.Body, ref state, deltaTime);
        if (LookAt != null && LookAt.Owner.IsAlive)
        {
            state.RawOrientation = MathUtil.LookRotation(LookAt.Position + LookAtOffset - state.RawPosition, state.ReferenceUp);
        }
        AfterStage(CameraStage.Aim, ref state, deltaTime);
        AfterStage(CameraStage.Noise, ref state, deltaTime);
        AfterStage(CameraStage.Finalize, ref state, deltaTime);
        State = state;
        Transform.SetPositionAndRotation(state.FinalPosition, state.FinalOrientation);
    }

    protected internal override void OnEnable() => CameraRigSystem.Current.Add(this);

    protected internal override void OnDisable() => CameraRigSystem.Current.Remove(this);

    protected internal override void LateUpdate() => UpdateState(Time.DeltaTime);

    internal void AddExtension(CameraExtension extension)
    {
        if (!_extensions.Contains(extension))
        {
            _extensions.Add(extension);
        }
    }

    internal void RemoveExtension(CameraExtension extension) => _extensions.Remove(extension);

    private void AfterStage(CameraStage stage, ref CameraState state, float deltaTime)
    {
        for (int i = 0; i < _extensions.Count; i++)
        {
            var e = _extensions[i];
            if (e.IsActiveAndEnabled)
            {
                e.PostPipelineStage(this, stage, ref state, deltaTime);
            }
        }
    }
}
