/*
 * Checks when a wait made by `ExternalWait.Create` resumes after its token is released, and what
 * makes a release ineffective. Each test builds a `TaskWorld`, starts a local async method that
 * runs up to its await inside the call, then releases the token and steps frames. `world.Here`
 * prints the frame number and stage, so the strings prove that resumption happens in the second
 * task stage and not inside `Release`. The later tests end the wait first, by reuse, owner or
 * scene, and expect silence.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Tasks;

namespace Pantrova.Engine.Tests.Tasks;

public sealed class ExternalWaitTests
{
    [Fact]
    public void AReleaseInsideAnotherCallbackResumesInTheSecondTaskStageNotInline()
    {
        using var world = new TaskWorld();
        string? resumedAt = null;
        var task = ExternalWait.Create(out var token);

        async FrameTask Run()
        {
            await task;
            resumedAt = world.Here;
        }

        Run().Forget();
        world.Step(2);
        string? rightAfterRelease = "unset";
        // The callback runs in frame 3, after the two steps above. Copying `resumedAt` right after
        // the release catches an inline resume, which the later stage would otherwise hide.
        world.DuringNextUpdate(() =>
        {
            token.Release();
            rightAfterRelease = resumedAt;
        });

        Assert.Null(rightAfterRelease);
        Assert.Equal("3:second", resumedAt);
        Assert.False(token.IsValid);
    }

    [Fact]
    public void AReleaseDuringTheSecondTaskStageResumesInThatSameStage()
    {
        using var world = new TaskWorld();
        var order = new List<string>();
        var first = ExternalWait.Create(out var firstToken);

        async FrameTask Chain()
        {
            await first;
            order.Add("first " + world.Here);
            // What a tween killed by a resuming task does: release its own awaiter.
            var second = ExternalWait.Create(out var secondToken);
            // Releasing before the await makes the wait ready early. "released" must still be
            // logged first, and the await must finish within frame 1 rather than slip to frame 2.
            secondToken.Release();
            order.Add("released");
            await second;
            order.Add("second " + world.Here);
        }

        Chain().Forget();
        firstToken.Release();
        world.Step();

        Assert.Equal(["first 1:second", "released", "second 1:second"], order);
    }

    [Fact]
    public void AStaleTokenDoesNothingEvenWhenItsPooledWaitServesSomeoneElse()
    {
        using var world = new TaskWorld();
        int firstResumes = 0;
        int secondResumes = 0;

        async FrameTask Await(FrameTask task, Action then)
        {
            await task;
            then();
        }

        Await(ExternalWait.Create(out var old), () => firstResumes++).Forget();
        old.Release();
        // The second release must not count again: `firstResumes` ends at 1.
        old.Release();
        world.Step();
        // The first wait went back to its pool; the next one is likely the same object with a new version.
        Await(ExternalWait.Create(out var fresh), () => secondResumes++).Forget();
        // If the token did not check its version, this would wake the fresh wait, and
        // `secondResumes` would be 1 instead of 0.
        old.Release();
        world.Step(3);

        Assert.Equal(1, firstResumes);
        Assert.Equal(0, secondResumes);
        Assert.False(old.IsValid);
        Assert.True(fresh.IsValid);

        fresh.Release();
        world.Step();
        Assert.Equal(1, secondResumes);
    }

    [Fact]
    public void AnOwnedExternalWaitEndsWithItsOwnerAndALaterReleaseDoesNothing()
    {
        using var world = new TaskWorld();
        var owner = new SceneObject("Item");
        bool resumed = false;

        var task = ExternalWait.Create(out var token, owner);

        async FrameTask Wait()
        {
            await task;
            resumed = true;
        }

        Wait().Forget();
        SceneObject.Destroy(owner);
        // `Destroy` is deferred to the end of the frame, so this step must come before the release
        // for the owner to be gone by then.
        world.Step();
        token.Release();
        world.Step(3);

        Assert.False(resumed);
        Assert.False(token.IsValid);
        Assert.Empty(world.Host.LogSink.Errors);
    }

    [Fact]
    public void AReleasedWaitOfAnUnloadingSceneIsDroppedBeforeItCanResume()
    {
        using var world = new TaskWorld();
        bool resumed = false;
        var task = ExternalWait.Create(out var token);

        async FrameTask Run()
        {
            await task;
            resumed = true;
        }

        Run().Forget();
        // The wait is now ready but resumes only in a stage of the next frame, so the load gets in
        // between and drops it.
        token.Release();
        world.Host.LoadScene(1);
        world.Step(3);

        Assert.False(resumed);
    }
}
