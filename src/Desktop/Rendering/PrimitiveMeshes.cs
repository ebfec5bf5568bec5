/*
 * Builds each primitive shape in the constructor, hands it to the mesh library and keeps the
 * returned ids, which stay meaningful only for that library; constructing it again adds further
 * copies, since Add looks for no earlier one.
 */
using System.Numerics;

namespace Pantrova.Desktop.Rendering;

/// <summary>The ids of the primitive meshes in a <see cref="MeshLibrary"/>, uploaded once.</summary>
public sealed class PrimitiveMeshes
{
    public PrimitiveMeshes(MeshLibrary library)
    {
        Box = library.Add(PrimitiveShapes.Box(Vector3.One));
        Sphere = library.Add(PrimitiveShapes.Sphere(0.5f));
        Cylinder = library.Add(PrimitiveShapes.Cylinder(0.5f, 1f));
        Cone = library.Add(PrimitiveShapes.Cone(0.5f, 1f));
        Torus = library.Add(PrimitiveShapes.Torus(0.35f, 0.15f));
        // Total height is 2: the straight tube of 1 plus a 0.5 hemisphere at each end.
        Capsule = library.Add(PrimitiveShapes.Capsule(0.5f, 1f));
        Plane = library.Add(PrimitiveShapes.Plane(1f));
    }

    public int Box { get; }

    public int Sphere { get; }

    public int Cylinder { get; }

    public int Cone { get; }

    public int Torus { get; }

    public int Capsule { get; }

    public int Plane { get; }
}
