using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Rendering;

/// <summary>Which part of the 3D pass a mesh draw belongs to; the pass runs them in this order.</summary>
public enum MeshPassKind : byte
{
    Opaque,
    Outline,
    Transparent,

    /// <summary>Particles: blended, not sorted, batched by mesh; billboards unlit, small meshes lit.</summary>
    Particles,

    /// <summary>Particles that add their light to what is behind (glows).</summary>
    GlowParticles,
}

/// <summary>One mesh to draw this frame: which mesh, with which texture, where and in what colour.</summary>
public struct MeshDraw
{
    public int Mesh;
    public uint Texture;
    public Matrix4x4 Model;
    public Color Color;
    public MeshPassKind Pass;

    /// <summary>Distance along the view direction, for drawing transparent meshes back to front.</summary>
    public float Depth;
}
