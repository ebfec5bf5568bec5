using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The meshes of one frame. Sorted so that draws sharing mesh and texture sit together and go out as one
/// instanced call; transparent ones last, back to front. Its arrays grow and are reused, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class MeshDrawList
{
    private static readonly Comparison<MeshDraw> sr_order = Compare;
    private MeshDraw[] _items = new MeshDraw[256];

    public int Count { get; private set; }

    public ReadOnlySpan<MeshDraw> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(int mesh, uint texture, in Matrix4x4 model, Color color, MeshPassKind pass = MeshPassKind.Opaque, float depth = 0)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var d = ref _items[Count++];
        d.Mesh = mesh;
        d.Texture = texture;
        d.Model = model;
        d.Color = color;
        d.Pass = color.A < 0.999f && pass == MeshPassKind.Opaque ? MeshPassKind.Transparent : pass;
        d.Depth = depth;
    }

    public void Sort() => _items.AsSpan(0, Count).Sort(sr_order);

    private static int Compare(MeshDraw a, MeshDraw b)
    {
        int c = a.Pass.CompareTo(b.Pass);
        if (c != 0)
        {
            return c;
        }
        if (a.Pass == MeshPassKind.Transparent)
        {
            return b.Depth.CompareTo(a.Depth);
        }
        c = a.Mesh.CompareTo(b.Mesh);
        return c != 0 ? c : a.Texture.CompareTo(b.Texture);
    }
}
