/*
 * Checks the life of particle effects by running simulated time on a headless host. A burst emits
 * its whole count at the first step and its object goes away once it is finished, while a loop
 * emits at a steady rate for as long as its object is active. Settings must therefore be in place
 * before the first step, which is why NewBurst only configures. One test calls Step on the effect
 * directly to measure allocation.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ABurstsObjectIsGoneAfterItsLongestParticleLifetime()
    {
        var burst = NewBurst("Match Burst", count: 12, seed: 7);
        _host.Step();
        Assert.Equal(12, burst.ParticleCount);
        float longest = 0;
        // Lifetimes vary per particle, so the longest has to be looked up; it decides when the
        // object may go.
        foreach (var p in burst.Particles)
        {
            longest = MathF.Max(longest, p.Lifetime);
        }

        // Ends shortly before the last particle dies; the 0.1 s run below then carries time past
        // that moment.
        _host.RunFor(longest - 0.05f);
        Assert.True(burst.Owner.IsAlive);
        Assert.True(burst.ParticleCount > 0);

        _host.RunFor(0.1f);
        Assert.False(burst.Owner.IsAlive);
    }

    [Fact]
    public void ABurstWaitsForTheOtherBurstsOfItsObject()
    {
        var sparks = NewBurst("Confetti", count: 5, seed: 1);
        sparks.MaxLifetime = sparks.MinLifetime = 0.2f;
        var paper = new SceneObject("Paper").AddComponent<ParticleBurst>();
        paper.Transform.SetParent(sparks.Transform);
        paper.MinLifetime = paper.MaxLifetime = 0.6f;

        // At 0.4 s the sparks (0.2 s) are over but the child's paper (0.6 s) isn't, so the object
        // stays. At 0.7 s both are done.
        _host.RunFor(0.4f);
        Assert.True(sparks.IsFinished);
        Assert.True(sparks.Owner.IsAlive);

        _host.RunFor(0.3f);
        Assert.False(sparks.Owner.IsAlive);
    }

    [Fact]
    public void BurstsWithTheSameSeedRepeatExactlyAndStayInsideTheirCone()
    {
        var a = NewBurst("A", count: 40, seed: 99);
        var b = NewBurst("B", count: 40, seed: 99);
        foreach (var burst in new[] { a, b })
        {
            burst.SpreadAngle = 30;
            // The local emission axis is +Y; the object turns it onto world −X.
            burst.Transform.EulerAngles = new Vector3(0, 0, 90);
        }

        _host.Step();

        // Both objects share the same position and rotation, so equal seeds must give equal
        // particles in every field.
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        foreach (var p in a.Particles)
        {
            // The dot product of two unit vectors is the cosine of the angle between them, hence
            // the Normalize. The extra 0.01 absorbs rounding.
            float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), -Vector3.UnitX)) * MathUtil.Rad2Deg;
            Assert.InRange(angle, 0, 30.01f);
        }
    }

    [Fact]
    public void ALoopEmitsOnlyWhileItsObjectIsActive()
    {
        var glow = new SceneObject("Glow").AddComponent<ParticleLoop>();
        glow.Rate = 20;
        glow.MinLifetime = glow.MaxLifetime = 0.5f;

        _host.RunFor(1f);
        int emitted = glow.EmittedCount;
        Assert.InRange(emitted, 19, 21);
        // Live particles settle at rate × lifetime, 20 × 0.5 = 10; the range allows one either way
        // for frame timing.
        Assert.InRange(glow.ParticleCount, 9, 11);

        glow.Owner.SetActive(false);
        _host.RunFor(1f);
        // Time spent inactive emits nothing, and the total isn't reset.
        Assert.Equal(emitted, glow.EmittedCount);
        Assert.Equal(0, glow.ParticleCount);

        glow.Owner.SetActive(true);
        _host.RunFor(0.5f);
        Assert.True(glow.EmittedCount > emitted);
    }

    [Fact]
    public void SteppingALiveEffectAllocatesNothing()
    {
        var glow = new SceneObject("Glow").AddComponent<ParticleLoop>();
        glow.Rate = 200;
        glow.Gravity = new Vector3(0, -9.81f, 0);
        glow.Drag = 0.5f;
        // Runs before the measurement so that storage set up or grown during the first second
        // doesn't count.
        _host.RunFor(1f);

        // The counter only rises, so an equal reading afterwards means not one byte was allocated
        // on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            glow.Step(1f / 60f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Makes sure there was real work: an effect with no particles would pass the check above
        // too.
        Assert.True(glow.ParticleCount > 100);
    }

    private static ParticleBurst NewBurst(string name, int count, int seed)
    {
        var burst = new SceneObject(name).AddComponent<ParticleBurst>();
        burst.Count = count;
        burst.Seed = seed;
        return burst;
    }
}
