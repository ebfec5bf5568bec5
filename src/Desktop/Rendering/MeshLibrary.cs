using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Every mesh the renderer can draw, by id: each engine mesh is uploaded the first time it is drawn and kept
/// (the primitive meshes are shared by every renderer of their kind, so there are only a handful).
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly List<GpuMesh?> _meshes = [];
    private readonly Stack<int> _free = new();
    private readonly Dictionary<MeshData, int> _byData = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(PrimitiveMesh, float, bool), int> _light = [];

    /// <summary>Below this size on the virtual screen (pixels across) round meshes are drawn with their lighter copies.</summary>
    public const float LightMeshPixels = 160;

    /// <summary>Below this size the lightest copies (12 segments around) are used.</summary>
    public const float TinyMeshPixels = 80;

    public GpuMesh? this[int id] => (uint)id < (uint)_meshes.Count ? _meshes[id] : null;

    /// <summary>The id of an engine mesh, uploading it on first use.</summary>
    public int IdOf(MeshData data)
    {
        if (!_byData.TryGetValue(data, out int id))
        {
            id = Add(data);
            _byData[data] = id;
        }
        return id;
    }

    /// <summary>
    /// The mesh to draw a renderer with when it covers <paramref name="pixels"/> of the virtual screen: the lighter
    /// copy of a round primitive when small, else the engine's own mesh.
    /// </summary>
    public int MeshFor(MeshRenderer renderer, float pixels)
    {
        var kind = renderer.Mesh;
        bool round = kind is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Torus;
        if (!round || pixels >= LightMeshPixels)
        {
            return IdOf(renderer.MeshData);
        }
        bool tiny = pixels < TinyMeshPixels;
        var key = (kind, kind == PrimitiveMesh.Torus ? PrimitiveMeshes.ClampThickness(renderer.TorusThickness) : 0f, tiny);
        if (!_light.TryGetValue(key, out int id))
        {
            var data = tiny ? LightPrimitives.Build(kind, key.Item2, slices: 12, stacks: 8) : LightPrimitives.Build(kind, key.Item2);
            id = Add(data!);
            _light[key] = id;
        }
        return id;
    }

    /// <summary>Uploads mesh data and returns its id.</summary>
    public int Add(MeshData data)
    {
        var mesh = new GpuMesh(data);
        if (_free.Count > 0)
        {
            int id = _free.Pop();
            _meshes[id] = mesh;
            return id;
        }
        _meshes.Add(mesh);
        return _meshes.Count - 1;
    }

    public void Remove(int id)
    {
        var mesh = this[id];
        if (mesh != null)
        {
            mesh.Dispose();
            _meshes[id] = null;
            foreach (var (data, value) in _byData)
            {
                if (value == id)
                {
                    _byData.Remove(data);
                    break;
                }
            }
            _free.Push(id);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            m?.Dispose();
        }
        _meshes.Clear();
        _byData.Clear();
        _light.Clear();
    }
}
