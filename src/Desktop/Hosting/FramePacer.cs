using System.Diagnostics;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Holds the frame rate at its target by waiting after each frame, and polls the window about once a
/// millisecond while it waits, so short clicks are not lost between two frames. Where vsync already holds
/// the swap until the screen refresh, little or no time is left to wait.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _frameMs;
    private double _deadline;

    /// <param name="framesPerSecond">Target rate; 0 runs as fast as possible.</param>
    public FramePacer(int framesPerSecond)
    {
        _frameMs = framesPerSecond > 0 ? 1000.0 / framesPerSecond : 0;
        _deadline = Now;
    }

    /// <summary>Milliseconds since the pacer was made.</summary>
    public double Now => _clock.Elapsed.TotalMilliseconds;

    /// <summary>Waits until the next frame is due, calling <paramref name="poll"/> (which polls the window) about once a millisecond.</summary>
    public void WaitForNextFrame(Action poll)
    {
        if (_frameMs <= 0)
        {
            return;
        }
        _deadline += _frameMs;
        double now = Now;
        if (now > _deadline + _frameMs)
        {
            // Far behind (a slow frame or a load): start counting again from here rather than racing to catch up.
            _deadline = now;
            return;
        }
        while (_deadline - Now > 1.5)
        {
            Thread.Sleep(1);
            poll();
        }
        while (Now < _deadline)
        {
            Thread.Yield();
        }
    }
}
