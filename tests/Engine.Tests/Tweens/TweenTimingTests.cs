/*
 * Pins down in which frame, and at which point of it, tweens start, advance, complete and call
 * back. Most tests step the host a counted number of 1/60 s frames and check the state on both
 * sides of the expected one. Where the place within a frame matters, the tween is started from
 * inside an update, and probes record its state in the update and late update of later frames.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tweens;

namespace Pantrova.Engine.Tests.Tweens;

public sealed class TweenTimingTests : TweenFixture
{
    /// <summary>
    /// The duration of 0.2 s is 12 frames, and the frame of the start doesn't count towards it.
    /// </summary>
    [Fact]
    public void ATweenStartedInAnUpdateOfFrameNCompletesInTheTweenStageOfFrameNPlus12()
    {
        var target = new SceneObject("Item").Transform;
        TweenHandle tween = default;
        int startFrame = 0, completedFrame = 0;
        var seenInUpdate = new List<(int Frame, bool Active)>();
        var seenInLateUpdate = new List<(int Frame, bool Active)>();
        StepWithUpdate(() =>
        {
            startFrame = Time.FrameCount;
            tween = target.MoveTo(new Vector3(1, 0, 0), 0.2f).OnComplete(() => completedFrame = Time.FrameCount);
        });
        Probe.EveryUpdate = () => seenInUpdate.Add((Time.FrameCount, tween.IsActive));
        Probe.EveryLateUpdate = () => seenInLateUpdate.Add((Time.FrameCount, tween.IsActive));
        Host.Step(12);

        Assert.Equal(startFrame + 12, completedFrame);
        // Still active in the update but ended by the late update of the same frame, so the tween
        // stage lies between the two.
        Assert.Equal((startFrame + 12, true), seenInUpdate[^1]);
        Assert.Equal((startFrame + 12, false), seenInLateUpdate[^1]);
        Assert.Equal((startFrame + 11, true), seenInLateUpdate[^2]);
        Assert.Equal(new Vector3(1, 0, 0), target.Position);
    }

    [Fact]
    public void TheFirstAdvanceComesInTheFrameAfterTheStart()
    {
        float last = -1;
        var tween = Tween.Float(0, 1, 1f, v => last = v).WithEase(Ease.Linear);
        // The setter hasn't run yet: making a tween writes no start value.
        Assert.Equal(-1, last);
        Host.Step();
        Assert.Equal(1f / 60f, last, 1e-6);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void ADurationOfZeroCompletesInTheNextTweenStageWithItsCallbacksInOrder()
    {
        var calls = new List<string>();
        var target = new SceneObject("Box").Transform;
        StepWithUpdate(() => target.ScaleTo(new Vector3(2), 0f)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add($"update {target.LocalScale.X}"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill")));
        // The frame that started the tween runs none of its callbacks, even though the duration is
        // zero.
        Assert.Empty(calls);
        Host.Step();
        // The update callback already reads the scale 2, so the value is written before it runs.
        // Natural completion doesn't call the kill callback.
        Assert.Equal(["start", "update 2", "complete"], calls);
    }

    [Fact]
    public void ADelayPassesBeforeTheTweenStartsAndTheDurationCountsFromThere()
    {
        float value = 0;
        bool started = false;
        var tween = Tween.Float(0, 10, 0.5f, v => value = v).WithEase(Ease.Linear).WithDelay(0.25f).OnStart(() => started = true);
        // The delay is 15 frames. After 14 the tween is active but not playing; the 15th starts it
        // at 0, and 15 of its own 30 frames later it stands at 5.
        Host.Step(14);
        Assert.False(started);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        Host.Step();
        Assert.True(started);
        Assert.Equal(0f, value, 1e-4);
        Host.Step(15);
        Assert.Equal(5f, value, 1e-4);
        Host.Step(15);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledTweensAndTweensThatIgnoreItRunOn()
    {
        float scaled = 0, unscaled = 0;
        Tween.Float(0, 1, 0.5f, v => scaled = v).WithEase(Ease.Linear);
        var free = Tween.Float(0, 1, 0.5f, v => unscaled = v).WithEase(Ease.Linear).IgnoringTimeScale();
        Time.TimeScale = 0f;
        Host.Step(15);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 1e-5);
        Host.Step(15);
        Assert.False(free.IsActive);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0f, scaled);
    }

    /// <summary>
    /// At full speed 0.2 s is 12 frames; at half speed each frame adds 1/120 s, so 24 are needed.
    /// </summary>
    [Fact]
    public void ATimeScaleOfHalfDoublesTheTimeOfAScaledTween()
    {
        var tween = Tween.Float(0, 1, 0.2f, _ => { });
        Time.TimeScale = 0.5f;
        Host.Step(23);
        Assert.True(tween.IsActive);
        Host.Step();
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Tween b ends in frame 3, the others together in frame 12. Taking b out must keep the rest in
    /// order: filling its place with the last tween would give a, d, c.
    /// </summary>
    [Fact]
    public void CompletionsRunInTheOrderTheTweensWereMadeAfterOthersHaveEnded()
    {
        var calls = new List<string>();
        foreach (var (name, duration) in new[] { ("a", 0.2f), ("b", 0.05f), ("c", 0.2f), ("d", 0.2f) })
        {
            Tween.Float(0, 1, duration, _ => { }).OnComplete(() => calls.Add(name));
        }
        Host.Step(12);
        Assert.Equal(["b", "a", "c", "d"], calls);
    }

    [Theory]
    [InlineData(Ease.OutQuad, 1)]
    [InlineData(Ease.InOutBack, 1)]
    [InlineData(Ease.InFlash, 3)]
    public void AFloatTweenWritesTheEasedValueEveryFrameUpToItsExactEnd(Ease ease, int flashes)
    {
        var values = new List<float>();
        Tween.Float(2, 12, 1f, values.Add).WithEase(ease, flashes);
        Host.Step(61);
        // The 61st step must add no value, as the tween ended in the 60th. Frame n is stored at
        // index n − 1.
        Assert.Equal(60, values.Count);
        for (int frame = 1; frame < 60; frame++)
        {
            Assert.Equal(2 + 10 * Easing.Evaluate(ease, frame / 60f, flashes), values[frame - 1], 1e-4);
        }
        Assert.Equal(12f, values[^1]);
    }

    [Fact]
    public void OptionsChangedWhileAFloatTweenRunsTakeEffectInTheNextFrame()
    {
        float value = 0;
        int updates = 0;
        var tween = Tween.Float(0, 1, 1f, v => value = v).WithEase(Ease.Linear);
        Host.Step(30);
        // Changing the ease keeps the elapsed time: frame 31 gives (31/60)², about 0.267, where
        // linear would give 0.517.
        tween.WithEase(Ease.InQuad).OnUpdate(() => updates++);
        Host.Step();
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 31f / 60f), value, 1e-5);
        Assert.Equal(1, updates);
        tween.IgnoringTimeScale();
        Time.TimeScale = 0;
        // With 31 frames done, 29 more reach the full 60, though the time scale is now zero.
        Host.Step(29);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void AFloatTweenKilledByAnotherTweensCallbackStopsInTheSameStage()
    {
        var values = new List<float>();
        var victim = default(TweenHandle);
        // The lambda captures the variable, not its present default value, so it kills the tween
        // assigned on the next line. This tween is made first and so advances first: in frame 30
        // it kills the victim before that frame's write, which leaves 29 values.
        Tween.Float(0, 1, 0.5f, _ => { }).OnComplete(() => victim.Kill());
        victim = Tween.Float(0, 1, 1f, values.Add);
        Host.Step(60);
        Assert.Equal(29, values.Count);
        Assert.False(victim.IsActive);
    }
}
