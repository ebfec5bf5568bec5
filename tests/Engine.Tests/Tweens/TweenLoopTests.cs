/*
 * Runs looping float tweens for set numbers of frames and checks the value each loop kind gives,
 * both inside a repetition and at the end. The expected numbers count on steps of 1/60 s, so a
 * duration of 0.5 s is 30 steps. Each test captures the value through the tween's setter and reads
 * it after the host has stepped.
 */
using Pantrova.Engine.Tweens;

namespace Pantrova.Engine.Tests.Tweens;

public sealed class TweenLoopTests : TweenFixture
{
    // 0 → 10 over 1 s, out-quadratic: a quarter of the way in the value is 4.375, three quarters in 9.375.
    [Theory]
    [InlineData(LoopKind.Restart, 75, 4.375)]
    [InlineData(LoopKind.Restart, 90, 7.5)]
    [InlineData(LoopKind.Yoyo, 75, 9.375)]
    [InlineData(LoopKind.Yoyo, 90, 7.5)]
    [InlineData(LoopKind.Yoyo, 105, 4.375)]
    [InlineData(LoopKind.Incremental, 75, 14.375)]
    [InlineData(LoopKind.Incremental, 90, 17.5)]
    [InlineData(LoopKind.Incremental, 135, 24.375)]
    public void LoopKindsPlaceTheValueWithinLaterRepetitions(LoopKind kind, int frames, double expected)
    {
        float value = 0;
        Tween.Float(0, 10, 1f, v => value = v).WithLoops(3, kind);
        Host.Step(frames);
        Assert.Equal(expected, value, 1e-3);
    }

    [Theory]
    [InlineData(LoopKind.Restart, 2, 10)]
    [InlineData(LoopKind.Yoyo, 2, 0)]
    [InlineData(LoopKind.Yoyo, 3, 10)]
    [InlineData(LoopKind.Incremental, 3, 30)]
    public void AFiniteLoopEndsExactlyAtItsFinalValue(LoopKind kind, int loops, float expected)
    {
        float value = -1;
        int completions = 0;
        var tween = Tween.Float(0, 10, 0.5f, v => value = v).WithLoops(loops, kind).OnComplete(() => completions++);
        // One step short of the end the tween must still be active, so a loop that ends a frame
        // early fails here.
        Host.Step(30 * loops - 1);
        Assert.True(tween.IsActive);
        Host.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(expected, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AnEndlessYoyoSwingsUntilKilled()
    {
        float value = 0;
        var tween = Tween.Float(0, 1, 0.25f, v => value = v).WithEase(Ease.Linear).WithLoops(-1, LoopKind.Yoyo);
        // A swing takes 15 frames, so 605 frames are 40 whole swings and 5 frames of a forward
        // one.
        Host.Step(60 * 10 + 5);
        Assert.True(tween.IsActive);
        Assert.Equal(5f / 15f, value, 1e-3);
        Host.Step(15);
        Assert.Equal(10f / 15f, value, 1e-3);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillWithCompleteOnAnEndlessLoopStopsAtTheEndOfTheCurrentRepetition()
    {
        float value = 0;
        var tween = Tween.Float(0, 1, 0.5f, v => value = v).WithLoops(-1, LoopKind.Incremental);
        Host.Step(70);
        // After 70 frames the third repetition of 30 is running; it goes from 2 to 3, and the kill
        // itself writes 3 without another step.
        tween.Kill(complete: true);
        Assert.Equal(3f, value);
    }
}
