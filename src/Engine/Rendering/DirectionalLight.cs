using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// Light from far away along the object's forward axis, plus the ambient light that fills the shadowed sides.
/// The first enabled one is <see cref="RenderWorld.MainLight"/>.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity = 1f;

    /// <summary>Light that reaches every surface whatever way it faces.</summary>
    public Color AmbientColor = new(0.45f, 0.43f, 0.42f);

    /// <summary>The unit direction the light travels in (world), the object's forward axis.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
