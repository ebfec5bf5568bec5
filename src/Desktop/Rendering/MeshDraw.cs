using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Rendering;

/// <summary>Which part of the 3D pass a mesh draw belongs to; the pass runs them in this order.</summary>
public enum MeshPassKind : byte
{
    Opaque,
    Outline,
    Transparent,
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
