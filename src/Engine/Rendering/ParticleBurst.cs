using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// A one-off effect (a match burst, confetti): it emits <see cref="Count"/> particles when it starts and destroys
/// its object once its last particle has died. Bursts on an object and its children make one effect: the last of
/// them to finish destroys the topmost object that carries a burst.
/// </summary>
public sealed class ParticleBurst : ParticleEffect
{
    /// <summary>Particles emitted at once when the burst starts.</summary>
    public int Count = 20;

    private bool _played;

    /// <summary>True once the burst has emitted and every one of its particles has died.</summary>
    public bool IsFinished { get; private set; }

    protected override int ComputeCapacity() => Count;

    protected internal override void Start()
    {
        Emit(Count);
        _played = true;
    }

    protected override void AfterStep(float deltaTime)
    {
        if (!_played || IsFinished || ParticleCount > 0)
        {
            return;
        }
        IsFinished = true;
        // An effect made of bursts on an object and its children goes as a whole, from its topmost burst.
        var top = Owner;
        for (var t = Owner.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<ParticleBurst>() != null)
            {
                top = t.Owner;
            }
        }
        foreach (var other in top.GetComponentsInChildren<ParticleBurst>())
        {
            if (other.IsActiveAndEnabled && !other.IsFinished)
            {
                // The last one to finish destroys the effect.
                return;
            }
        }
        SceneObject.Destroy(top);
    }
}
