/*
 * Pins down the timing and error rules of `FrameTask`: what runs inside the call, in which frame
 * and stage each kind of wait resumes, in what order, and where exceptions go. Each test creates a
 * `TaskWorld`, starts local async methods, and moves time only through `Step` or
 * `DuringNextUpdate`, which runs one frame with the callback in its update. Results are gathered
 * in captured variables and compared with `world.Here`, whose text is the frame number and the
 * stage. Frame 0 with stage "outside" means that no frame has been stepped yet.
 */
using System.Runtime.CompilerServices;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tasks;

namespace Pantrova.Engine.Tests.Tasks;

public sealed class FrameTaskTests
{
    [Fact]
    public void TheFirstPartRunsInsideTheCallAndTheRestInTheTaskStage()
    {
        using var world = new TaskWorld();
        var log = new List<string>();

        async FrameTask Run()
        {
            log.Add("before " + world.Here);
            await FrameTask.NextFrame();
            log.Add("after " + world.Here);
        }

        var task = Run();

        Assert.Equal(["before 0:outside"], log);
        Assert.False(task.IsCompleted);
        world.Step();
        Assert.Equal(["before 0:outside", "after 1:task"], log);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void AMethodThatNeverWaitsCompletesSynchronously()
    {
        using var world = new TaskWorld();

        static async FrameTask<int> Twice(int x)
        {
            // All three awaits are already complete when reached: `WaitUntil` tests its condition
            // at the call and does not wait for a frame if it holds. The method therefore finishes
            // without a single `Step`.
            await FrameTask.CompletedTask;
            await FrameTask.WaitUntil(static () => true);
            return await FrameTask.FromResult(x * 2);
        }

        int result = 0;
        async FrameTask Read() => result = await Twice(21);

        Assert.True(Twice(1).IsCompleted);
        Assert.True(Read().IsCompleted);
        Assert.Equal(42, result);
    }

    /// <summary>
    /// Frames are 1/60 s long, so 0.2 s takes 12 frames, or 24 at half scale. Unscaled delays
    /// ignore the scale, even zero. Zero and negative durations still wait one frame.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, 1f, 12)]
    [InlineData(0.2f, false, 0.5f, 24)]
    [InlineData(0.2f, true, 0.5f, 12)]
    [InlineData(0.2f, true, 0f, 12)]
    [InlineData(1f / 60f, false, 1f, 1)]
    [InlineData(0f, false, 1f, 1)]
    [InlineData(-3f, false, 1f, 1)]
    [InlineData(1f, false, 1f, 60)]
    public void ADelayBegunInFrameNResumesInTheTaskStageOfTheFrameItsTimeRunsOut(float seconds, bool unscaled, float scale, int frames)
    {
        using var world = new TaskWorld();
        // Starting at frame 4 makes `begun` 5, so a delay that counted from frame 0 instead of
        // from its own start would fail. The first case must resume at "17:task".
        world.Step(4);
        world.Runtime.Clock.TimeScale = scale;
        string? resumedAt = null;

        async FrameTask Run()
        {
            await FrameTask.Delay(seconds, unscaled);
            resumedAt = world.Here;
        }

        int begun = 0;
        world.DuringNextUpdate(() =>
        {
            begun = world.Frame;
            Run().Forget();
        });
        // The five extra frames let a late resume show up as a wrong frame number rather than as
        // null.
        world.Step(frames + 5);

        Assert.Equal($"{begun + frames}:task", resumedAt);
    }

    [Fact]
    public void AScaledDelayDoesNotAdvanceAtTimeScaleZeroAndResumesTwelveFramesAfterTheScaleReturns()
    {
        using var world = new TaskWorld();
        world.Runtime.Clock.TimeScale = 0;
        int resumedIn = -1;

        async FrameTask Run()
        {
            await FrameTask.Delay(0.2f);
            resumedIn = world.Frame;
        }

        Run().Forget();
        // Ten seconds' worth of frames at scale zero must add nothing to the delay. After the
        // scale returns at frame 600, the full 12 frames are still due, giving 612.
        world.Step(600);
        Assert.Equal(-1, resumedIn);

        world.Runtime.Clock.TimeScale = 1;
        int restored = world.Frame;
        world.Step(20);

        Assert.Equal(restored + 12, resumedIn);
    }

    [Fact]
    public void AConditionResumesInTheTaskStageOfTheFrameInWhichItFirstHolds()
    {
        using var world = new TaskWorld();
        var flag = new StrongBox<bool>();
        string? plain = null;
        string? withState = null;

        async FrameTask Plain()
        {
            await FrameTask.WaitUntil(() => flag.Value);
            plain = world.Here;
        }

        async FrameTask WithState()
        {
            // The state overload passes `flag` to the lambda, which can then be static and capture
            // nothing; both forms must resume alike.
            await FrameTask.WaitUntil(flag, static f => f.Value);
            withState = world.Here;
        }

        Plain().Forget();
        WithState().Forget();
        world.Step(5);
        Assert.Null(plain);

        // Five frames have passed, so the flag turns true in the update of frame 6. The task stage
        // comes after the updates and sees it in that same frame.
        world.DuringNextUpdate(() => flag.Value = true);

        Assert.Equal("6:task", plain);
        Assert.Equal("6:task", withState);
    }

    [Fact]
    public void WaitsReadyInOneFrameResumeInTheOrderTheyBegan()
    {
        using var world = new TaskWorld();
        var order = new List<string>();
        bool go = false;

        async FrameTask Wait(string name, Func<FrameTask> wait)
        {
            await wait();
            order.Add(name);
        }

        // `go` is still false here, so the condition cannot complete at the call and has to queue
        // ahead of the other three waits.
        Wait("condition", () => FrameTask.WaitUntil(() => go)).Forget();
        Wait("frame", () => FrameTask.NextFrame()).Forget();
        Wait("delay", () => FrameTask.Delay(0)).Forget();
        // The list is empty when this wait begins and fills only as the earlier waits resume. It
        // can be ready in the same frame only if conditions are tested one by one, in order,
        // between resumptions.
        Wait("state", () => FrameTask.WaitUntil(order, static o => o.Count > 0)).Forget();
        go = true;
        world.Step();

        Assert.Equal(["condition", "frame", "delay", "state"], order);
    }

    [Fact]
    public void AnAwaiterResumesInlineTheMomentTheAwaitedTaskCompletes()
    {
        using var world = new TaskWorld();
        var order = new List<string>();

        async FrameTask<int> Inner()
        {
            await FrameTask.NextFrame();
            order.Add("inner " + world.Here);
            return 7;
        }

        async FrameTask Outer()
        {
            int value = await Inner();
            order.Add($"outer {world.Here} got {value}");
        }

        async FrameTask Later()
        {
            await FrameTask.NextFrame();
            order.Add("later " + world.Here);
        }

        Outer().Forget();
        Later().Forget();
        world.Step();

        // "outer" stands between "inner" and "later", although `Later` was already waiting for the
        // same frame. That shows the awaiter runs as part of the inner task's completion and is
        // not queued behind other waits.
        Assert.Equal(["inner 1:task", "outer 1:task got 7", "later 1:task"], order);
    }

    [Fact]
    public void AValueTaskAwaitedWithoutItsValueStillRunsToItsEnd()
    {
        using var world = new TaskWorld();
        var log = new List<string>();

        async FrameTask<string> Named()
        {
            await FrameTask.Delay(0.05f);
            log.Add("named");
            return "x";
        }

        async FrameTask Outer()
        {
            // Converting to the plain `FrameTask` drops the value but must keep the link to the
            // running method. The 0.05 s delay takes 3 frames, hence "outer 3".
            FrameTask plain = Named();
            await plain;
            log.Add("outer " + world.Frame);
        }

        Outer().Forget();
        world.Step(5);

        Assert.Equal(["named", "outer 3"], log);
    }

    [Fact]
    public void AnExceptionReachesTheAwaiter()
    {
        using var world = new TaskWorld();
        string? caught = null;

        static async FrameTask Fails()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("shelf jammed");
        }

        async FrameTask Outer()
        {
            try
            {
                await Fails();
            }
            catch (InvalidOperationException e)
            {
                caught = e.Message;
            }
        }

        Outer().Forget();
        world.Step();

        Assert.Equal("shelf jammed", caught);
        // An exception that an awaiter has caught counts as handled, so it must not be logged as
        // well.
        Assert.Empty(world.Host.LogSink.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AForgottenTasksExceptionIsLoggedAndOtherTasksGoOn(bool throwsBeforeWaiting)
    {
        using var world = new TaskWorld();
        int steps = 0;

        async FrameTask Fails()
        {
            // With `throwsBeforeWaiting` the exception arises during the call itself. It must
            // still end up in the task and be logged by way of `Forget`, not escape to the test.
            if (!throwsBeforeWaiting)
            {
                await FrameTask.NextFrame();
            }
            throw new InvalidOperationException("boom in a forgotten task");
        }

        async FrameTask Counts()
        {
            for (int i = 0; i < 3; i++)
            {
                await FrameTask.NextFrame();
                steps++;
            }
        }

        // One counter starts before the failing task and one after it, so a failure that cut short
        // the rest of the stage would be noticed. Two counters of 3 steps each make 6.
        Counts().Forget();
        Fails().Forget();
        Counts().Forget();
        world.Step(3);

        Assert.Contains(world.Host.LogSink.Errors, e => e.Contains("boom in a forgotten task", StringComparison.Ordinal));
        Assert.Single(world.Host.LogSink.Errors);
        Assert.Equal(6, steps);
    }

    [Fact]
    public void AFailingConditionEndsItsWaitWithTheException()
    {
        using var world = new TaskWorld();
        int calls = 0;
        Exception? seen = null;

        async FrameTask Run()
        {
            try
            {
                // The first call happens inside `WaitUntil` and returns false; the second, in
                // frame 1, throws. The count stays at 2 over three frames because a failed
                // condition is not tested again.
                await FrameTask.WaitUntil(() => ++calls > 1 ? throw new FormatException("bad") : false);
            }
            catch (FormatException e)
            {
                seen = e;
            }
        }

        Run().Forget();
        world.Step(3);

        Assert.NotNull(seen);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void AwaitingATaskTwiceIsRefused()
    {
        using var world = new TaskWorld();
        var delay = FrameTask.Delay(0);
        // The step completes the delay, so the first await below passes at once. The second one
        // then fails within the same call, and `twice` is faulted without another step.
        world.Step();

        static async FrameTask AwaitTwice(FrameTask task)
        {
            await task;
            await task;
        }

        var twice = AwaitTwice(delay);

        Assert.True(twice.IsFaulted);
    }
}
