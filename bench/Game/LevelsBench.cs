using BenchmarkDotNet.Attributes;
using Korvel.Managers;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Bench.Game;

/// <summary>
/// The level scene of the game's content, booted headless from the boot scene. The cases: an idle level frame
/// (the baseline), the frame in which a Retry's load completes (the old level is unloaded and destroyed, the new
/// one built, created and enabled), and that frame together with the next one, in which the new level starts and
/// its eight shelves deal their goods. The setup first makes fifty loads, Next and Retry mixed, and prints the
/// managed memory after a full collection at load 10 and at load 50.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class LevelsBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var library = ContentLibrary.ForRepository();
        library.ApplyLayerTable();
        library.ApplyBuildList(_host.Runtime.Scenes);
        _host.SimulateProcessStart();
        _host.Step(3);
        long atTen = 0;
        for (int load = 1; load < 50; load++)
        {
            // Next on three loads of every ten: over loads 11 to 50 that is twelve, once round the twelve levels, so
            // load 10 and load 50 show the same level.
            if (load % 10 is 1 or 4 or 7)
            {
                LevelTransitionBridge.LoadNextLevel();
            }
            else
            {
                LevelTransitionBridge.LoadCurrentLevel();
            }
            _host.Step(3);
            if (load + 1 == 10)
            {
                atTen = Collect();
            }
        }
        long atFifty = Collect();
        Console.WriteLine($"// managed memory after a full collection: load 10 {atTen:N0} B, load 50 {atFifty:N0} B, ratio {atFifty / (double)atTen:F3}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void IdleLevelFrame() => _host.Step();

    [Benchmark]
    public void RetryLoadFrame()
    {
        LevelTransitionBridge.LoadCurrentLevel();
        _host.Step();
    }

    [Benchmark]
    public void RetryLoadAndStartFrames()
    {
        LevelTransitionBridge.LoadCurrentLevel();
        _host.Step();
        _host.Step();
    }

    private static long Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
