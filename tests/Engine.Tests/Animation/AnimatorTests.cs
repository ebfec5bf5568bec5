/*
 * Checks how an Animator plays clips: started by a trigger, scaled by a speed parameter, looping
 * from an entry clip, and failing when a track's path names no child. Each test builds its object
 * tree and controller with NewBox, sets parameters by hashed id, then steps the headless host at
 * 60 frames a second and reads back the animator's state or the hinge's transform.
 */
using Pantrova.Engine.Animation;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private static readonly int sr_close = Animator.StringToHash("close");
    private static readonly int sr_closeSpeed = Animator.StringToHash("closeSpeed");

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case steps a host of its own and
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The frame count is length / speed * 60: 1.2 / 1.5 = 0.8 s gives 48, and half speed stretches
    /// 1 s to 120.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.5f, 48)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 0.5f, 120)]
    public void ATriggerPlaysItsClipUntilLengthOverSpeedHasPassed(float length, float speed, int frames)
    {
        var animator = NewBox(length);
        animator.SetFloat(sr_closeSpeed, speed);
        _host.Step();

        animator.SetTrigger(sr_close);
        // Worked out from the animator's own values, so a speed that SetFloat failed to store
        // shows up here as a wrong frame count.
        float duration = animator.Controller!.Clips[0].Length / animator.GetFloat(sr_closeSpeed);
        Assert.Equal(frames, (int)MathF.Round(duration * 60));
        Assert.True(animator.IsPlaying);
        Assert.Equal("close", animator.CurrentClipName);

        // One frame short of the end the clip must still play; the next frame ends it, with the
        // normalized time resting at 1.
        _host.Step(frames - 1);
        Assert.True(animator.IsPlaying);

        _host.Step();
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.NormalizedTime, 1e-5f);
    }

    [Fact]
    public void AClipDrivesTheChildItNames()
    {
        var animator = NewBox(1f);
        var lid = animator.Transform.Find("Lid/Hinge")!;
        animator.SetFloat(sr_closeSpeed, 1);

        animator.SetTrigger(sr_close);
        _host.RunFor(0.5f);

        Assert.Equal(45f, lid.LocalEulerAngles.X, 0.01f);
        Assert.Equal(0.5f, animator.ClipTime, 1e-4f);
        // Only X has a curve: the other axes keep their values.
        Assert.Equal(0.25f, lid.LocalPosition.Y, 1e-5f);

        // This runs to 1.5 s, past the 1 s clip, and the hinge stays at the last key's 90°.
        _host.RunFor(1f);
        Assert.Equal(90f, lid.LocalEulerAngles.X, 0.01f);
    }

    [Fact]
    public void ParameterIdsAreFnv1aOfTheirNames()
    {
        // Fixed numbers catch a change of the hash that comparing two StringToHash results would
        // miss. Case counts, so "Close" is a different parameter.
        Assert.Equal(667630371, sr_close);
        Assert.Equal(212917662, sr_closeSpeed);
        Assert.NotEqual(Animator.StringToHash("Close"), sr_close);
    }

    [Fact]
    public void ALoopingEntryClipStartsWithTheAnimatorAndWraps()
    {
        var animator = NewBox(1f);
        animator.Controller!.Clips.Add(new AnimationClip { Name = "idle", Length = 0.5f, Loop = true });
        animator.Controller.EntryClip = "idle";

        _host.Step(45);

        // Started in frame 1, it advanced in frames 2 to 45: 44 / 60 s, once round and 0.2333 s into the next.
        Assert.True(animator.IsPlaying);
        Assert.Equal("idle", animator.CurrentClipName);
        // 0.2333 s into a 0.5 s clip is about 0.467: the value is the fraction of the current
        // round and leaves out completed ones.
        Assert.Equal((44 / 60f - 0.5f) / 0.5f, animator.NormalizedTime, 1e-4f);
    }

    [Fact]
    public void AClipOfAMissingChildIsAFaultNamingTheAnimatorsObject()
    {
        var animator = NewBox(1f);
        animator.Controller!.Clips[0].Tracks[0].Path = "Lid/Missing";
        // NewBox had already assigned the controller before the path changed, so it is assigned
        // again. This must not throw; the fault is expected from SetTrigger.
        animator.Controller = animator.Controller;

        var e = Assert.Throws<InvalidOperationException>(() => animator.SetTrigger(sr_close));

        Assert.Contains("Box Visual", e.Message);
        Assert.Contains("Lid/Missing", e.Message);
    }

    /// <summary>A box visual with a lid hinge that the "close" clip turns from 0° to 90° about X.</summary>
    private static Animator NewBox(float length)
    {
        var root = new SceneObject("Box Visual");
        var lid = new SceneObject("Lid");
        var hinge = new SceneObject("Hinge");
        lid.Transform.SetParent(root.Transform);
        hinge.Transform.SetParent(lid.Transform);
        // The clip has no position curve, so this offset lets a test see that playing leaves other
        // values alone.
        hinge.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.25f, 0);
        var controller = DataAsset.Create<AnimatorController>("Box");
        controller.Parameters.Add(new AnimatorParameter { Name = "close", Type = AnimatorParameterType.Trigger });
        controller.Parameters.Add(new AnimatorParameter { Name = "closeSpeed", Type = AnimatorParameterType.Float, DefaultFloat = 1 });
        // Tests reach this clip as Clips[0], so it has to stay first. Its track path starts below
        // the root, whose own name is not part of it.
        controller.Clips.Add(new AnimationClip
        {
            Name = "close",
            Length = length,
            Trigger = "close",
            SpeedParameter = "closeSpeed",
            Tracks = [new AnimationTrack { Path = "Lid/Hinge", Property = AnimatedProperty.LocalEulerAngles, X = Curve.Linear(0, 0, length, 90) }],
        });
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
