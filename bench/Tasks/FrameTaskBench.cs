/*
 * Times one frame of a headless engine host in which a hundred tasks or callbacks run. Each setup
 * builds the host, adds a helper system or starts endless loops where its benchmark needs them,
 * and runs warm-up frames. The measured methods then step the host once, so the work already
 * waiting in it runs, and one method starts new calls first. The loops differ only in the delegate
 * that creates their wait. Setup, loops and helper systems share the host, the running flag and
 * the token array.
 */
using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Tasks;

namespace Pantrova.Bench.Tasks;

/// <summary>
/// Steady-state cost of awaiting the frame loop's waits: 100 async loops each await one wait per frame, so one
/// frame is 100 awaited waits (figures are per awaited wait). The baseline is a hand-written scheduler that
/// calls 100 delegates per frame from the task stage, the least a frame-driven resumption can cost.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class FrameTaskBench
{
    private const int Loops = 100;
    private const float Step = 1f / 60f;

    private HeadlessHost _host = null!;
    private bool _running;
    /// <summary>
    /// One slot per loop is enough: a loop awaits one wait at a time, so it has at most one
    /// unreleased token.
    /// </summary>
    private readonly ExternalWaitToken[] _tokens = new ExternalWaitToken[Loops];
    private int _tokenCount;

    [GlobalSetup(Target = nameof(RawCallbacks))]
    public void SetupRaw()
    {
        Begin();
        // Added before the warm-up, which looks for this system and starts no tasks when it is
        // found, keeping the baseline free of them.
        _host.Runtime.AddSystem(new CallbackScheduler(Loops));
        Warm();
    }

    [GlobalSetup(Target = nameof(AwaitDelay))]
    public void SetupDelay() => StartLoops(static _ => FrameTask.Delay(0));

    [GlobalSetup(Target = nameof(AwaitNextFrame))]
    public void SetupNextFrame() => StartLoops(static _ => FrameTask.NextFrame());

    /// <summary>
    /// The loop is passed as state, so neither lambda captures anything. A wait begun in frame 7
    /// stays pending while 7 &gt; 7 is false and is met in frame 8.
    /// </summary>
    [GlobalSetup(Target = nameof(AwaitConditionWithState))]
    public void SetupCondition() => StartLoops(static loop => FrameTask.WaitUntil(loop, static l => l.Clock.FrameCount > l.BeganIn));

    [GlobalSetup(Target = nameof(AwaitExternalWait))]
    public void SetupExternal()
    {
        Begin();
        // The releaser must exist before the loops start, because their warm-up frames depend on
        // it: without a release each loop would stay on its first token.
        _host.Runtime.AddSystem(new Releaser(this));
        StartLoopsCore(loop =>
        {
            var task = ExternalWait.Create(out var token);
            loop.Bench._tokens[loop.Bench._tokenCount++] = token;
            return task;
        });
    }

    [GlobalSetup(Target = nameof(FreshAsyncCall))]
    public void SetupFresh()
    {
        Begin();
        Warm();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Cleared before disposal so that a loop resumed from here on ends instead of awaiting
        // again.
        _running = false;
        _host.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Loops)]
    public void RawCallbacks() => _host.Step();

    [Benchmark(OperationsPerInvoke = Loops)]
    public void AwaitDelay() => _host.Step();

    [Benchmark(OperationsPerInvoke = Loops)]
    public void AwaitNextFrame() => _host.Step();

    [Benchmark(OperationsPerInvoke = Loops)]
    public void AwaitConditionWithState() => _host.Step();

    [Benchmark(OperationsPerInvoke = Loops)]
    public void AwaitExternalWait() => _host.Step();

    /// <summary>A new async method call per operation that suspends once: measures the pooled state machine box.</summary>
    [Benchmark(OperationsPerInvoke = Loops)]
    public void FreshAsyncCall()
    {
        // The calls below name no runtime, so this host's runtime is made current before they
        // start.
        _host.Runtime.MakeCurrent();
        for (int i = 0; i < Loops; i++)
        {
            OneWait().Forget();
        }
        _host.Step();
    }

    private static async FrameTask OneWait() => await FrameTask.NextFrame();

    private void Begin()
    {
        _host = new HeadlessHost(Step);
        _host.SetBuildList(new CodeScene("Bench", _ => { }));
        _host.LoadScene(0);
        // Must be true before a loop starts, or Run would return without awaiting anything.
        _running = true;
    }

    private void StartLoops(Func<Loop, FrameTask> wait)
    {
        Begin();
        StartLoopsCore(wait);
    }

    private void StartLoopsCore(Func<Loop, FrameTask> wait)
    {
        for (int i = 0; i < Loops; i++)
        {
            new Loop(this, _host.Runtime.Clock, wait).Run().Forget();
        }
        Warm();
    }

    private void Warm()
    {
        for (int i = 0; i < 100; i++)
        {
            // Runs one short-lived task per frame alongside the loops, except in the baseline,
            // recognised by its callback system.
            if (_host.Runtime.FindSystem<CallbackScheduler>() == null)
            {
                OneWait().Forget();
            }
            _host.Step();
        }
    }

    private sealed class Loop(FrameTaskBench bench, Clock clock, Func<Loop, FrameTask> wait)
    {
        public FrameTaskBench Bench { get; } = bench;

        public Clock Clock { get; } = clock;

        public int BeganIn { get; private set; }

        public async FrameTask Run()
        {
            // Nothing but the awaited wait gives control back to the frame, so a wait has to
            // suspend: one that was already complete would keep this loop spinning inside a single
            // frame.
            while (Bench._running)
            {
                BeganIn = Clock.FrameCount;
                await wait(this);
            }
        }
    }

    /// <summary>Releases every token handed out since the last frame, as tweens do in their stage.</summary>
    private sealed class Releaser(FrameTaskBench bench) : EngineSystem
    {
        protected override void OnTweenStage()
        {
            int count = bench._tokenCount;
            // Reset before releasing, so a loop that resumes inside Release can store its next
            // token from slot 0 up, over a slot already read, without being released twice in this
            // pass.
            bench._tokenCount = 0;
            for (int i = 0; i < count; i++)
            {
                bench._tokens[i].Release();
            }
        }
    }

    private sealed class CallbackScheduler : EngineSystem
    {
        private readonly Action[] _callbacks;
        private int _calls;

        public CallbackScheduler(int count)
        {
            _callbacks = new Action[count];
            for (int i = 0; i < count; i++)
            {
                // Each conversion creates a separate delegate, a hundred in all, allocated here so
                // that the measured frame only invokes them.
                _callbacks[i] = Tick;
            }
        }

        protected override void OnTaskStage()
        {
            var callbacks = _callbacks;
            for (int i = 0; i < callbacks.Length; i++)
            {
                callbacks[i]();
            }
        }

        private void Tick() => _calls++;
    }
}
