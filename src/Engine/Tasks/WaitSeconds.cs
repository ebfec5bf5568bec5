namespace Pantrova.Engine.Tasks;

/// <summary>
/// Yielded by a routine to pause for a number of seconds of game time (or unscaled time). It holds no state of
/// its own, so one object can be cached and yielded by any number of routines at once. Like a delay, it first
/// counts in the frame after the one it was yielded in: 0.2 s yielded in frame N resumes in frame N + 12.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool ignoreTimeScale = false)
    {
        if (float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A routine wait needs a number of seconds.");
        }
        Seconds = Math.Max(0f, seconds);
        IgnoreTimeScale = ignoreTimeScale;
    }

    public float Seconds { get; }

    public bool IgnoreTimeScale { get; }

    public override string ToString() => $"WaitSeconds({Seconds}{(IgnoreTimeScale ? ", unscaled" : "")})";
}
