/*
 * Checks how virtual cameras and their extensions drive the main camera through CameraBrain. The
 * constructor builds a camera with a brain and a target to follow; each test adds virtual cameras
 * and calls Step, in which the brain picks one and copies its result to the real camera.
 * Extensions sit on the virtual camera's object and are called after each stage with the state by
 * reference, so what they change is what later stages work from. PinY uses this to alter the pose,
 * while StageLog only records the calls.
 */
using System.Numerics;
using Pantrova.Engine.CameraRig;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tests.CameraRig;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly Transform _target;

    public CameraRigTests()
    {
        var main = new SceneObject("Main Camera");
        _camera = main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        _target = new SceneObject("Camera Target").Transform;
        _target.Position = new Vector3(1, 0, 2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AnExtensionThatPinsYAfterTheBodyStageSetsTheMainCamerasHeight()
    {
        var vcam = NewVirtualCamera("Level Camera", priority: 10);
        vcam.Follow = _target;
        // The body stage puts the camera at (1, 0, 2) + (0, 3, -8) = (1, 3, -6). The pin then
        // replaces only the Y of 3 with 10, which is why X and Z are still expected at 1 and -6.
        vcam.FollowOffset = new Vector3(0, 3, -8);
        vcam.LookAt = _target;
        var pin = vcam.Owner.AddComponent<PinY>();
        pin.Height = 10;

        _host.Step();

        var p = Camera.Main!.Transform.Position;
        Assert.Equal(10f, p.Y, 1e-5f);
        Assert.Equal(1f, p.X, 1e-5f);
        Assert.Equal(-6f, p.Z, 1e-5f);
        // Aiming came after the pin, so the target is still in the middle of the screen.
        var onScreen = _camera.WorldToScreenPoint(_target.Position);
        Assert.Equal(540f, onScreen.X, 0.01f);
        Assert.Equal(960f, onScreen.Y, 0.01f);
    }

    [Fact]
    public void ExtensionsHearTheirCreationAndEveryStageInOrder()
    {
        var vcam = NewVirtualCamera("Level Camera", priority: 10);
        var log = vcam.Owner.AddComponent<StageLog>();
        // The creation call arrives during AddComponent, before any frame has run.
        Assert.Same(vcam, log.CreatedWith);

        _host.Step(2);

        Assert.Equal(
            ["Body", "Aim", "Noise", "Finalize", "Body", "Aim", "Noise", "Finalize"],
            log.Calls.Select(c => c.Stage.ToString()));
        Assert.All(log.Calls, c => Assert.Equal(1 / 60f, c.DeltaTime));

        // A disabled extension is left out of the stages, so the count stays at the 8 calls of the
        // first two frames.
        log.Enabled = false;
        _host.Step();
        Assert.Equal(8, log.Calls.Count);
    }

    [Fact]
    public void TheBrainFollowsTheHighestPriorityEnabledVirtualCamera()
    {
        var wide = NewVirtualCamera("Wide", priority: 5);
        wide.Transform.Position = new Vector3(0, 0, -20);
        wide.Lens = new LensSettings(60, 0.1f, 50);
        var close = NewVirtualCamera("Close", priority: 20);
        close.Transform.Position = new Vector3(0, 0, -5);

        _host.Step();
        Assert.Equal(-5f, _camera.Transform.Position.Z, 1e-5f);

        // Disabling the camera of priority 20 leaves the one of priority 5 to take over within a
        // single step, and its lens comes along with its position: the field of view becomes 60.
        close.Enabled = false;
        _host.Step();
        Assert.Same(wide, _camera.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
        Assert.Equal(-20f, _camera.Transform.Position.Z, 1e-5f);
        Assert.Equal(60f, _camera.FieldOfView);
    }

    /// <summary>
    /// The fault ends up in the host's error log and does not come out of AddComponent as an
    /// exception, so the test reads the log sink.
    /// </summary>
    [Fact]
    public void AnExtensionWithoutAVirtualCameraIsAFaultNamingItsObject()
    {
        var obj = new SceneObject("Lonely");
        obj.AddComponent<PinY>();

        Assert.Contains(_host.LogSink.Errors, e => e.Contains("'Lonely' needs a virtual camera"));
    }

    private static VirtualCamera NewVirtualCamera(string name, int priority)
    {
        var vcam = new SceneObject(name).AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        return vcam;
    }

    private sealed class PinY : CameraExtension
    {
        public float Height;

        public override void PostPipelineStage(VirtualCamera virtualCamera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            // The height has to change before the aim stage. Changed after it, the rotation would
            // still be aimed from the old height and the target would leave the middle of the
            // screen.
            if (stage == CameraStage.Body)
            {
                state.RawPosition.Y = Height;
            }
        }
    }

    private sealed class StageLog : CameraExtension
    {
        public VirtualCamera? CreatedWith;
        public readonly List<(CameraStage Stage, float DeltaTime)> Calls = [];

        protected override void OnCreated(VirtualCamera virtualCamera) => CreatedWith = virtualCamera;

        public override void PostPipelineStage(VirtualCamera virtualCamera, CameraStage stage, ref CameraState state, float deltaTime) =>
            Calls.Add((stage, deltaTime));
    }
}
