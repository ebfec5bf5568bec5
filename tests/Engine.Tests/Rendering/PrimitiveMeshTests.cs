/*
 * Checks the primitive meshes through what they expose: bounds, vertices, normals and indices.
 * Both theories run over the same eight kinds, so a new kind needs a row in each. The first
 * compares the bounds with half extents around the origin, the second walks the triangles for
 * winding and unit normals, and the last test varies the torus thickness.
 */
using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveMesh.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Torus, 0.5f, 0.15f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.25f, 0.5f, 0.25f)]
    [InlineData(PrimitiveMesh.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(PrimitiveMesh.Quad, 0.5f, 0.5f, 0f)]
    public void EveryPrimitiveIsCentredWithItsDocumentedExtent(PrimitiveMesh kind, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Get(kind);

        AssertNear(new Vector3(-x, -y, -z), mesh.BoundsMin);
        AssertNear(new Vector3(x, y, z), mesh.BoundsMax);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cone)]
    [InlineData(PrimitiveMesh.Torus)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Plane)]
    [InlineData(PrimitiveMesh.Quad)]
    public void TrianglesAreWoundOutwardAndNormalsAreUnit(PrimitiveMesh kind)
    {
        var mesh = PrimitiveMeshes.Get(kind);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;

        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < n.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 1e-4f);
        }
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Both edges start at the triangle's first corner, so the cross product points to the
            // side from which the corners run counter-clockwise; swapping two indices would flip
            // its sign.
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // the collapsed triangles at a pole or a tip draw nothing
            }
            // The sum points the same way as the average corner normal, and as the sign of the dot
            // product alone is tested it needs no normalising.
            var normal = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{kind} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void TheTorusTubeFollowsItsThickness()
    {
        var thin = PrimitiveMeshes.Get(PrimitiveMesh.Torus, 0.2f);
        var thick = PrimitiveMeshes.Get(PrimitiveMesh.Torus, 0.6f);

        // The tube's radius is half the thickness, so 0.2 reaches Y 0.1 and 0.6 reaches 0.3, while
        // the outer radius in X stays 0.5.
        Assert.Equal(0.1f, thin.BoundsMax.Y, 1e-4f);
        Assert.Equal(0.3f, thick.BoundsMax.Y, 1e-4f);
        Assert.Equal(0.5f, thick.BoundsMax.X, 1e-4f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
