namespace Pantrova.Engine.Rendering;

/// <summary>
/// A continuous effect (the glow of an affordable shelf): while enabled on an active object it emits
/// <see cref="Rate"/> particles per second; switched off it stops emitting and its particles vanish with it.
/// </summary>
public sealed class ParticleLoop : ParticleEffect
{
    /// <summary>Particles per second.</summary>
    public float Rate = 10f;

    /// <summary>Most particles alive at once; 0 sizes it from the rate and the longest lifetime.</summary>
    public int MaxParticles;

    private float _owed;

    protected override int ComputeCapacity() =>
        MaxParticles > 0 ? MaxParticles : (int)MathF.Ceiling(MathF.Max(0, Rate) * MathF.Max(MinLifetime, MaxLifetime)) + 1;

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Clear();
        _owed = 0;
    }

    protected override void AfterStep(float deltaTime)
    {
        _owed += MathF.Max(0, Rate) * deltaTime;
        int due = (int)_owed;
        if (due > 0)
        {
            _owed -= due;
            Emit(due);
        }
    }
}
