using System.Numerics;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Writes one frame's 3D triangles in world space, so that the minimal program of <c>bench/MinimalDraw</c> can draw
/// exactly the same triangles in one call and the renderer's cost can be compared with the least it could be.
/// The file: the view-projection matrix (16 float32s, row-vector convention), the eye position (3), the light's
/// direction, colour, sky and ground colours (12), the int32 vertex count, then per vertex 10 float32s (position,
/// normal, colour RGBA); every three vertices are a triangle, in the frame's drawing order, wound as the renderer
/// draws them. Only the opaque pass is written: it is all a level draws. <see cref="AppendInterface"/> then adds the
/// frame's 2D triangles: the virtual screen's width and height (2 float32s), the int32 vertex count, and per vertex
/// 9 float32s (position in virtual pixels from the top left, texture coordinate, colour RGBA from 0 to 1, and the
/// kind: 0 the backdrop behind the meshes, 1 a flat fill, 2 a textured one), in drawing order.
/// </summary>
public static class TriangleDump
{
    public static void Write(string path, ReadOnlySpan<MeshDraw> draws, MeshLibrary meshes, in Matrix4x4 viewProjection, Vector3 eye, in LightSetup light)
    {
        using var file = new BinaryWriter(File.Create(path));
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                file.Write(viewProjection[r, c]);
            }
        }
        foreach (var v in (ReadOnlySpan<Vector3>)[eye, Vector3.Normalize(light.Direction), light.Color, light.Sky, light.Ground])
        {
            file.Write(v.X);
            file.Write(v.Y);
            file.Write(v.Z);
        }
        long countAt = file.BaseStream.Position;
        file.Write(0);
        int vertices = 0;
        foreach (ref readonly var draw in draws)
        {
            var mesh = meshes[draw.Mesh];
            if (mesh == null || draw.Pass != MeshPassKind.Opaque)
            {
                continue;
            }
            var data = mesh.Data;
            Matrix4x4.Invert(draw.Model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var indices = data.Indices;
            for (int i = 0; i < indices.Length; i += 3)
            {
                // The renderer flips the engine's winding for raylib's culling; the dump keeps the drawn order.
                WriteVertex(file, data, indices[i], draw, normalMatrix);
                WriteVertex(file, data, indices[i + 2], draw, normalMatrix);
                WriteVertex(file, data, indices[i + 1], draw, normalMatrix);
                vertices += 3;
            }
        }
        file.Seek((int)countAt, SeekOrigin.Begin);
        file.Write(vertices);
    }

    /// <summary>Appends the 2D triangles <see cref="InterfaceCapture"/> collected to a file <see cref="Write"/> wrote.</summary>
    public static void AppendInterface(string path, IReadOnlyList<CapturedVertex> vertices)
    {
        using var file = new BinaryWriter(File.Open(path, FileMode.Append));
        file.Write((float)Engine.Rendering.Screen.Width);
        file.Write((float)Engine.Rendering.Screen.Height);
        file.Write(vertices.Count);
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            file.Write(v.Position.X);
            file.Write(v.Position.Y);
            file.Write(v.Uv.X);
            file.Write(v.Uv.Y);
            file.Write(v.Color.R / 255f);
            file.Write(v.Color.G / 255f);
            file.Write(v.Color.B / 255f);
            file.Write(v.Color.A / 255f);
            file.Write((float)v.Kind);
        }
    }

    private static void WriteVertex(BinaryWriter file, Engine.Rendering.MeshData data, int index, in MeshDraw draw, in Matrix4x4 normalMatrix)
    {
        var p = Vector3.Transform(data.Vertices[index], draw.Model);
        var n = Vector3.Normalize(Vector3.TransformNormal(data.Normals[index], normalMatrix));
        file.Write(p.X);
        file.Write(p.Y);
        file.Write(p.Z);
        file.Write(n.X);
        file.Write(n.Y);
        file.Write(n.Z);
        file.Write(draw.Color.R);
        file.Write(draw.Color.G);
        file.Write(draw.Color.B);
        file.Write(draw.Color.A);
    }
}
