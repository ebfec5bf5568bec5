/*
 * Checks the iterator-based routines that components start with `StartRoutine`: when steps run,
 * what a yielded value waits for, and what ends a routine. Most tests run the shared `Steps`
 * iterator, which logs the frame and stage of each step, and compare the log after stepping a
 * `TaskWorld`. The first step runs inside `StartRoutine`, and later ones in the "routine" stage
 * after the updates. A routine belongs to its host component, so the later tests stop, disable or
 * destroy the host and see whether the routine goes on.
 */
using System.Collections;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tasks;

namespace Pantrova.Engine.Tests.Tasks;

public sealed class RoutineTests
{
    private sealed class Host : Component;

    /// <summary>
    /// Each call makes a new object with its own component, so routines started on two results have
    /// different owners.
    /// </summary>
    private static Host NewHost(string name = "Host") => new SceneObject(name).AddComponent<Host>();

    /// <summary>
    /// Logs one entry per step and a closing one, so `count` 2 gives "r0", "r1" and "r end" over
    /// the call and two later steps. The same `yielded` object is returned each time; null waits
    /// for the next frame.
    /// </summary>
    private static IEnumerator Steps(TaskWorld world, List<string> log, string name, int count, object? yielded = null)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}{i} {world.Here}");
            yield return yielded;
        }
        log.Add($"{name} end {world.Here}");
    }

    [Fact]
    public void TheFirstStepRunsInsideTheCallAndLaterStepsOncePerFrameAfterTheUpdates()
    {
        using var world = new TaskWorld();
        var log = new List<string>();

        var routine = NewHost().StartRoutine(Steps(world, log, "r", 2));

        Assert.Equal(["r0 0:outside"], log);
        world.Step(3);
        Assert.Equal(["r0 0:outside", "r1 1:routine", "r end 2:routine"], log);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// At 60 frames a second, 0.2 s takes 12 frames, or 24 at half scale; an unscaled wait runs on
    /// at scale zero, and a zero wait still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, 1f, 12)]
    [InlineData(0.2f, false, 0.5f, 24)]
    [InlineData(0.2f, true, 0f, 12)]
    [InlineData(0f, false, 1f, 1)]
    public void ACachedWaitPausesEveryRoutineThatYieldsItForItsDuration(float seconds, bool unscaled, float scale, int frames)
    {
        using var world = new TaskWorld();
        world.Runtime.Clock.TimeScale = scale;
        // One instance is yielded by both routines, so the wait object must not keep the progress
        // of a single routine. Started in frame 1, both end in frame 13 in the first case.
        var wait = new WaitSeconds(seconds, unscaled);
        var log = new List<string>();
        var host = NewHost();

        world.DuringNextUpdate(() =>
        {
            host.StartRoutine(Steps(world, log, "a", 1, wait));
            host.StartRoutine(Steps(world, log, "b", 1, wait));
        });
        world.Step(frames + 3);

        Assert.Equal(["a0 1:update", "b0 1:update", $"a end {1 + frames}:routine", $"b end {1 + frames}:routine"], log);
    }

    [Fact]
    public void ANestedRoutineRunsAtOnceAndItsEndContinuesTheParentInTheSameStep()
    {
        using var world = new TaskWorld();
        var log = new List<string>();

        IEnumerator Parent()
        {
            log.Add("parent " + world.Here);
            // Yielding an iterator runs its first step at once, in frame 0. When the child ends in
            // frame 2, the parent goes on in the same step without losing a frame.
            yield return Steps(world, log, "child", 2);
            log.Add("parent again " + world.Here);
        }

        NewHost().StartRoutine(Parent());
        world.Step(4);

        Assert.Equal(["parent 0:outside", "child0 0:outside", "child1 1:routine", "child end 2:routine", "parent again 2:routine"], log);
    }

    [Fact]
    public void ARoutineYieldingAnotherRoutineResumesOnceTheOtherHasEnded()
    {
        using var world = new TaskWorld();
        var log = new List<string>();
        var host = NewHost();
        var other = host.StartRoutine(Steps(world, log, "other", 3));

        IEnumerator Waiter()
        {
            yield return other;
            log.Add("waiter " + world.Here);
        }

        host.StartRoutine(Waiter());
        world.Step(5);

        // `other` takes three steps and ends in frame 3. The waiter follows in that same frame,
        // directly after it in the log.
        Assert.Equal("other end 3:routine", log[^2]);
        Assert.Equal("waiter 3:routine", log[^1]);
    }

    [Fact]
    public void ARoutineOnAPersistentHostResumesAfterTheSceneLoadItYielded()
    {
        using var world = new TaskWorld();
        var host = NewHost();
        // Without this the host would be destroyed with the old scene and the routine would stop,
        // as the next test shows.
        SceneObject.MakePersistent(host.Owner);
        string? resumed = null;

        IEnumerator Load()
        {
            yield return world.Runtime.Scenes.LoadAsync(1);
            resumed = $"{world.Here} {world.Runtime.Scenes.Active!.Path}";
        }

        host.StartRoutine(Load());
        world.Step(3);

        // The load requested in frame 0 takes effect at the end of frame 1, after that frame's
        // routine stage, so the routine resumes in frame 2.
        Assert.Equal("2:routine SceneB", resumed);
    }

    [Fact]
    public void ARoutineThatRequestsALoadInItsFirstStepStopsWithItsHostWhileTheLoadGoesOn()
    {
        using var world = new TaskWorld();
        bool resumed = false;

        IEnumerator Load()
        {
            yield return world.Runtime.Scenes.LoadAsync(1);
            resumed = true;
        }

        var routine = NewHost("RoutineHost").StartRoutine(Load());
        world.Step(3);

        Assert.Equal("SceneB", world.Runtime.Scenes.Active!.Path);
        Assert.False(resumed);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// After `Step(2)` the log holds three entries: one from the call and two from the frames.
    /// Deferred destroys let one more step through, giving 4; the immediate forms stay at 3.
    /// </summary>
    [Theory]
    [InlineData("destroy", 4)]
    [InlineData("destroy object", 4)]
    [InlineData("destroy immediate", 3)]
    [InlineData("stop", 3)]
    [InlineData("stop all", 3)]
    public void ARoutineEndsWithItsHostOrWhenStopped(string how, int steps)
    {
        using var world = new TaskWorld();
        var log = new List<string>();
        var host = NewHost();
        var routine = host.StartRoutine(Steps(world, log, "r", 100));
        var bystander = NewHost("Bystander").StartRoutine(Steps(world, log, "b", 100));
        world.Step(2);

        switch (how)
        {
            case "destroy": SceneObject.Destroy(host); break;
            case "destroy object": SceneObject.Destroy(host.Owner); break;
            case "destroy immediate": SceneObject.DestroyImmediate(host); break;
            case "stop": host.StopRoutine(routine); break;
            case "stop all": host.StopAllRoutines(); break;
        }
        // A deferred destroy lands at the end of this frame: the step of this frame still runs.
        world.Step();
        // Counts only the entries starting with "r", since the bystander logs to the same list
        // with "b". Comparing again five frames later proves that the routine has really stopped.
        int stepsAfter = log.Count(l => l.StartsWith('r'));
        world.Step(5);

        Assert.Equal(stepsAfter, log.Count(l => l.StartsWith('r')));
        Assert.Equal(steps, stepsAfter);
        Assert.False(routine.IsRunning);
        Assert.True(bystander.IsRunning);
        Assert.Equal(1, world.Runtime.FindSystem<RoutineSystem>()!.RunningCount);
    }

    [Fact]
    public void ARoutineKeepsRunningWhileItsHostIsDisabled()
    {
        using var world = new TaskWorld();
        var log = new List<string>();
        var host = NewHost();
        host.StartRoutine(Steps(world, log, "r", 10));
        host.Enabled = false;
        host.Owner.SetActive(false);
        world.Step(3);

        // The call gives one entry and the three frames one each. Neither disabling the component
        // nor deactivating its object pauses the routine.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void StoppingAnotherComponentsRoutineDoesNothing()
    {
        using var world = new TaskWorld();
        var log = new List<string>();
        var routine = NewHost().StartRoutine(Steps(world, log, "r", 10));

        NewHost("Other").StopRoutine(routine);

        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void AFailingStepIsLoggedAndEndsOnlyItsRoutine()
    {
        using var world = new TaskWorld();
        var log = new List<string>();
        var host = NewHost();

        static IEnumerator Fails()
        {
            // The yield moves the failure into frame 1, where the routine stage runs it next to
            // the healthy routine, instead of inside `StartRoutine`.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var failing = host.StartRoutine(Fails());
        var healthy = host.StartRoutine(Steps(world, log, "r", 10));
        world.Step(3);

        Assert.False(failing.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(4, log.Count);
        var error = Assert.Single(world.Host.LogSink.Errors);
        Assert.Contains("routine broke", error, StringComparison.Ordinal);
        // The log entry must also name the host object, so that the failing routine can be traced.
        Assert.Contains("Host", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARoutineCannotStartOnADestroyedComponent()
    {
        using var world = new TaskWorld();
        var host = NewHost();
        SceneObject.DestroyImmediate(host);

        var e = Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Steps(world, [], "r", 1)));
        Assert.Contains("'Host'", e.Message, StringComparison.Ordinal);
    }
}
