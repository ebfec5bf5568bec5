using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// Draws one primitive mesh on its object, placed by a local offset, rotation and scale on top of the object's
/// transform (composite goods are several renderers on child objects). While enabled on an active object it is
/// listed in <see cref="RenderWorld.Renderers"/>, which is what a backend draws.
/// </summary>
public class MeshRenderer : Component
{
    /// <summary>Torus tube radius as a fraction of its outer radius, unless a renderer says otherwise.</summary>
    public const float DefaultTorusThickness = 0.3f;

    /// <summary>The mesh to draw.</summary>
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;

    /// <summary>Where the mesh's centre sits in the object's local frame.</summary>
    public Vector3 Offset;

    /// <summary>The mesh's rotation in the object's local frame, Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 EulerAngles;

    /// <summary>The mesh's size along its own axes; every primitive is one unit across at scale 1.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>For a torus: its tube radius as a fraction of its outer radius, in (0, 1].</summary>
    public float TorusThickness = DefaultTorusThickness;

    [Serialized] private Material? _material;

    /// <summary>
    /// Multiplies the material's colour for this renderer alone, alpha included (a tint of alpha 0 hides it). For
    /// feedback that changes every frame (dimming, highlights) without a material copy per object; not saved.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Drawn after the interface, in front of everything else, still depth-tested against itself: a held item
    /// passes over the panels. Not saved.
    /// </summary>
    public bool DrawOnTop { get; set; }

    // True once this renderer made its own copy of the material; copies of the object share that copy until they
    // ask for their own, as they share any other material reference.
    private bool _ownsMaterial;

    /// <summary>The material as assigned; changing it changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one (or a new white material) is made and
    /// assigned, so changes reach this renderer only.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material == null)
            {
                _material = _material?.Clone() ?? new Material(Owner.Name);
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>True once <see cref="Material"/> has given this renderer a material of its own.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>The triangles of <see cref="Mesh"/> (shared; do not change them).</summary>
    public MeshData MeshData => PrimitiveMeshes.Get(Mesh, TorusThickness);

    /// <summary>Mesh frame to object frame: scale, then rotation, then the offset.</summary>
    public virtual Matrix4x4 LocalMeshMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(EulerAngles)) *
        Matrix4x4.CreateTranslation(Offset);

    /// <summary>Mesh frame to world (row vectors): what the mesh is drawn with.</summary>
    public Matrix4x4 WorldMatrix => LocalMeshMatrix * Transform.LocalToWorld;

    /// <summary>The world position of the mesh's centre.</summary>
    public Vector3 Center => Vector3.Transform(Vector3.Zero, WorldMatrix);

    protected internal sealed override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal sealed override void OnDisable() => RenderWorld.Current.Remove(this);
}
