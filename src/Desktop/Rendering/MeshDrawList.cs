using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The meshes of one frame. Sorted so that draws sharing mesh and texture sit together and go out as one
/// instanced call, the nearest instance first so that the depth test spares the rasteriser the pixels of goods
/// hidden behind it; transparent ones last, back to front. Its arrays grow and are reused, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class MeshDrawList
{
    private MeshDraw[] _items = new MeshDraw[256];
    private MeshDraw[] _sorted = new MeshDraw[256];
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];

    public int Count { get; private set; }

    public ReadOnlySpan<MeshDraw> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(int mesh, uint texture, in Matrix4x4 model, Color color, MeshPassKind pass = MeshPassKind.Opaque, float depth = 0)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            _sorted = new MeshDraw[_items.Length];
            _keys = new ulong[_items.Length];
            _order = new int[_items.Length];
        }
        ref var d = ref _items[Count++];
        d.Mesh = mesh;
        d.Texture = texture;
        d.Model = model;
        d.Color = color;
        d.Pass = color.A < 0.999f && pass == MeshPassKind.Opaque ? MeshPassKind.Transparent : pass;
        d.Depth = depth;
    }

    /// <summary>
    /// Orders the draws by a key per draw (pass first; then mesh, texture and depth, near first, or for transparent
    /// draws the depth, far first), sorting keys and indices rather than the draws themselves (a sort by comparison of whole draws
    /// allocated on every frame).
    /// </summary>
    public void Sort()
    {
        int n = Count;
        for (int i = 0; i < n; i++)
        {
            _keys[i] = KeyOf(_items[i]);
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, n);
        for (int i = 0; i < n; i++)
        {
            _sorted[i] = _items[_order[i]];
        }
        (_items, _sorted) = (_sorted, _items);
    }

    private static ulong KeyOf(in MeshDraw d)
    {
        ulong pass = (ulong)d.Pass << 58;
        uint ordered = OrderedBits(d.Depth);
        if (d.Pass == MeshPassKind.Transparent)
        {
            return pass | ~ordered;
        }
        // Texture ids are small; their low 16 bits keep a texture's draws together, and draws are only merged
        // into one call when mesh and texture are really equal, so a wider id costs order, never a wrong picture.
        return pass | ((ulong)(uint)d.Mesh & 0x3FF_FFFF) << 32 | (ulong)(d.Texture & 0xFFFF) << 16 | ordered >> 16;
    }

    /// <summary>The depth as an unsigned number that grows with the float.</summary>
    private static uint OrderedBits(float depth)
    {
        uint bits = (uint)BitConverter.SingleToInt32Bits(depth);
        return (bits & 0x8000_0000) != 0 ? ~bits : bits | 0x8000_0000;
    }
}
