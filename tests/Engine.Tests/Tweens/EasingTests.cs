/*
 * Checks Easing.Evaluate as a pure function from an ease, a progress value and an optional flash
 * count to an eased fraction. The shared end points are tested exactly over the whole enum, while
 * the shapes in between are compared with a table of worked values. The flash eases depend on the
 * count as well, so their peaks, zeros and time warps are derived from it by formula. No host or
 * frame loop is needed, and the tests share no state.
 */
using Pantrova.Engine.Tweens;

namespace Pantrova.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Compared without a tolerance, so an ease built from powers or sines must still return
        // exactly 0 and 1 at its ends.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The flash count is passed to every ease, not just the flash family, and must not shift
        // the end value. For a flash ease, an even count such as 4 still has to finish on a peak.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f, flashes: 4));
    }

    // Values at t = 0.2, 0.5 and 0.7 from the classic equations, worked out independently.
    [Theory]
    [InlineData(Ease.Linear, 0.2, 0.5, 0.7)]
    [InlineData(Ease.InSine, 0.048943, 0.292893, 0.546010)]
    [InlineData(Ease.OutSine, 0.309017, 0.707107, 0.891007)]
    [InlineData(Ease.InOutSine, 0.095492, 0.5, 0.793893)]
    [InlineData(Ease.InQuad, 0.04, 0.25, 0.49)]
    [InlineData(Ease.OutQuad, 0.36, 0.75, 0.91)]
    [InlineData(Ease.InOutQuad, 0.08, 0.5, 0.82)]
    [InlineData(Ease.InCubic, 0.008, 0.125, 0.343)]
    [InlineData(Ease.OutCubic, 0.488, 0.875, 0.973)]
    [InlineData(Ease.InOutCubic, 0.032, 0.5, 0.892)]
    [InlineData(Ease.InQuart, 0.0016, 0.0625, 0.2401)]
    [InlineData(Ease.OutQuart, 0.5904, 0.9375, 0.9919)]
    [InlineData(Ease.InOutQuart, 0.0128, 0.5, 0.9352)]
    [InlineData(Ease.InQuint, 0.00032, 0.03125, 0.16807)]
    [InlineData(Ease.OutQuint, 0.67232, 0.96875, 0.99757)]
    [InlineData(Ease.InOutQuint, 0.00512, 0.5, 0.96112)]
    [InlineData(Ease.InExpo, 0.003906, 0.03125, 0.125)]
    [InlineData(Ease.OutExpo, 0.75, 0.96875, 0.992188)]
    [InlineData(Ease.InOutExpo, 0.007812, 0.5, 0.96875)]
    [InlineData(Ease.InCirc, 0.020204, 0.133975, 0.285857)]
    [InlineData(Ease.OutCirc, 0.6, 0.866025, 0.953939)]
    [InlineData(Ease.InOutCirc, 0.041742, 0.5, 0.9)]
    [InlineData(Ease.InElastic, -0.001953, -0.015625, 0.125)]
    [InlineData(Ease.OutElastic, 1.125, 1.015625, 1.003906)]
    [InlineData(Ease.InOutElastic, -0.003906, 0.5, 0.976061)]
    [InlineData(Ease.InBack, -0.046451, -0.087698, 0.092868)]
    [InlineData(Ease.OutBack, 0.705802, 1.087697, 1.080200)]
    [InlineData(Ease.InOutBack, -0.092556, 0.5, 1.078833)]
    [InlineData(Ease.InBounce, 0.06, 0.234375, 0.319375)]
    [InlineData(Ease.OutBounce, 0.3025, 0.765625, 0.930625)]
    [InlineData(Ease.InOutBounce, 0.11375, 0.5, 0.955)]
    public void EasesFollowTheClassicEquations(Ease ease, double at02, double at05, double at07)
    {
        // The table is rounded to six decimals, which the 1e-5 tolerance absorbs along with float
        // error. As an example, InOutQuad at 0.7 is 1 - 2 * 0.3² = 0.82.
        Assert.Equal(at02, Easing.Evaluate(ease, 0.2f), 1e-5);
        Assert.Equal(at05, Easing.Evaluate(ease, 0.5f), 1e-5);
        Assert.Equal(at07, Easing.Evaluate(ease, 0.7f), 1e-5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void FlashReachesTheEndOnceForEachFlashAndFallsBackBetween(int flashes)
    {
        // One flash lasts 1/half of the progress range, and the last is cut off at its peak so
        // that the curve ends on 1. With 2 flashes half is 1.5: peaks fall at 1/3 and 1, and the
        // zero between them at 2/3.
        double half = flashes - 0.5;
        for (int k = 0; k < flashes; k++)
        {
            Assert.Equal(1.0, Easing.Evaluate(Ease.Flash, (float)((k + 0.5) / half), flashes), 1e-5);
        }
        // Starts at 1 because the zero at progress 0 is no fall back; with one flash the loop has
        // nothing to check.
        for (int k = 1; k < flashes; k++)
        {
            Assert.Equal(0.0, Easing.Evaluate(Ease.Flash, (float)(k / half), flashes), 1e-5);
        }
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            Assert.InRange(Easing.Evaluate(Ease.Flash, t, flashes), 0f, 1f);
        }
    }

    [Fact]
    public void OneFlashIsASmoothInOutAndTheWarpedFlashesKeepTheirEnds()
    {
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(Easing.Evaluate(Ease.InOutSine, t), Easing.Evaluate(Ease.Flash, t), 1e-5);
        }
        // The warped flashes run the same curve on quadratically warped time.
        Assert.Equal(Easing.Evaluate(Ease.Flash, 0.09f, 3), Easing.Evaluate(Ease.InFlash, 0.3f, 3), 1e-5);
        // Out warps 0.3 to 1 - 0.7² = 0.51, and in-out warps 0.25 to 2 * 0.25² = 0.125.
        Assert.Equal(Easing.Evaluate(Ease.Flash, 0.51f, 3), Easing.Evaluate(Ease.OutFlash, 0.3f, 3), 1e-5);
        Assert.Equal(Easing.Evaluate(Ease.Flash, 0.125f, 3), Easing.Evaluate(Ease.InOutFlash, 0.25f, 3), 1e-5);
        // A flash count of 0 gives the same result as 1, rather than a negative half count.
        Assert.Equal(Easing.Evaluate(Ease.Flash, 0.3f, 1), Easing.Evaluate(Ease.Flash, 0.3f, 0));
    }

    [Fact]
    public void ProgressOutsideTheRangeIsClamped()
    {
        // Both eases leave the 0 to 1 range within their run, so these results come from clamping
        // the progress, not the output.
        Assert.Equal(0f, Easing.Evaluate(Ease.OutBack, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(Ease.InElastic, 1.5f));
    }
}
