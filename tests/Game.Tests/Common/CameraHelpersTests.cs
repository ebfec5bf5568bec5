/*
 * Tests two extensions that sit beside a VirtualCamera: LockCameraAxis, which pins one coordinate
 * of the camera position, and CameraSetTarget, which hands a CameraTarget to Follow and LookAt.
 * The constructor sets up a real camera with a CameraBrain, and each test adds virtual cameras to
 * the scene. Nothing takes effect until the host steps a frame, so tests configure first, step
 * once and then check.
 */
using System.Numerics;
using Pantrova.Engine.CameraRig;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Game.Tests.Common;

public sealed class CameraHelpersTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the first scene
    /// objects are created.
    /// </summary>
    public CameraHelpersTests()
    {
        var main = new SceneObject("Main Camera");
        _camera = main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Unlocked, the camera would stand at target plus offset: (1, 0, 2) + (0, 3, −8) = (1, 3, −6).
    /// Each row replaces one of these coordinates with 10.
    /// </summary>
    [Theory]
    [InlineData(LockedAxis.X, 10, 3, -6)]
    [InlineData(LockedAxis.Y, 1, 10, -6)]
    [InlineData(LockedAxis.Z, 1, 3, 10)]
    public void ALockedAxisHoldsItsValueAfterTheBodyStageAndTheOthersFollow(LockedAxis axis, float x, float y, float z)
    {
        var target = Target(new Vector3(1, 0, 2));
        var vcam = VirtualCamera();
        vcam.Follow = target.Transform;
        vcam.FollowOffset = new Vector3(0, 3, -8);
        vcam.LookAt = target.Transform;
        var lockAxis = vcam.Owner.AddComponent<LockCameraAxis>();
        lockAxis.lockedAxis = axis;
        lockAxis.lockedPosition = 10;

        _host.Step();

        Assert.True(Vector3.Distance(new Vector3(x, y, z), _camera.Transform.Position) < 1e-5f, $"camera at {_camera.Transform.Position}");
        // The aim stage ran on the pinned position: the target is still in the middle of the screen.
        var onScreen = _camera.WorldToScreenPoint(target.Transform.Position);
        Assert.Equal(new Vector2(540, 960), new Vector2(MathF.Round(onScreen.X, 2), MathF.Round(onScreen.Y, 2)));
    }

    [Fact]
    public void TheTargetBecomesFollowAndLookAtAsTheFlagsSay()
    {
        var target = Target(new Vector3(0, 1, 0));
        var both = VirtualCamera();
        var setBoth = both.Owner.AddComponent<CameraSetTarget>();
        setBoth.followTargetEnable = true;
        setBoth.lookAtTargetEnable = true;
        var lookOnly = VirtualCamera();
        var setLook = lookOnly.Owner.AddComponent<CameraSetTarget>();
        setLook.lookAtTargetEnable = true;

        // The extension finds the target as soon as it is added, so the target has to be made
        // first. Follow and LookAt are only assigned during the step, which is why flags set after
        // AddComponent still count.
        Assert.Same(target, setBoth.cameraTarget);
        Assert.Null(both.Follow);
        _host.Step();

        Assert.Same(target.Transform, both.Follow);
        Assert.Same(target.Transform, both.LookAt);
        Assert.Null(lookOnly.Follow);
        Assert.Same(target.Transform, lookOnly.LookAt);
    }

    [Fact]
    public void WithBothFlagsOffOrNoTargetTheCameraKeepsItsTargets()
    {
        var own = new SceneObject("Own Target").Transform;
        var flagsOff = VirtualCamera();
        flagsOff.Follow = own;
        flagsOff.LookAt = own;
        flagsOff.Owner.AddComponent<CameraSetTarget>();
        var noTarget = VirtualCamera();
        // Only Follow gets a target of its own. LookAt stays null, so a wrongly assigned target
        // would show there too.
        noTarget.Follow = own;
        var set = noTarget.Owner.AddComponent<CameraSetTarget>();
        set.followTargetEnable = true;
        set.lookAtTargetEnable = true;
        // Made after the extensions were created, so neither picks it up.
        Target(Vector3.One);

        _host.Step();

        Assert.Same(own, flagsOff.Follow);
        Assert.Same(own, flagsOff.LookAt);
        // Still null after the step, so the search is not repeated each frame.
        Assert.Null(set.cameraTarget);
        Assert.Same(own, noTarget.Follow);
        Assert.Null(noTarget.LookAt);
    }

    private static CameraTarget Target(Vector3 position)
    {
        var target = new SceneObject("Camera Target").AddComponent<CameraTarget>();
        target.Transform.Position = position;
        return target;
    }

    private static VirtualCamera VirtualCamera() => new SceneObject("Level Camera").AddComponent<VirtualCamera>();
}
