using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// The selection outline of an object: while this component is enabled on an active object, the backend draws
/// every visible mesh renderer of the object and its children a second time, grown by <see cref="Width"/> about
/// its own centre in a flat <see cref="Color"/> with its front faces culled, behind the mesh itself.
/// </summary>
public sealed class Outline : Component
{
    public Color Color = new(1f, 1f, 1f);

    /// <summary>How much the hull grows, as a fraction of each mesh's size (0.08 draws it 8 % larger).</summary>
    public float Width = 0.08f;

    /// <summary>Adds the enabled renderers on active objects of this object's subtree to <paramref name="results"/>.</summary>
    public void GetRenderers(List<MeshRenderer> results)
    {
        if (Owner.ActiveInHierarchy)
        {
            Collect(Owner, results);
        }
    }

    /// <summary>The matrix to draw the outline hull of <paramref name="renderer"/> with.</summary>
    public Matrix4x4 HullMatrix(MeshRenderer renderer) =>
        Matrix4x4.CreateScale(1 + MathF.Max(0, Width)) * renderer.WorldMatrix;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    private static void Collect(SceneObject obj, List<MeshRenderer> results)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer r && r.IsActiveAndEnabled)
            {
                results.Add(r);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.ActiveSelf)
            {
                Collect(children[i].Owner, results);
            }
        }
    }
}
