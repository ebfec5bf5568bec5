using System.Numerics;
using Pantrova.Desktop.Interface;
using Pantrova.Desktop.Rendering;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Tests.Rendering;

/// <summary>The parts of drawing that are plain arithmetic, checked without a window.</summary>
public sealed class RenderingLogicTests
{
    /// <summary>The lighter round meshes stand in for the engine's: same frame, same size, same winding.</summary>
    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 0.3f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.3f)]
    [InlineData(PrimitiveMesh.Cone, 0.3f)]
    [InlineData(PrimitiveMesh.Capsule, 0.3f)]
    [InlineData(PrimitiveMesh.Torus, 0.3f)]
    [InlineData(PrimitiveMesh.Torus, 0.8f)]
    public void LighterMeshesMatchTheEnginesMeshes(PrimitiveMesh kind, float thickness)
    {
        var engine = PrimitiveMeshes.Get(kind, thickness);
        foreach (var (slices, stacks) in new[] { (18, 10), (12, 8) })
        {
            var light = LightPrimitives.Build(kind, thickness, slices, stacks)!;
            // Fewer segments round the axis may miss the outermost point by the polygon's own shortfall, no more.
            float around = 0.5f * (1 - MathF.Cos(MathF.PI / slices)) + 1e-3f;
            var tolerance = new Vector3(around, 1e-3f, around);
            Assert.True(Vector3.Abs(engine.BoundsMin - light.BoundsMin).LessOrEqual(tolerance), $"{kind}: {light.BoundsMin} against {engine.BoundsMin}");
            Assert.True(Vector3.Abs(engine.BoundsMax - light.BoundsMax).LessOrEqual(tolerance), $"{kind}: {light.BoundsMax} against {engine.BoundsMax}");
            var v = light.Vertices;
            var n = light.Normals;
            var i = light.Indices;
            for (int t = 0; t < i.Length; t += 3)
            {
                var cross = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
                Assert.True(Vector3.Dot(cross, n[i[t]] + n[i[t + 1]] + n[i[t + 2]]) >= -1e-7f, $"{kind}: triangle {t / 3} is wound inward.");
            }
        }
    }

    [Fact]
    public void FlatKindsHaveNoLighterCopy() => Assert.Null(LightPrimitives.Build(PrimitiveMesh.Box, 0));

    /// <summary>A squashed mesh's normals must stay perpendicular to its surface, which the model matrix alone would not keep.</summary>
    [Fact]
    public void NormalsFollowTheInverseTransposeUnderUnevenScale()
    {
        var model = Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateRotationZ(0.3f);
        var buffer = new float[InstanceData.Floats];
        InstanceData.Write(buffer, 0, model, Color.White);
        // A surface whose tangent runs along (1, 1, 0) has the normal (1, −1, 0).
        var tangent = Vector3.TransformNormal(new Vector3(1, 1, 0), model);
        var n = new Vector3(1, -1, 0);
        var rows = new[] { new Vector3(buffer[16], buffer[17], buffer[18]), new Vector3(buffer[19], buffer[20], buffer[21]), new Vector3(buffer[22], buffer[23], buffer[24]) };
        var normal = n.X * rows[0] + n.Y * rows[1] + n.Z * rows[2];
        Assert.Equal(0, Vector3.Dot(Vector3.Normalize(normal), Vector3.Normalize(tangent)), 4);
    }

    [Fact]
    public void OpaqueDrawsGroupByMeshAndTransparentOnesGoBackToFront()
    {
        var list = new MeshDrawList();
        var m = Matrix4x4.Identity;
        list.Add(2, 0, m, Color.White);
        list.Add(1, 0, m, Color.White with { A = 0.5f }, depth: 1);
        list.Add(1, 0, m, Color.White);
        list.Add(2, 0, m, Color.White, MeshPassKind.Outline);
        list.Add(3, 0, m, Color.White with { A = 0.5f }, depth: 5);
        list.Add(2, 0, m, Color.White);
        list.Sort();
        var order = list.Items.ToArray().Select(d => (d.Pass, d.Mesh)).ToArray();
        Assert.Equal([(MeshPassKind.Opaque, 1), (MeshPassKind.Opaque, 2), (MeshPassKind.Opaque, 2), (MeshPassKind.Outline, 2), (MeshPassKind.Transparent, 3), (MeshPassKind.Transparent, 1)], order);
    }

    /// <summary>Halving an icon must not pull its edge towards the black of the clear background.</summary>
    [Fact]
    public void HalvingAnIconWeighsColourByAlpha()
    {
        byte[] pixels =
        [
            200, 40, 40, 255, 200, 40, 40, 255,
            200, 40, 40, 255, 0, 0, 0, 0,
        ];
        var half = IconPainter.Halve(pixels, 2, 2);
        Assert.Equal(new byte[] { 200, 40, 40, 191 }, half);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 25, 0, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75, 100, 0.75f, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 100, 0, 1)]
    public void LinearFillsCutTheRectangleAndItsImageAlike(FillMethod method, int origin, float amount, float xMin, float xMax, float uMin, float uMax)
    {
        var mesh = new UiMesh();
        mesh.LinearFill(new Rect(0, 0, 100, 40), method, origin, amount);
        var v = mesh.Vertices.ToArray();
        Assert.Equal(xMin, v.Min(p => p.Position.X), 3);
        Assert.Equal(xMax, v.Max(p => p.Position.X), 3);
        Assert.Equal(uMin, v.Min(p => p.Uv.X), 3);
        Assert.Equal(uMax, v.Max(p => p.Uv.X), 3);
        if (method == FillMethod.Vertical)
        {
            Assert.Equal(20, v.Max(p => p.Position.Y), 3);
        }
    }

    /// <summary>A radial fill sweeps its share of the rectangle's area from the chosen edge, in the chosen direction.</summary>
    [Theory]
    [InlineData(0, true, 0.25f, -1, 0)]
    [InlineData(0, false, 0.25f, 1, 0)]
    [InlineData(2, true, 0.25f, 1, 1)]
    public void RadialFillsSweepFromTheirOrigin(int origin, bool clockwise, float amount, float quadrantX, float quadrantY)
    {
        var mesh = new UiMesh();
        var rect = new Rect(-50, -50, 100, 100);
        mesh.RadialFill(rect, origin, clockwise, amount);
        var v = mesh.Vertices.ToArray();
        float area = 0;
        var centroid = Vector2.Zero;
        for (int i = 0; i < v.Length; i += 3)
        {
            float a = MathF.Abs(Cross(v[i + 1].Position - v[i].Position, v[i + 2].Position - v[i].Position)) / 2;
            area += a;
            centroid += (v[i].Position + v[i + 1].Position + v[i + 2].Position) / 3 * a;
        }
        Assert.Equal(2500, area, 0);
        centroid /= area;
        // A quarter turn from the bottom clockwise covers the bottom-left quarter; anticlockwise the bottom-right.
        Assert.True(MathF.Sign(centroid.X) == MathF.Sign(quadrantX), $"centroid {centroid}");
        Assert.True(quadrantY == 0 ? centroid.Y < 0 : centroid.Y > 0, $"centroid {centroid}");
    }

    [Fact]
    public void ARoundedPanelStaysInsideItsRectangleAndFadesOnlyOutsideIt()
    {
        var mesh = new UiMesh();
        var rect = new Rect(0, 0, 200, 80);
        mesh.RoundedRect(rect, 30, feather: 2);
        foreach (var v in mesh.Vertices)
        {
            float slack = v.Alpha < 1 ? 2.01f : 0.01f;
            Assert.InRange(v.Position.X, -slack, 200 + slack);
            Assert.InRange(v.Position.Y, -slack, 80 + slack);
        }
        // The corner itself is cut away: nothing solid within a few units of (0, 0).
        Assert.DoesNotContain(mesh.Vertices.ToArray(), v => v.Alpha >= 1 && v.Position.Length() < 8);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

internal static class VectorCompare
{
    public static bool LessOrEqual(this Vector3 a, Vector3 b) => a.X <= b.X && a.Y <= b.Y && a.Z <= b.Z;
}
