using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The start-up timeline of <c>--startup-trace</c>: marks of the phases a start goes through, in milliseconds from the
/// process start, printed once the first frame is presented. Off unless asked for, when a mark costs one branch;
/// marks may come from worker threads (the content is read on one while the window opens).
/// </summary>
public static class StartupTrace
{
    private const int Capacity = 64;

    private static readonly string[] sr_phases = new string[Capacity];
    private static readonly long[] sr_stamps = new long[Capacity];
    private static readonly bool[] sr_worker = new bool[Capacity];
    private static readonly int sr_mainThread = Environment.CurrentManagedThreadId;
    private static long s_mainEntered;
    private static int s_count;
    private static bool s_enabled;
    private static bool s_printed;

    /// <summary>Notes when Main was entered; called first thing, before the command line is read.</summary>
    public static void EnterMain() => s_mainEntered = Stopwatch.GetTimestamp();

    /// <summary>Turns the trace on (the command line asked for it) with its first mark, the runtime's start.</summary>
    public static void Enable()
    {
        if (s_enabled)
        {
            return;
        }
        s_enabled = true;
        // The time the process took to reach Main (runtime start, assembly loading) is known only as a whole.
        Record("runtime started", s_mainEntered);
    }

    /// <summary>Marks the end of a phase, now (nothing once the timeline is printed).</summary>
    public static void Mark(string phase)
    {
        if (s_enabled && !s_printed)
        {
            Record(phase, Stopwatch.GetTimestamp());
        }
    }

    private static void Record(string phase, long stamp)
    {
        int i = Interlocked.Increment(ref s_count) - 1;
        if (i < Capacity)
        {
            sr_phases[i] = phase;
            sr_stamps[i] = stamp;
            sr_worker[i] = Environment.CurrentManagedThreadId != sr_mainThread;
        }
    }

    /// <summary>Prints the timeline once (later calls do nothing), the phases in the order they ended.</summary>
    public static void Print(TextWriter output)
    {
        if (!s_enabled || s_printed)
        {
            return;
        }
        s_printed = true;
        // Where the process start lies on the stopwatch, worked out now rather than at the start, where asking the
        // system for it would itself cost the start time.
        long now = Stopwatch.GetTimestamp();
        long origin = now - (long)(ProcessInfo.SinceStart().TotalSeconds * Stopwatch.Frequency);
        int n = Math.Min(Volatile.Read(ref s_count), Capacity);
        var order = Enumerable.Range(0, n).OrderBy(i => sr_stamps[i]).ToArray();
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder("start-up trace (ms from process start, and since the mark before):\n");
        long previous = origin;
        foreach (int i in order)
        {
            double at = (sr_stamps[i] - origin) * 1000.0 / Stopwatch.Frequency;
            double step = (sr_stamps[i] - previous) * 1000.0 / Stopwatch.Frequency;
            text.Append(string.Format(inv, "  {0,7:0.0} {1,7:+0.0}  {2}{3}\n", at, step, sr_phases[i], sr_worker[i] ? " (worker thread)" : ""));
            previous = sr_stamps[i];
        }
        output.Write(text.ToString());
        output.Flush();
    }
}
