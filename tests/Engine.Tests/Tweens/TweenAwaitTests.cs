/*
 * Tests when code awaiting a tween resumes, in terms of frame and stage. Each test starts a local
 * async task that awaits a tween, then ends the tween by letting it finish, killing it, destroying
 * its linked object or leaving the scene. The task records where it resumed through Here or a
 * flag. Resumption belongs to the second task stage, after the tween stage of the same frame, and
 * not to the call that ended the tween.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.Tweens;

namespace Pantrova.Engine.Tests.Tweens;

public sealed class TweenAwaitTests : TweenFixture
{
    [Fact]
    public void AnAwaiterOfATweenStartedInFrameNResumesInTheSecondTaskStageOfFrameNPlus12()
    {
        var item = new SceneObject("Item").Transform;
        int startFrame = 0;
        string? completedAt = null, resumedAt = null;

        async FrameTask Push()
        {
            // Push runs inside an update, so this is the frame in which the tween is created. That
            // frame's own tween stage does not advance it, so the 12 frames of 0.2 s end at
            // startFrame + 12.
            startFrame = Time.FrameCount;
            await item.MoveTo(Vector3.UnitX, 0.2f).OnComplete(() => completedAt = Here);
            resumedAt = Here;
        }

        StepWithUpdate(() => Push().Forget());
        // Stops one frame short, at startFrame + 11, to show that the task does not resume early.
        Host.Step(11);
        Assert.Null(resumedAt);
        Host.Step();
        Assert.Equal($"{startFrame + 12}:tween", completedAt);
        Assert.Equal($"{startFrame + 12}:second", resumedAt);
    }

    [Fact]
    public void KillingATweenResumesItsAwaiterInTheNextSecondTaskStageNotInsideTheKill()
    {
        var tween = Tween.Float(0, 1, 5f, _ => { });
        string? resumedAt = null;

        async FrameTask Wait()
        {
            await tween;
            resumedAt = Here;
        }

        Wait().Forget();
        Host.Step(3);
        // Begins as a non-null marker, so the null check below also proves that the update action
        // ran and copied resumedAt.
        string? rightAfterKill = "unset";
        StepWithUpdate(() =>
        {
            tween.Kill();
            rightAfterKill = resumedAt;
        });
        Assert.Null(rightAfterKill);
        // The kill came in this frame's update, so the awaiter waits only for the later stage of
        // the same frame.
        Assert.Equal($"{Frame}:second", resumedAt);
    }

    [Fact]
    public void ATweenKilledByATaskResumingInTheSecondStageReleasesItsAwaiterInThatStage()
    {
        // Two pushes onto one shelf: the second push's slide kills the first item's move, and the first push's wait
        // ends at once.
        var firstMove = Tween.Float(0, 1, 5f, _ => { });
        var secondMove = Tween.Float(0, 1, 0.1f, _ => { });
        var order = new List<string>();

        async FrameTask FirstPush()
        {
            await firstMove;
            order.Add("first " + Here);
        }

        async FrameTask SecondPush()
        {
            await secondMove;
            order.Add("second " + Here);
            // The stage is already under way when this kill happens, so it must also pick up
            // awaiters released while it runs. Otherwise the first push would resume a frame
            // later.
            firstMove.Kill();
        }

        FirstPush().Forget();
        SecondPush().Forget();
        // Six frames are the 0.1 s of the second move; the first, at 5 s, can only have ended
        // through the kill.
        Host.Step(6);
        Assert.Equal([$"second {Frame}:second", $"first {Frame}:second"], order);
    }

    [Fact]
    public void EveryAwaiterOfATweenResumesAndAnEndedTweenIsAlreadyComplete()
    {
        var tween = Tween.Float(0, 1, 0.05f, _ => { });
        int resumed = 0;

        async FrameTask Wait(TweenHandle t)
        {
            await t;
            resumed++;
        }

        Wait(tween).Forget();
        Wait(tween).Forget();
        Wait(tween).Forget();
        Host.Step(3);
        Assert.Equal(3, resumed);

        Wait(tween).Forget();
        // No frame runs between the call and this check: awaiting an ended tween goes straight on
        // without suspending.
        Assert.Equal(4, resumed);
        Assert.True(tween.AsTask().IsCompleted);
    }

    [Fact]
    public void DestroyingTheLinkedObjectEndsTheTweenAndResumesItsAwaiter()
    {
        var source = new SceneObject("One Shot Source");
        var tween = Tween.Float(0, 1, 5f, _ => { }).LinkTo(source);
        bool resumed = false;

        async FrameTask Wait()
        {
            await tween;
            resumed = true;
        }

        Wait().Forget();
        Host.Step(2);
        SceneObject.DestroyImmediate(source);
        // One frame is enough, although the tween had nearly 5 s left to run.
        Host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void LeavingTheSceneStopsItsTweensAndNoTaskOfThatSceneResumes()
    {
        Host.SetBuildList(new CodeScene("Level", _ => new SceneObject("Item")), new CodeScene("Next", _ => { }));
        // The load makes Level the current scene, so the item, its tween and the waiting task
        // belong to it.
        Host.LoadScene(0);
        var item = SceneObject.FindByName("Item")!;
        var tween = item.Transform.MoveTo(Vector3.One, 1f);
        bool resumed = false;

        async FrameTask Wait()
        {
            await tween;
            resumed = true;
        }

        Wait().Forget();
        Host.Step(5);
        SceneManager.LoadSceneAsync(1);
        Host.Step(3);
        Assert.False(item.IsAlive);
        Assert.False(tween.IsActive);
        // Unlike a kill or a destroyed link, leaving the scene drops the waiting task for good, so
        // its code cannot run against objects that are gone.
        Assert.False(resumed);
        Assert.Empty(Host.LogSink.Entries);
    }
}
