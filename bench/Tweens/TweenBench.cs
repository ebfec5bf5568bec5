using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tweens;

namespace Pantrova.Bench.Tweens;

/// <summary>
/// 64,000 float tweens against a raw loop that evaluates the same easing (out-quadratic, through
/// <see cref="Easing.Evaluate"/>) over an array of 64,000 progress values and stores the results.
/// <c>UpdateRunning</c> is one whole engine frame whose only work is the tween stage over 64,000 running tweens, each writing its value through its update
/// callback; <c>Start</c> starts 64,000 tweens from a warm pool (the previous iteration's tweens are killed and
/// swept back into the pool by a frame outside the measurement).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class TweenBench
{
    private const int Count = 64_000;
    private EngineRuntime _runtime = null!;
    private TweenSystem _system = null!;
    private readonly float[] _progress = new float[Count];
    private readonly float[] _values = new float[Count];
    private readonly TweenHandle[] _started = new TweenHandle[Count];
    private Action<float> _onValue = null!;
    private float _last;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime();
        _system = _runtime.GetSystem<TweenSystem>();
        _system.Reserve(2 * Count);
        _onValue = v => _last = v;
        var random = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            _progress[i] = random.NextSingle();
            // Long enough that no tween completes however often the stage runs.
            Tween.Float(0, 1, 1e6f + i, _onValue);
        }
        _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public float RawEaseLoop()
    {
        var progress = _progress;
        var values = _values;
        for (int i = 0; i < progress.Length; i++)
        {
            values[i] = Easing.Evaluate(Ease.OutQuad, progress[i]);
        }
        return values[^1];
    }

    [Benchmark]
    public float UpdateRunning()
    {
        _runtime.Step(1f / 60f);
        return _last;
    }

    [IterationSetup(Target = nameof(Start))]
    public void RecycleStarted()
    {
        for (int i = 0; i < Count; i++)
        {
            _started[i].Kill();
        }
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void Start()
    {
        var started = _started;
        var onValue = _onValue;
        for (int i = 0; i < started.Length; i++)
        {
            started[i] = Tween.Float(0, 1, 1e6f, onValue);
        }
    }
}
