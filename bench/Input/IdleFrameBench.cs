using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Storage;

namespace Pantrova.Bench.Input;

/// <summary>
/// An engine frame with no systems, against one where the pointer commits a queued move every frame and the
/// preference store (on a real folder) has nothing to write: both must stay free of allocation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class IdleFrameBench
{
    private EngineRuntime _bare = null!;
    private EngineRuntime _busy = null!;
    private InputSystem _input = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("pantrova-bench-").FullName;
        _bare = new EngineRuntime();
        _bare.Step(1f / 60f);
        _busy = new EngineRuntime();
        _busy.GetSystem<PlayerData>().UseFolder(_folder);
        _input = _busy.GetSystem<InputSystem>();
        _busy.GetSystem<PreferenceFile>().SetInt("coin", 1);
        _busy.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _busy.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void BareFrame()
    {
        _bare.MakeCurrent();
        _bare.Step(1f / 60f);
    }

    [Benchmark]
    public void PointerAndIdleStoreFrame()
    {
        _busy.MakeCurrent();
        _input.QueueMove(new Vector2(540, 960));
        _busy.Step(1f / 60f);
    }
}
