using Pantrova.Engine.Animation;

namespace Pantrova.Engine.Tests.Animation;

public sealed class CurveTests
{
    // Three keys with different tangents: a rise with a slope of 2 out of the first key, a peak, a drop.
    private static readonly Curve sr_curve = new(new Keyframe(0, 1, 0, 2), new Keyframe(1, 3, 0, 0), new Keyframe(3, -1, -1, 0));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(3f, -1f)]
    [InlineData(-5f, 1f)]
    [InlineData(10f, -1f)]
    public void ItPassesThroughItsKeysAndHoldsTheEndsOutside(float time, float expected) =>
        Assert.Equal(expected, sr_curve.Evaluate(time), 1e-5f);

    [Theory]
    // Hermite halfway between (0, 1, out 2) and (1, 3, in 0): (1 + 3) / 2 + (2 − 0) / 8 = 2.25.
    [InlineData(0.5f, 2.25f)]
    // Halfway between (1, 3, out 0) and (3, −1, in −1) over 2 s: 1 + 2 × (0 − (−1)) / 8 = 1.25.
    [InlineData(2f, 1.25f)]
    public void BetweenKeysItFollowsTheirTangents(float time, float expected) =>
        Assert.Equal(expected, sr_curve.Evaluate(time), 1e-5f);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.8f, 2.6f)]
    [InlineData(1f, 3f)]
    public void ALinearCurveIsAStraightLine(float time, float expected) =>
        Assert.Equal(expected, Curve.Linear(0, 1, 1, 3).Evaluate(time), 1e-5f);

    [Fact]
    public void AddedKeysKeepTimeOrder()
    {
        var curve = Curve.Constant(5);
        curve.AddKey(new Keyframe(2, 9));
        curve.AddKey(new Keyframe(1, 7));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(7f, curve.Evaluate(1), 1e-5f);
        Assert.Equal(0f, new Curve().Evaluate(1));
    }
}
