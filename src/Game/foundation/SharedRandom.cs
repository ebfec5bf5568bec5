using Pantrova.Engine.Core;

/// <summary>
/// The one random generator of the whole game. Every draw (shelf contents and refills, boosters, coin flight,
/// placement) comes from it in program order, so seeding it with a level's seed makes the level repeatable.
/// The algorithm is xoshiro128** (Blackman and Vigna, 32-bit state words), whose four state words are filled from
/// the seed by SplitMix32. Integers are drawn without bias by Lemire's multiply-and-reject method.
/// </summary>
public static class SharedRandom
{
    private const int DefaultSeed = 0;

    private static uint s_s0, s_s1, s_s2, s_s3;

    static SharedRandom() => InitState(DefaultSeed);

    /// <summary>Seeds the generator: the same seed gives the same sequence of draws.</summary>
    public static void InitState(int seed)
    {
        uint x = unchecked((uint)seed);
        s_s0 = SplitMix32(ref x);
        s_s1 = SplitMix32(ref x);
        s_s2 = SplitMix32(ref x);
        s_s3 = SplitMix32(ref x);
    }

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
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

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform float in [0, 1], both ends included (24 bits of the next draw).</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>The next raw 32 bits.</summary>
    public static uint NextUInt()
    {
        uint result = RotateLeft(s_s1 * 5, 7) * 9;
        uint t = s_s1 << 9;
        s_s2 ^= s_s0;
        s_s3 ^= s_s1;
        s_s1 ^= s_s2;
        s_s0 ^= s_s3;
        s_s2 ^= t;
        s_s3 = RotateLeft(s_s3, 11);
        return result;
    }

    [StaticReset]
    internal static void ResetStatics() => InitState(DefaultSeed);

    private static uint SplitMix32(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x21F0AAADu;
        z = (z ^ (z >> 15)) * 0x735A2D97u;
        return z ^ (z >> 15);
    }

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));
}
