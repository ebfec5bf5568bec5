namespace Pantrova.SoundSynth;

/// <summary>
/// Soft noise from a fixed-seed generator, low-passed: the rustle in a burst, a whoosh or a cardboard thump. The
/// seed is part of each sound, so the files come out the same on every run.
/// </summary>
public sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 1u : seed;
    private float _low;

    /// <summary>The next sample, smoothed by a one-pole low-pass with the given coefficient (0…1, smaller is darker).</summary>
    public float Next(float smoothing)
    {
        // xorshift32
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        float white = _state / (float)uint.MaxValue * 2 - 1;
        _low += smoothing * (white - _low);
        return _low;
    }
}
