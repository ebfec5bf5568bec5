/*
 * Checks the shared random generator: a seed repeats its sequence, integer ranges leave out their
 * upper bound, float ranges stay within both bounds, and empty ranges return a bound. The
 * generator's state is static, so the tests whose results depend on the numbers drawn seed it
 * first, and their tolerances are then met or missed by the same sequence on each run.
 */
namespace Pantrova.Game.Tests.Common;

public sealed class SharedRandomTests
{
    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndAnotherSeedAnother()
    {
        var first = Draw(42);
        var again = Draw(42);
        var other = Draw(43);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegersStayInsideTheHalfOpenRange(int min, int max)
    {
        SharedRandom.InitState(7);
        for (int i = 0; i < 2000; i++)
        {
            int v = SharedRandom.Range(min, max);
            // Assert.InRange includes both ends while Range leaves out max, hence max - 1: for (0,
            // 1) only 0 passes.
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void EveryIntegerOfASmallRangeComesUpEvenly()
    {
        SharedRandom.InitState(1);
        var counts = new int[6];
        for (int i = 0; i < 6000; i++)
        {
            counts[SharedRandom.Range(0, 6)]++;
        }

        // 6000 draws over six values average 1000 each, so 15 percent either way is tolerated.
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void AnEmptyIntegerRangeGivesItsMinimumAndAnEmptyFloatRangeItsBound()
    {
        Assert.Equal(4, SharedRandom.Range(4, 4));
        // A maximum below the minimum counts as empty too and gives the minimum.
        Assert.Equal(4, SharedRandom.Range(4, 2));
        Assert.Equal(2.5f, SharedRandom.Range(2.5f, 2.5f));
    }

    [Fact]
    public void FloatsStayBetweenBothBounds()
    {
        SharedRandom.InitState(3);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = SharedRandom.Range(-1f, 2f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }

        Assert.InRange(lo, -1f, -0.99f);
        Assert.InRange(hi, 1.99f, 2f);
    }

    private static int[] Draw(int seed)
    {
        SharedRandom.InitState(seed);
        var values = new int[16];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = SharedRandom.Range(0, 1000);
        }
        return values;
    }
}
