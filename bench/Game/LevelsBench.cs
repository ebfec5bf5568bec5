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
/// its eight shelves deal their goods. The setup first makes 210 loads, Next and Retry mixed, and prints the
/// managed memory after a full collection at loads 10, 50, 100, 150 and 210, each against load 10.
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
        int[] marks = [10, 50, 100, 150, 210];
        var memory = new long[marks.Length];
                for (int load = 1; load < 210; load++)
        {
            // Next on one load of every five: over loads 11 to 210 that is forty, once round the forty levels, so
            // load 10 and load 210 show the same level.
            if ((load + 1) % 5 == 1)
            {
                LevelTransitionBridge.LoadNextLevel();
            }
            else
            {
                LevelTransitionBridge.LoadCurrentLevel();
            }
            _host.Step(3);
            int mark = Array.IndexOf(marks, load + 1);
            if (mark >= 0)
            {
                memory[mark] = Collect();
            }
        }
        var line = new System.Text.StringBuilder("// managed memory after a full collection:");
        for (int i = 0; i < marks.Length; i++)
        {
            line.Append($" load {marks[i]} {memory[i]:N0} B ({memory[i] / (double)memory[0]:F3}),");
        }
        Console.WriteLine(line.ToString().TrimEnd(','));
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
