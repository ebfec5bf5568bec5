using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// Particles simulated by the engine every frame (before drawing, in scaled time) and drawn by the backend from
/// <see cref="Particles"/>: a <see cref="PrimitiveMesh.Quad"/> particle is a billboard facing the camera, any other
/// mesh a small mesh of the particle's size. Particles live in world space from the moment they are emitted.
/// Each effect draws from its own seeded random generator, so a run repeats exactly and the game's shared
/// generator is never touched.
/// </summary>
public abstract class ParticleEffect : Component
{
    /// <summary>Seed of the effect's random generator; 0 takes the next seed of the running engine's sequence.</summary>
    public int Seed;

    public float MinLifetime = 0.5f;
    public float MaxLifetime = 1f;

    /// <summary>Start speed range, world units per second.</summary>
    public float MinSpeed = 1f;
    public float MaxSpeed = 2f;

    /// <summary>Start size range, world units.</summary>
    public float MinSize = 0.05f;
    public float MaxSize = 0.1f;

    /// <summary>Size at the end of a particle's life as a multiple of its start size (sizes change linearly).</summary>
    public float EndSizeFactor = 1f;

    public Color StartColor = Color.White;

    /// <summary>When not empty, each particle takes one of these colours at random instead of <see cref="StartColor"/>.</summary>
    public Color[] Palette = [];

    /// <summary>Alpha falls linearly to zero over each particle's life.</summary>
    public bool FadeOut = true;

    /// <summary>Acceleration in world units per second², for example (0, −9.81, 0).</summary>
    public Vector3 Gravity;

    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Drag;

    /// <summary>Main emission direction in the object's local frame.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone of start directions around <see cref="Direction"/>; 180 emits in every direction.</summary>
    public float SpreadAngle = 180f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the object.</summary>
    public float ShapeRadius;

    /// <summary>Largest spin, degrees per second, either way.</summary>
    public float MaxSpin;

    /// <summary>How each particle is drawn.</summary>
    public PrimitiveMesh Mesh = PrimitiveMesh.Quad;

    /// <summary>Optional material (a soft dot texture, say); its colour tints the particles' own.</summary>
    public Material? Material;

    /// <summary>Adds light instead of covering what is behind (glows).</summary>
    public bool Additive;

    private Particle[] _particles = [];
    private Random? _random;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public int ParticleCount { get; private set; }

    /// <summary>Particles emitted since the effect was created.</summary>
    public int EmittedCount { get; private set; }

    /// <summary>How many particles can live at once; fixed when the effect first emits or steps.</summary>
    public int Capacity => _particles.Length;

    /// <summary>The most particles that can be alive at once, asked once before the first emission.</summary>
    protected abstract int ComputeCapacity();

    /// <summary>Called after every simulation step (emission of loops, the end of bursts).</summary>
    protected abstract void AfterStep(float deltaTime);

    /// <summary>Emits up to <paramref name="count"/> particles (fewer when the effect is full); returns how many.</summary>
    public int Emit(int count)
    {
        EnsureReady();
        int n = Math.Min(count, _particles.Length - ParticleCount);
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(Direction, rotation)) : Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            _particles[ParticleCount++] = NewParticle(origin, axis);
        }
        EmittedCount += n;
        return n;
    }

    /// <summary>
    /// Makes the generator and the particle store on first use rather than when the component is created, so an
    /// effect set up in code right after it was added gets its seed and capacity from the values it was given.
    /// </summary>
    private void EnsureReady()
    {
        if (_random == null)
        {
            _random = new Random(Seed != 0 ? Seed : RenderWorld.Current.NextEffectSeed());
            _particles = new Particle[Math.Max(0, ComputeCapacity())];
        }
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    /// <summary>Removes every live particle.</summary>
    protected void Clear() => ParticleCount = 0;

    internal void Step(float dt)
    {
        EnsureReady();
        var particles = _particles;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in and look at this slot again.
                particles[i] = particles[--ParticleCount];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            if (Drag > 0)
            {
                p.Velocity *= MathF.Max(0, 1 - Drag * dt);
            }
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Age(ref p);
        }
        AfterStep(dt);
    }

    private Particle NewParticle(Vector3 origin, Vector3 axis)
    {
        var p = new Particle
        {
            Position = origin + (ShapeRadius > 0 ? InsideSphere() * ShapeRadius : Vector3.Zero),
            Velocity = InCone(axis) * Range(MinSpeed, MaxSpeed),
            StartSize = Range(MinSize, MaxSize),
            StartColor = Palette.Length > 0 ? Palette[_random!.Next(Palette.Length)] : StartColor,
            Rotation = Range(0, 360),
            AngularVelocity = Range(-MaxSpin, MaxSpin),
            Lifetime = MathF.Max(1e-4f, Range(MinLifetime, MaxLifetime)),
        };
        Age(ref p);
        return p;
    }

    private void Age(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * MathUtil.Lerp(1, EndSizeFactor, t);
        p.Color = FadeOut ? p.StartColor.WithAlpha(p.StartColor.A * (1 - t)) : p.StartColor;
    }

    private float Range(float min, float max) => min + (float)_random!.NextDouble() * (max - min);

    /// <summary>A unit vector at most <see cref="SpreadAngle"/> from <paramref name="axis"/>, uniform over that cap of the sphere.</summary>
    private Vector3 InCone(Vector3 axis)
    {
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0, 180) * MathUtil.Deg2Rad);
        float cos = Range(cosMax, 1);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = Range(0, MathF.Tau);
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private Vector3 InsideSphere()
    {
        return OnSphere() * MathF.Cbrt((float)_random!.NextDouble());
    }

    private Vector3 OnSphere()
    {
        float z = Range(-1, 1);
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        float phi = Range(0, MathF.Tau);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
