/*
 * Drives the pointer through a headless host and checks what game code sees frame by frame. Host
 * calls only queue input; a Step applies it, and PointerLog then writes the down, held and up
 * flags as three characters. The chained calls return the host, so a press and its Step can stand
 * on one line. The world test also sends the pointer position back through a camera ray.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Input;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using PhysicsCast = Pantrova.Engine.Physics.Physics;

namespace Pantrova.Engine.Tests.Input;

public sealed class PointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes down what the pointer looked like in each update.</summary>
    private sealed class PointerLog : Component
    {
        public readonly List<string> Frames = [];

        protected internal override void Update() =>
            Frames.Add($"{(Pointer.WentDown ? "D" : "-")}{(Pointer.Held ? "H" : "-")}{(Pointer.WentUp ? "U" : "-")}");
    }

    /// <summary>
    /// Steps once so the log's own first update is over, then clears it; entry 0 is therefore the
    /// first frame the test steps.
    /// </summary>
    private PointerLog StartLog()
    {
        var log = new SceneObject("log").AddComponent<PointerLog>();
        _host.Step();
        log.Frames.Clear();
        return log;
    }

    [Fact]
    public void APressAndReleaseInOneFrameGiveDownHeldAndUpInThatFrameAndNothingTheNext()
    {
        var log = StartLog();

        _host.TapPointer(new Vector2(540, 960));
        _host.Step(2);

        // Held is true in the tap's frame although the release is already in, so a poll of Held
        // can't miss a quick tap.
        Assert.Equal(["DHU", "---"], log.Frames);
    }

    [Fact]
    public void HeldLastsFromThePressUntilTheFrameBeforeTheRelease()
    {
        var log = StartLog();

        _host.PressPointer(new Vector2(100, 200)).Step();
        _host.Step();
        _host.ReleasePointer().Step();
        _host.Step();

        // Held goes off in the same frame that WentUp comes on.
        Assert.Equal(["DH-", "-H-", "--U", "---"], log.Frames);
    }

    [Fact]
    public void QueuedInputWaitsForTheNextFrameAndThePositionIsTheLastOneQueued()
    {
        var input = _host.Runtime.GetSystem<InputSystem>();
        _host.Step();

        _host.MovePointer(new Vector2(10, 20)).PressPointer().MovePointer(new Vector2(30, 40));
        // Before the Step the system still shows the old frame, even with three calls queued.
        Assert.False(input.WentDown);
        Assert.Equal(Vector2.Zero, input.Position);
        _host.Step();

        Assert.True(input.WentDown && input.Held);
        Assert.Equal(new Vector2(30, 40), input.Position);
        Assert.Equal(1, input.TouchCount);
    }

    [Fact]
    public void ARepeatedPressOrAStrayReleaseChangesNothing()
    {
        var log = StartLog();

        _host.ReleasePointer(new Vector2(5, 5)).Step();
        _host.PressPointer(new Vector2(5, 5)).Step();
        _host.PressPointer(new Vector2(5, 5)).Step();

        // A release with no press gives no U, and a second press while held gives no second D.
        Assert.Equal(["---", "DH-", "-H-"], log.Frames);
    }

    [Fact]
    public void AWorldPressLandsOnTheColliderAtThatPoint()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1, -1.5f);
        camera.Transform.LookAt(Vector3.Zero);
        var shelf = new SceneObject("shelf").AddComponent<BoxCollider>();
        shelf.Transform.Position = new Vector3(0.25f, 0.1f, 0.2f);
        shelf.Size = new Vector3(0.3f, 0.05f, 0.08f);
        BoxCollider? pressed = null;
        _host.Step();

        _host.PressPointerAtWorld(shelf.Transform.Position).Step();
        // The flags keep their values after Step returns. If the press or the hit is missing,
        // pressed stays null and the final assertion fails.
        if (Pointer.WentDown && PhysicsCast.Raycast(camera.ScreenPointToRay(Pointer.Position), out var hit, 20f))
        {
            pressed = hit.Collider as BoxCollider;
        }

        Assert.Same(shelf, pressed);
    }

    [Fact]
    public void ADragPressesMovesAndReleasesOverSeparateFrames()
    {
        var log = StartLog();

        _host.DragPointer(new Vector2(100, 100), new Vector2(400, 700), moveFrames: 3);

        // DragPointer steps the host itself: one press frame, three move frames and one release
        // frame make five entries.
        Assert.Equal(["DH-", "-H-", "-H-", "-H-", "--U"], log.Frames);
        Assert.Equal(new Vector2(400, 700), Pointer.Position);
    }
}
