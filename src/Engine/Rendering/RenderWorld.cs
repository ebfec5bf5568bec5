using System.Runtime.InteropServices;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// Everything there is to draw this frame: the enabled cameras, mesh renderers, lights, outlines and particle
/// effects on active objects, kept up to date as they are enabled and disabled, so a backend walks plain lists
/// instead of searching the scenes. The spans are valid until the next change to the scene; read them while
/// drawing, between frames. Particle effects are stepped here, before drawing.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<Outline> _outlines = [];
    private readonly List<ParticleEffect> _effects = [];
    private int _seeds;

    /// <summary>The render world of the engine running on this thread.</summary>
    public static RenderWorld Current => EngineRuntime.Current.GetSystem<RenderWorld>();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    /// <summary>Enabled mesh renderers (blend-shape renderers included) in the order they were enabled.</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    public ReadOnlySpan<DirectionalLight> Lights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>The light the scene is lit by: the first enabled directional light, or null.</summary>
    public DirectionalLight? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Enabled selection outlines.</summary>
    public ReadOnlySpan<Outline> Outlines => CollectionsMarshal.AsSpan(_outlines);

    /// <summary>Enabled particle effects (bursts and loops).</summary>
    public ReadOnlySpan<ParticleEffect> ParticleEffects => CollectionsMarshal.AsSpan(_effects);

    /// <summary>Steps every enabled particle effect by this frame's scaled time, after the late updates.</summary>
    protected internal override void OnBeforeDraw()
    {
        float dt = Runtime.Clock.DeltaTime;
        for (int i = 0; i < _effects.Count; i++)
        {
            _effects[i].Step(dt);
        }
    }

    /// <summary>Seeds for effects that name none: a fixed sequence, so every run of the game repeats.</summary>
    internal int NextEffectSeed() => unchecked((int)(++_seeds * 0x9E3779B1u));

    internal void Add(ParticleEffect e) => _effects.Add(e);

    internal void Remove(ParticleEffect e) => _effects.Remove(e);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(DirectionalLight l) => _lights.Add(l);

    internal void Remove(DirectionalLight l) => _lights.Remove(l);

    internal void Add(Outline o) => _outlines.Add(o);

    internal void Remove(Outline o) => _outlines.Remove(o);
}
