/*
 * Tests how tweens end other than by plain completion, and what their handles do afterwards.
 * Tweens are killed through the handle, through their target, through a linked object or by an
 * exception, and the tests record which callbacks run and in what order. A kill runs the kill
 * callback but not the completion, unless completion is asked for; a natural end runs only the
 * completion. Handles stay usable after the end but no longer reach any tween.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tweens;

namespace Pantrova.Engine.Tests.Tweens;

public sealed class TweenKillTests : TweenFixture
{
    [Fact]
    public void KillRunsTheKillCallbackInsideTheCallNeverTheCompletionAndLeavesTheValue()
    {
        var calls = new List<string>();
        var target = new SceneObject("Item").Transform;
        var tween = target.MoveTo(new Vector3(0, 10, 0), 1f).WithEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        Host.Step(30);
        tween.Kill();
        // No frame has run since the kill, so the callback ran inside the call itself.
        Assert.Equal(["kill"], calls);
        Assert.False(tween.IsActive);
        float y = target.Position.Y;
        Assert.Equal(5f, y, 1e-4);
        // Runs well past the tween's planned end, to show that neither the value nor the callbacks
        // follow later.
        Host.Step(60);
        Assert.Equal(["kill"], calls);
        Assert.Equal(y, target.Position.Y);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndRunsBothCallbacks()
    {
        var calls = new List<string>();
        var target = new SceneObject("Item").Transform;
        var tween = target.ScaleTo(new Vector3(3), 1f)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        // Comes before any frame has run, so the end value is applied by the call and not by the
        // tween stage.
        tween.Kill(complete: true);
        Assert.Equal(["complete", "kill"], calls);
        Assert.Equal(new Vector3(3), target.LocalScale);
    }

    [Fact]
    public void AStaleHandleTouchesNothingAfterItsPooledObjectRunsAnotherTween()
    {
        // With no length, the tween has ended after the two steps and its object is free for
        // reuse.
        var old = Tween.Float(0, 1, 0f, _ => { });
        Host.Step(2);
        Assert.False(old.IsActive);

        // The pool hands the same object to the next tween; the old handle must not reach it.
        bool killed = false;
        float value = 0;
        var fresh = Tween.Float(0, 1, 1f, v => value = v).OnKill(() => killed = true);
        old.Kill();
        // Were this callback to reach the new tween, it would throw on completion and leave an
        // entry in the log, which is checked to be empty below.
        old.OnComplete(() => throw new InvalidOperationException("configured through a stale handle"));
        Assert.False(old.IsActive);
        Assert.False(old.IsPlaying);
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        Host.Step(60);
        // The new tween has completed by now, and a natural end does not run the kill callback
        // either.
        Assert.False(killed);
        Assert.Equal(1f, value);
        Assert.Empty(Host.LogSink.Entries);
    }

    [Fact]
    public void TheDefaultHandleIsInactiveAndKillingItDoesNothing()
    {
        TweenHandle none = default;
        none.Kill();
        Assert.False(none.IsActive);
        Assert.False(none.IsPlaying);
    }

    [Fact]
    public void KillAllStopsEveryTweenOfATargetAndLeavesOthers()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var kills = 0;
        var ofA1 = a.MoveTo(Vector3.One, 1f).OnKill(() => kills++);
        var ofA2 = a.ScaleTo(Vector3.Zero, 1f).OnKill(() => kills++);
        // A custom tween has no target of its own; WithTarget is what lets KillTweens find and
        // count it.
        var custom = Tween.Float(0, 1, 1f, _ => { }).WithTarget(a).OnKill(() => kills++);
        var ofB = b.MoveTo(Vector3.One, 1f);
        Assert.Equal(3, a.KillTweens());
        Assert.Equal(3, kills);
        Assert.False(ofA1.IsActive || ofA2.IsActive || custom.IsActive);
        Assert.True(ofB.IsActive);
    }

    [Fact]
    public void ATweenLinkedToAnObjectIsKilledOnceThatObjectIsDestroyed()
    {
        var owner = new SceneObject("One Shot Source");
        bool killed = false;
        int updates = 0;
        var tween = Tween.Float(0, 1, 1f, _ => updates++).WithEase(Ease.Linear).LinkTo(owner).OnKill(() => killed = true);
        Host.Step(5);
        // Destroy is deferred: in the next frame the tween still gets its sixth update before the
        // object goes. The frame after that finds the owner gone and kills the tween before it
        // writes again, so the count stays at 6.
        SceneObject.Destroy(owner);
        Host.Step();
        Assert.False(owner.IsAlive);
        Assert.True(tween.IsActive);
        Host.Step();
        Assert.True(killed);
        Assert.False(tween.IsActive);
        Assert.Equal(6, updates);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsWithoutError()
    {
        var obj = new SceneObject("Coin");
        var tween = obj.Transform.MoveTo(Vector3.One, 1f);
        Host.Step(3);
        SceneObject.DestroyImmediate(obj);
        Host.Step(3);
        Assert.False(tween.IsActive);
        Assert.Empty(Host.LogSink.Entries);
    }

    [Fact]
    public void KillingATweenFromItsOwnUpdateStopsItBeforeItCanComplete()
    {
        var calls = new List<string>();
        // The variable must be assigned before the lambdas can capture it. They run only in a
        // later frame, when it holds the real handle.
        TweenHandle tween = default;
        tween = Tween.Float(0, 1, 0f, _ => { })
            .OnUpdate(() => { calls.Add("update"); tween.Kill(); })
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => { calls.Add("kill"); tween.Kill(); });
        Host.Step(2);
        Assert.Equal(["update", "kill"], calls);
    }

    [Fact]
    public void KillingATweenFromItsOwnCompletionDoesNothing()
    {
        var calls = new List<string>();
        TweenHandle tween = default;
        tween = Tween.Float(0, 1, 0.1f, _ => { })
            .OnComplete(() => { calls.Add($"complete {tween.IsActive}"); tween.Kill(); })
            .OnKill(() => calls.Add("kill"));
        Host.Step(6);
        Assert.Equal(["complete False"], calls);
    }

    [Fact]
    public void ANewTweenStartedOnTheTargetFromACompletionMovesFromTheNextFrame()
    {
        var item = new SceneObject("Item").Transform;
        TweenHandle second = default;
        int completedFrame = 0;
        item.MoveTo(new Vector3(1, 0, 0), 0.1f).OnComplete(() =>
        {
            completedFrame = Time.FrameCount;
            // Started within the tween stage of the completing frame, the new tween does not
            // advance in that frame. Three of its six frames later y is 1, half of the way to 2.
            second = item.MoveTo(new Vector3(1, 2, 0), 0.1f).WithEase(Ease.Linear);
        });
        Host.Step(6);
        Assert.Equal(Frame, completedFrame);
        Assert.True(second.IsActive);
        Assert.Equal(new Vector3(1, 0, 0), item.Position);
        Host.Step(3);
        Assert.Equal(1f, item.Position.Y, 1e-4);
        Host.Step(3);
        Assert.Equal(new Vector3(1, 2, 0), item.Position);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        bool otherCompleted = false;
        // The setter throws on the first write, which ends this tween long before its 30 frames
        // are up.
        var failing = Tween.Float(0, 1, 0.5f, _ => throw new InvalidOperationException("boom"));
        // Needs all three frames to complete, so it proves that the tween stage carries on past
        // the exception.
        Tween.Float(0, 1, 0.05f, _ => { }).OnComplete(() => otherCompleted = true);
        Host.Step(3);
        Assert.False(failing.IsActive);
        Assert.True(otherCompleted);
        Assert.Contains(Host.LogSink.Entries, e => e.Message.Contains("boom"));
    }
}
