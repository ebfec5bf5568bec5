/*
 * Keeps every frame's time and draw calls in two lists that grow together through Add, and works
 * the figures out afresh from those samples at each read, so reading them costs far more than
 * adding.
 */
using System.Globalization;

namespace Pantrova.Desktop.Hosting;

/// <summary>Frame times (milliseconds) and draw calls of a run, summarised as median, 99th percentile and maximum.</summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs;
    private readonly List<int> _drawCalls;

    /// <summary>
    /// The expected count only sets the lists' starting capacity; a longer run makes them grow,
    /// which allocates mid-run.
    /// </summary>
    public FrameStats(string label, int expectedFrames = 4096)
    {
        Label = label;
        _frameMs = new List<double>(expectedFrames);
        _drawCalls = new List<int>(expectedFrames);
    }

    public string Label { get; }

    public int Count => _frameMs.Count;

    public void Add(double milliseconds, int drawCalls)
    {
        _frameMs.Add(milliseconds);
        _drawCalls.Add(drawCalls);
    }

    public double Median => Percentile(_frameMs, 0.5);

    public double P99 => Percentile(_frameMs, 0.99);

    /// <summary>
    /// Enumerable.Max throws on an empty list of numbers, hence the 0 for a run without samples.
    /// </summary>
    public double Max => _frameMs.Count == 0 ? 0 : _frameMs.Max();

    public double MedianDrawCalls => Percentile(_drawCalls.ConvertAll(x => (double)x), 0.5);

    public int MaxDrawCalls => _drawCalls.Count == 0 ? 0 : _drawCalls.Max();

    /// <summary>The value below which the fraction <paramref name="q"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyCollection<double> samples, double q)
    {
        if (samples.Count == 0)
        {
            return 0;
        }
        var sorted = samples.Order().ToArray();
        // Four samples at q 0.5 give index 1, the lower middle one; at 0.99, index 3, the largest.
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        // A q of 0 gives index -1, which the clamp turns into the smallest sample.
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}: {1} frames, median {2:0.00} ms, p99 {3:0.00} ms, max {4:0.00} ms, draw calls median {5:0} max {6}",
        Label, Count, Median, P99, Max, MedianDrawCalls, MaxDrawCalls);
}
