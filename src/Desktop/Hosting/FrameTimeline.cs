using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Pantrova.Desktop.Hosting;

/// <summary>The parts of a window frame whose time the timeline keeps apart, in the order a frame runs them.</summary>
public enum FrameStage
{
    /// <summary>Input in and the engine's frame: its logic stages (input, updates, tweens, tasks).</summary>
    Logic,

    /// <summary>Item icons rendered into their textures.</summary>
    Icons,

    /// <summary>The 3D pass, the interface and the overlay drawn.</summary>
    Draw,

    /// <summary>The end of the engine's frame: late work, destruction, scene loads, saves handed over.</summary>
    EndOfFrame,

    /// <summary>The swap: the driver finishes the frame's pixels and presents them.</summary>
    Present,

    /// <summary>The pacer's wait for the next frame, with the window polled meanwhile.</summary>
    Wait,
}

/// <summary>
/// Every frame of a run, stage by stage (<see cref="FrameStage"/>), with the collections, the methods compiled and
/// the bytes allocated on the main thread while it ran. All storage is made up front, so marking a frame
/// allocates nothing; the report at the end names the slowest frames and what they spent their time on.
/// </summary>
public sealed class FrameTimeline
{
    private const int Stages = 6;

    private readonly int _capacity;
    private readonly float[] _stageMs;
    private readonly float[] _frameMs;
    private readonly byte[] _collections;
    private readonly int[] _jitMethods;
    private readonly float[] _jitMs;
    private readonly long[] _allocated;
    private long _frameStart;
    private long _stageStart;
    private int _gen0, _gen1, _gen2;
    private long _methods;
    private TimeSpan _jitTime;
    private long _bytes;

    public FrameTimeline(int capacity)
    {
        _capacity = Math.Max(capacity, 16);
        _stageMs = new float[_capacity * Stages];
        _frameMs = new float[_capacity];
        _collections = new byte[_capacity];
        _jitMethods = new int[_capacity];
        _jitMs = new float[_capacity];
        _allocated = new long[_capacity];
    }

    /// <summary>Frames fully measured (each from its start to the start of the next).</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Starts a frame, which ends the one before it: its time is from its start to now, the pacer's wait included.
    /// </summary>
    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frameStart != 0 && Count < _capacity)
        {
            _stageMs[Count * Stages + (int)FrameStage.Wait] += Ms(_stageStart, now);
            _frameMs[Count] = Ms(_frameStart, now);
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            // The highest generation collected in the frame, plus one; 0 for none.
            _collections[Count] = (byte)(gen2 != _gen2 ? 3 : gen1 != _gen1 ? 2 : gen0 != _gen0 ? 1 : 0);
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
            _jitMethods[Count] = (int)(methods - _methods);
            _jitMs[Count] = (float)(jit - _jitTime).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            _allocated[Count] = bytes - _bytes;
            Count++;
        }
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        _jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
        _bytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _stageStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends stage <paramref name="stage"/> of the current frame: the time since the last mark is its.</summary>
    public void Mark(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        if (Count < _capacity)
        {
            _stageMs[Count * Stages + (int)stage] += Ms(_stageStart, now);
        }
        _stageStart = now;
    }

    private static float Ms(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);

    /// <summary>
    /// The figures of the run: the steady median (of every frame after the first one shown), the slowest frame after
    /// it and the 99th percentile against it, then the <paramref name="worst"/> slowest frames with their stages,
    /// collections, compiled methods, allocations and what <paramref name="happened"/> says of the frames around them.
    /// Frames up to <paramref name="firstShown"/> (an index; the boot scene's frame is run but not shown) are the
    /// start and are listed first. Frame numbers count from 1, as the replay's do.
    /// </summary>
    public string Report(int worst, Func<int, int, string> happened, int firstShown = 0)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        int from = Math.Clamp(firstShown, 0, Count) + 1;
        if (Count <= from)
        {
            return "hitches: too few frames measured";
        }
        var steady = _frameMs.AsSpan(from, Count - from).ToArray();
        Array.Sort(steady);
        double median = steady[(steady.Length - 1) / 2];
        double p99 = steady[Math.Clamp((int)Math.Ceiling(0.99 * steady.Length) - 1, 0, steady.Length - 1)];
        int slowest = from;
        for (int i = from; i < Count; i++)
        {
            slowest = _frameMs[i] > _frameMs[slowest] ? i : slowest;
        }
        int gcFrames = 0, jitFrames = 0;
        for (int i = from; i < Count; i++)
        {
            gcFrames += _collections[i] > 0 ? 1 : 0;
            jitFrames += _jitMethods[i] > 0 ? 1 : 0;
        }
        text.AppendLine(string.Format(inv, "hitches: {0} frames after the first, steady median {1:0.00} ms", steady.Length, median));
        text.AppendLine(string.Format(inv, "hitches: worst frame after the first {0:0.00} ms (frame {1}) = {2:0.00}x the median, p99 {3:0.00} ms = {4:0.00}x the median",
            _frameMs[slowest], slowest + 1, _frameMs[slowest] / median, p99, p99 / median));
        text.AppendLine(string.Format(inv, "hitches: frames with a collection {0}, frames that compiled methods {1}, frames over 2x the median {2}, over 1.3x {3}",
            gcFrames, jitFrames, CountOver(from, 2 * median), CountOver(from, 1.3 * median)));
        var stage = new float[Count - from];
        text.Append("hitches: steady median by stage (ms: logic, icons, draw, end of frame, present, wait):");
        for (int k = 0; k < Stages; k++)
        {
            for (int i = from; i < Count; i++)
            {
                stage[i - from] = _stageMs[i * Stages + k];
            }
            Array.Sort(stage);
            text.Append(string.Format(inv, " {0:0.00}", stage[(stage.Length - 1) / 2]));
        }
        text.AppendLine();
        text.AppendLine("hitches: the first frames (to the first shown), then the slowest (ms: logic, icons, draw, end of frame, present, wait; gc = highest generation collected; jit = methods compiled, ms):");
        foreach (int i in Enumerable.Range(0, from).Concat(Enumerable.Range(from, Count - from).OrderByDescending(i => _frameMs[i]).Take(worst)))
        {
            int s = i * Stages;
            string gc = _collections[i] == 0 ? "-" : (_collections[i] - 1).ToString(inv);
            string near = happened(i, i + 2);
            text.AppendLine(string.Format(inv,
                "  frame {0,5}: {1,7:0.00} ms = {2:0.00}x | {3:0.0} {4:0.0} {5:0.0} {6:0.0} {7:0.0} {8:0.0} | gc {9} | jit {10} {11:0.0} | {12:0} KB{13}",
                i + 1, _frameMs[i], _frameMs[i] / median, _stageMs[s], _stageMs[s + 1], _stageMs[s + 2], _stageMs[s + 3], _stageMs[s + 4], _stageMs[s + 5],
                gc, _jitMethods[i], _jitMs[i], _allocated[i] / 1024.0, near.Length > 0 ? " | " + near : ""));
        }
        text.Append(string.Format(inv, "hitches: GC mode {0}, tiered compilation {1}",
            GCSettings.IsServerGC ? "server" : "workstation", AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out bool tiered) ? tiered : "default"));
        return text.ToString();
    }

    private int CountOver(int from, double ms)
    {
        int n = 0;
        for (int i = from; i < Count; i++)
        {
            n += _frameMs[i] > ms ? 1 : 0;
        }
        return n;
    }
}
