/// <summary>
/// The state and draws of the game's random generator: xoshiro128** (Blackman and Vigna, 32-bit state words), whose
/// four words are filled from the seed by SplitMix32, with integers drawn without bias by Lemire's
/// multiply-and-reject method. <see cref="SharedRandom"/> keeps the game's one stream; the level solver carries a
/// copy in every board state and branches on it, so its draws are the game's, one for one.
/// </summary>
public struct RandomStream : IEquatable<RandomStream>
{
    private uint _s0, _s1, _s2, _s3;

    public RandomStream(int seed)
    {
        uint x = unchecked((uint)seed);
        _s0 = SplitMix32(ref x);
        _s1 = SplitMix32(ref x);
        _s2 = SplitMix32(ref x);
        _s3 = SplitMix32(ref x);
    }

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        uint range = unchecked((uint)(max - min));
        ulong m = (ulong)NextUInt() * range;
        uint low = unchecked((uint)m);
        if (low < range)
        {
            uint threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = unchecked((uint)m);
            }
        }
        return unchecked(min + (int)(m >> 32));
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A 64-bit digest of the state, for hashing board states.</summary>
    public readonly ulong Digest => ((ulong)_s0 << 32 | _s1) ^ ((ulong)_s2 << 32 | _s3) * 0x9E3779B97F4A7C15UL;

    public readonly bool Equals(RandomStream other) => _s0 == other._s0 && _s1 == other._s1 && _s2 == other._s2 && _s3 == other._s3;

    public override readonly bool Equals(object? obj) => obj is RandomStream other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(_s0, _s1, _s2, _s3);

    public static bool operator ==(RandomStream a, RandomStream b) => a.Equals(b);

    public static bool operator !=(RandomStream a, RandomStream b) => !a.Equals(b);

    private static uint SplitMix32(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x21F0AAADu;
        z = (z ^ (z >> 15)) * 0x735A2D97u;
        return z ^ (z >> 15);
    }

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));
}
