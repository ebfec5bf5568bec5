using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.Tweens;

namespace Pantrova.Bench.Tweens;

/// <summary>
/// Awaiting tweens in steady state: each operation starts 200 zero-length tweens, awaits each from a frame task,
/// and runs the frame in which they all complete and their tasks resume. Measures the bytes this allocates once the
/// tween, wait and task pools are warm. (The frame-task pools keep up to 256 free sources of a kind, so more
/// tweens awaited at once than that allocate the excess each time; the board never has nearly so many.)
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TweenAwaitBench
{
    private const int Count = 200;
    private EngineRuntime _runtime = null!;
    private Action<float> _onValue = null!;
    private int _resumed;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime();
        _runtime.GetSystem<TweenSystem>().Reserve(2 * Count);
        _onValue = _ => { };
        for (int i = 0; i < 3; i++)
        {
            StartAndStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int StartAndStep()
    {
        for (int i = 0; i < Count; i++)
        {
            Await(Tween.Float(0, 1, 0f, _onValue)).Forget();
        }
        _runtime.Step(1f / 60f);
        return _resumed;
    }

    private async FrameTask Await(TweenHandle tween)
    {
        await tween;
        _resumed++;
    }
}
