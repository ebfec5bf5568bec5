using Pantrova.Engine.Core;

/// <summary>
/// The one random generator of the whole game. Every draw (shelf contents and refills, boosters, coin flight,
/// placement) comes from it in program order, so seeding it with a level's seed makes the level repeatable.
/// The algorithm is that of <see cref="RandomStream"/>.
/// </summary>
public static class SharedRandom
{
    private const int DefaultSeed = 0;

    private static RandomStream s_stream = new(DefaultSeed);

    /// <summary>Seeds the generator: the same seed gives the same sequence of draws.</summary>
    public static void InitState(int seed) => s_stream = new RandomStream(seed);

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => s_stream.Range(min, max);

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform float in [0, 1], both ends included (24 bits of the next draw).</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>
    /// A copy of the generator's state: the hint's search plays the refills that will follow from here without
    /// drawing from the game's own stream.
    /// </summary>
    public static RandomStream Stream => s_stream;

    /// <summary>The next raw 32 bits.</summary>
    public static uint NextUInt() => s_stream.NextUInt();

    [StaticReset]
    internal static void ResetStatics() => InitState(DefaultSeed);
}
