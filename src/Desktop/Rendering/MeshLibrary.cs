using System.Numerics;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Every mesh the renderer can draw, by id: the primitive shapes, uploaded once at start-up, and meshes added
/// later (blend-shape meshes whose vertices change).
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly List<GpuMesh?> _meshes = [];
    private readonly Stack<int> _free = new();

    public GpuMesh? this[int id] => (uint)id < (uint)_meshes.Count ? _meshes[id] : null;

    /// <summary>Uploads geometry and returns its id.</summary>
    public int Add(MeshGeometry geometry)
    {
        var mesh = new GpuMesh(geometry);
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
    }
}
