/*
 * Checks which waits are dropped when a scene or an owner object goes away. `Begin` creates each
 * kind of wait, so the theories apply the same rule to all of them: an unowned wait ends with the
 * scene it began in, an owned one with its owner. Dropped means that the awaiting method never
 * continues, and that nothing is logged. The remaining tests cover awaiter chains, waits begun
 * during teardown, and the wait for a scene load, which has to survive the change.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Tasks;

namespace Pantrova.Engine.Tests.Tasks;

public sealed class TaskOwnershipTests
{
    public static TheoryData<string> WaitKinds => ["delay", "unscaled delay", "frame", "condition", "state condition", "external"];

    // External waits are released by the test itself, after the scene change, through these tokens.
    private readonly List<ExternalWaitToken> _tokens = [];

    /// <summary>
    /// None of these waits may be ready at once. The delays need 3 frames and the conditions need a
    /// frame count above 2, so all are pending when the scene changes but due well within the 10
    /// frames stepped.
    /// </summary>
    private FrameTask Begin(string kind, SceneObject? owner = null) => kind switch
    {
        "delay" => FrameTask.Delay(0.05f, owner: owner),
        "unscaled delay" => FrameTask.Delay(0.05f, ignoreTimeScale: true, owner),
        "frame" => FrameTask.NextFrame(owner),
        "condition" => FrameTask.WaitUntil(static () => Time.FrameCount > 2, owner),
        "state condition" => FrameTask.WaitUntil(2, static n => Time.FrameCount > n, owner),
        "external" => External(owner),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private FrameTask External(SceneObject? owner)
    {
        var task = ExternalWait.Create(out var token, owner);
        _tokens.Add(token);
        return task;
    }

    /// <summary>
    /// Releases after the first frame, when the scene change is over, and keeps the total at
    /// `frames`. For the other kinds the token list is empty and this is plain stepping.
    /// </summary>
    private void StepReleasing(TaskWorld world, int frames)
    {
        world.Step();
        _tokens.ForEach(t => t.Release());
        world.Step(frames - 1);
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void AWaitEndsSilentlyWithTheSceneItBeganIn(string kind)
    {
        using var world = new TaskWorld();
        var log = new List<string>();

        async FrameTask Run()
        {
            try
            {
                await Begin(kind);
                log.Add("resumed");
            }
            finally
            {
                log.Add("finally");
            }
        }

        Run().Forget();
        world.Host.LoadScene(1);
        StepReleasing(world, 10);

        // The empty log covers the finally block too: a dropped method is abandoned at its await,
        // not unwound by an exception.
        Assert.Empty(log);
        Assert.Equal(0, world.Runtime.FindSystem<FrameTaskSystem>()!.PendingCount);
        Assert.Empty(world.Host.LogSink.Errors);
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void AnOwnedWaitEndsWithItsOwnerAndOutlivesTheScene(string kind)
    {
        using var world = new TaskWorld();
        var doomed = new SceneObject("Doomed");
        var keeper = new SceneObject("Keeper");
        SceneObject.MakePersistent(keeper);
        var resumed = new List<string>();

        async FrameTask Run(SceneObject owner)
        {
            await Begin(kind, owner);
            resumed.Add(owner.Name);
        }

        Run(doomed).Forget();
        Run(keeper).Forget();
        // Destroyed before the scene change, so only its own destruction can end its wait. The
        // persistent keeper lives through the load, and its wait resumes although the scene it
        // began in is gone.
        SceneObject.DestroyImmediate(doomed);
        world.Host.LoadScene(1);
        StepReleasing(world, 10);

        Assert.Equal(["Keeper"], resumed);
    }

    [Fact]
    public void ADroppedWaitDropsTheWholeChainOfAwaitersAndGivesItsWaitBackToThePool()
    {
        using var world = new TaskWorld();
        var log = new List<string>();

        async FrameTask Inner()
        {
            await FrameTask.Delay(1);
            log.Add("inner");
        }

        async FrameTask Outer()
        {
            await Inner();
            log.Add("outer");
        }

        Outer().Forget();
        Outer().Forget();
        // Taken while both delays are pending, so their two `DelayWait` objects are outside the
        // pool. The load must return both before any frame is stepped.
        int freeBefore = SourcePool<DelayWait>.FreeCount;
        world.Host.LoadScene(1);

        Assert.Equal(freeBefore + 2, SourcePool<DelayWait>.FreeCount);
        // Longer than the 60 frames a one-second delay needs, so a wait that was still alive would
        // have logged by now.
        world.Step(90);
        Assert.Empty(log);
        Assert.Empty(world.Host.LogSink.Errors);
    }

    [Fact]
    public void AWaitBegunWhileItsSceneIsBeingTornDownNeverResumes()
    {
        using var world = new TaskWorld();
        var dying = new SceneObject("Dying").AddComponent<WaitsWhenDestroyed>();

        world.Host.LoadScene(1);
        world.Step(5);

        // Proves that `OnDestroy` ran and began a wait; otherwise the check on `Resumed` would
        // pass without testing anything.
        Assert.True(dying.Began);
        Assert.False(dying.Resumed);
    }

    [Fact]
    public void ASceneLoadWaitResumesOnceTheNewSceneIsCreatedAndEnabledBeforeItStarts()
    {
        using var world = new TaskWorld();
        world.Host.SetBuildList(
            new CodeScene("Old", _ => { }),
            new CodeScene("New", _ => new SceneObject("Probe").AddComponent<LifecycleProbe>()));
        world.Host.LoadScene(0);
        string? seen = null;

        async FrameTask Load()
        {
            var operation = world.Runtime.Scenes.LoadAsync(1);
            await FrameTask.WaitForSceneLoad(operation);
            var probe = SceneObject.FindFirst<LifecycleProbe>()!;
            seen = $"{world.Here} {world.Runtime.Scenes.Active!.Path} {string.Join(",", probe.Calls)}";
        }

        world.DuringNextUpdate(() => Load().Forget());

        // The load begun in the update of frame 1 finishes at the end of that frame. `Start` is
        // missing from the calls because the awaiter runs before the new scene's objects start.
        Assert.Equal("1:end New Awake,OnEnable", seen);
    }

    private sealed class WaitsWhenDestroyed : Component
    {
        public bool Began;
        public bool Resumed;

        protected internal override void OnDestroy()
        {
            Began = true;
            // The wait begins while its scene is going away, so it must be dropped too and not
            // carried into the next scene.
            Run().Forget();
        }

        private async FrameTask Run()
        {
            await FrameTask.NextFrame();
            Resumed = true;
        }
    }

    private sealed class LifecycleProbe : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");
    }
}
