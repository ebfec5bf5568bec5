using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;

namespace Pantrova.Bench.Storage;

/// <summary>
/// What a frame that changes a preference costs the main thread: the end-of-frame save takes a snapshot and hands it
/// to a pool thread, against the same frame followed by a save on the main thread (an atomic replace flushed to
/// disk), which is what every such frame paid before. The profile holds the game's usual dozen values.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class SaveFrameBench
{
    private EngineRuntime _runtime = null!;
    private PreferenceFile _store = null!;
    private string _folder = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("pantrova-bench-").FullName;
        _runtime = new EngineRuntime();
        _runtime.GetSystem<PlayerData>().UseFolder(_folder);
        _store = _runtime.GetSystem<PreferenceFile>();
        for (int i = 0; i < 12; i++)
        {
            _store.SetInt($"key{i}", i);
        }
        _runtime.Step(1f / 60f);
        _store.WaitForWrites();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.WaitForWrites();
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame()
    {
        _runtime.MakeCurrent();
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameThatChangesAValue()
    {
        _runtime.MakeCurrent();
        _store.SetInt("coin", ++_coins);
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameThatChangesAValueAndSavesOnTheMainThread()
    {
        _runtime.MakeCurrent();
        _store.SetInt("coin", ++_coins);
        _store.Save();
        _runtime.Step(1f / 60f);
    }
}
