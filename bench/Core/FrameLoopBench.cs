using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Core;

namespace Pantrova.Bench.Core;

/// <summary>
/// One engine frame over 1,000 components with empty updates, against a plain loop of 1,000 virtual calls:
/// the frame loop's own overhead per component. Both targets are kept out of line so that each side really
/// makes 1,000 calls (otherwise the JIT folds the empty plain loop away entirely).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class FrameLoopBench
{
    private const int Count = 1000;
    private EngineRuntime _runtime = null!;
    private PlainBase[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime();
        for (int i = 0; i < Count; i++)
        {
            new SceneObject("O" + i).AddComponent<EmptyUpdate>();
        }
        _runtime.Step(1f / 60f);
        _plain = new PlainBase[Count];
        for (int i = 0; i < Count; i++)
        {
            _plain[i] = new PlainDerived();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var arr = _plain;
        for (int i = 0; i < arr.Length; i++)
        {
            arr[i].Tick();
        }
    }

    [Benchmark]
    public void EngineFrame() => _runtime.Step(1f / 60f);

    public sealed class EmptyUpdate : Component
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        protected override void Update()
        {
        }
    }

    public abstract class PlainBase
    {
        public abstract void Tick();
    }

    public sealed class PlainDerived : PlainBase
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public override void Tick()
        {
        }
    }
}
