namespace Pantrova.Engine.Core;

/// <summary>The runtime's clocks: scaled game time and unscaled time, advanced by the host once per frame.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started (double precision, so long sessions keep exact steps).</summary>
    public double Now { get; private set; }

    public double UnscaledNow { get; private set; }

    /// <summary>Number of the frame in progress; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be a finite number ≥ 0.");
            }
            _timeScale = value;
        }
    }

    internal void Advance(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledNow += unscaledDelta;
        Now += DeltaTime;
    }
}
