namespace Pantrova.Engine.Rendering;

/// <summary>
/// The built-in meshes. Every one is centred on its local origin and fits a unit size, so a renderer's offset and
/// scale compose predictably: scale (2, 1, 1) makes any of them twice as wide, whatever its kind.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>A cube from −0.5 to 0.5 on every axis.</summary>
    Box,

    /// <summary>A cylinder along Y: radius 0.5, from y = −0.5 to y = 0.5, closed by flat caps.</summary>
    Cylinder,

    /// <summary>A sphere of radius 0.5.</summary>
    Sphere,

    /// <summary>A cone along Y: a flat base of radius 0.5 at y = −0.5, the tip at y = 0.5.</summary>
    Cone,

    /// <summary>
    /// A ring around the Y axis with an outer radius of 0.5 and a tube radius of 0.5 × the renderer's torus
    /// thickness; it lies in the XZ plane, centred on y = 0.
    /// </summary>
    Torus,

    /// <summary>A capsule along Y: radius 0.25, from y = −0.5 to y = 0.5 including its round ends.</summary>
    Capsule,

    /// <summary>A flat square in the XZ plane (y = 0) from −0.5 to 0.5, facing +Y.</summary>
    Plane,

    /// <summary>A flat square in the XY plane (z = 0) from −0.5 to 0.5, facing −Z, toward a camera looking along +Z.</summary>
    Quad,
}
