using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// A mesh renderer whose shape blends from its base (<see cref="MeshRenderer.Offset"/> and
/// <see cref="MeshRenderer.Scale"/>) toward target <see cref="Shapes"/> by their weights, 0–100 each; the offsets
/// and sizes of the targets add up as they do in a weighted blend of vertex positions. The blend is part of
/// <see cref="MeshRenderer.WorldMatrix"/>, so a backend draws it like any mesh renderer.
/// </summary>
public sealed class BlendShapeRenderer : MeshRenderer
{
    public List<BlendShape> Shapes = [];

    public int BlendShapeCount => Shapes.Count;

    /// <summary>Index of the shape of that name, or −1.</summary>
    public int GetBlendShapeIndex(string name) => Shapes.FindIndex(s => s.Name == name);

    public float GetBlendShapeWeight(int index) => Shape(index).Weight;

    /// <summary>Sets a shape's weight, kept within 0–100.</summary>
    public void SetBlendShapeWeight(int index, float weight) =>
        Shape(index).Weight = float.IsNaN(weight) ? 0 : Math.Clamp(weight, 0, 100);

    /// <summary>The mesh centre's place in the object's frame with the weights applied.</summary>
    public Vector3 BlendedOffset
    {
        get
        {
            var offset = Offset;
            foreach (var s in Shapes)
            {
                offset += (s.Offset - Offset) * (s.Weight / 100f);
            }
            return offset;
        }
    }

    /// <summary>The mesh's size with the weights applied.</summary>
    public Vector3 BlendedScale
    {
        get
        {
            var scale = Scale;
            foreach (var s in Shapes)
            {
                scale += (s.Scale - Scale) * (s.Weight / 100f);
            }
            return scale;
        }
    }

    public override Matrix4x4 LocalMeshMatrix =>
        Matrix4x4.CreateScale(BlendedScale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(EulerAngles)) *
        Matrix4x4.CreateTranslation(BlendedOffset);

    /// <summary>Writes the blended mesh's vertices, in the object's local frame, into <paramref name="destination"/>.</summary>
    public void GetBlendedVertices(Span<Vector3> destination)
    {
        var vertices = MeshData.Vertices;
        if (destination.Length < vertices.Length)
        {
            throw new ArgumentException($"The mesh of '{Owner.Path}' has {vertices.Length} vertices; the span holds {destination.Length}.", nameof(destination));
        }
        var m = LocalMeshMatrix;
        for (int i = 0; i < vertices.Length; i++)
        {
            destination[i] = Vector3.Transform(vertices[i], m);
        }
    }

    private BlendShape Shape(int index) =>
        (uint)index < (uint)Shapes.Count
            ? Shapes[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"'{Owner.Path}' has {Shapes.Count} blend shapes; there is no shape {index}.");
}
