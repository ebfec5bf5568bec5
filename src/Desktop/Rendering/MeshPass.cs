using System.Numerics;
using Raylib_cs;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Draws a frame's mesh list with the engine camera's matrices: opaque meshes, then outline hulls (back faces
/// of an enlarged copy, flat colour), then transparent meshes back to front. Draws that share mesh and texture
/// go out as one instanced call.
/// </summary>
public sealed unsafe class MeshPass : IDisposable
{
    private readonly MeshShader _shader = new();
    private float[] _instances = new float[InstanceData.Floats * 256];
    private int _blendedStart;

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame (every instance counted).</summary>
    public int Triangles { get; private set; }

    /// <summary>When set, the next frame's triangles are written there (<see cref="TriangleDump"/>) and it is cleared.</summary>
    public string? DumpPath { get; set; }

    public void Draw(MeshDrawList list, MeshLibrary meshes, in Matrix4x4 viewProjection, Vector3 viewPosition, in LightSetup light)
    {
        DrawOpaque(list, meshes, viewProjection, viewPosition, light);
        DrawBlended(list, meshes, viewProjection, viewPosition, light);
    }

    /// <summary>
    /// The first half of <see cref="Draw"/>: sorts the list and draws its opaque meshes and outline hulls, which
    /// write depth. Whatever should show only where they left the screen empty can be drawn between this and
    /// <see cref="DrawBlended"/>, which blends the rest over it.
    /// </summary>
    public void DrawOpaque(MeshDrawList list, MeshLibrary meshes, in Matrix4x4 viewProjection, Vector3 viewPosition, in LightSetup light)
    {
        DrawCalls = 0;
        Triangles = 0;
        _blendedStart = 0;
        if (list.Count == 0)
        {
            return;
        }
        list.Sort();
        if (DumpPath != null)
        {
            TriangleDump.Write(DumpPath, list.Items, meshes, viewProjection, viewPosition, light);
            DumpPath = null;
        }
        var items = list.Items;
        int end = 0;
        while (end < items.Length && items[end].Pass <= MeshPassKind.Outline)
        {
            end++;
        }
        _blendedStart = end;
        DrawRange(items[..end], meshes, viewProjection, viewPosition, light);
    }

    /// <summary>The second half of <see cref="Draw"/>: the transparent meshes and particles of the same list.</summary>
    public void DrawBlended(MeshDrawList list, MeshLibrary meshes, in Matrix4x4 viewProjection, Vector3 viewPosition, in LightSetup light)
    {
        var items = list.Items;
        if (_blendedStart < items.Length)
        {
            DrawRange(items[_blendedStart..], meshes, viewProjection, viewPosition, light);
        }
        _blendedStart = 0;
    }

    private void DrawRange(ReadOnlySpan<MeshDraw> items, MeshLibrary meshes, in Matrix4x4 viewProjection, Vector3 viewPosition, in LightSetup light)
    {
        if (items.Length == 0)
        {
            return;
        }
        // Whatever raylib has batched so far (the bands, the backdrop) must reach the screen before our own GL calls.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        _shader.Begin(viewProjection, viewPosition, light);
        var pass = (MeshPassKind)255;
        int start = 0;
        while (start < items.Length)
        {
            int end = start + 1;
            while (end < items.Length && SameBatch(items[start], items[end]))
            {
                end++;
            }
            if (items[start].Pass != pass)
            {
                pass = items[start].Pass;
                EnterPass(pass);
            }
            if (pass >= MeshPassKind.Particles)
            {
                _shader.SetLit(items[start].Mesh != BillboardMesh);
            }
            DrawRun(items[start..end], meshes);
            start = end;
        }
        _shader.End();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private void EnterPass(MeshPassKind pass)
    {
        _shader.SetLit(pass != MeshPassKind.Outline);
        // A hull shows its inside faces, so the object itself covers all of it but the rim.
        Rlgl.SetCullFace(pass == MeshPassKind.Outline ? 0 : 1);
        if (pass >= MeshPassKind.Transparent)
        {
            Rlgl.DisableDepthMask();
        }
        if (pass == MeshPassKind.GlowParticles)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
        }
    }

    private static bool SameBatch(in MeshDraw a, in MeshDraw b) =>
        a.Pass == b.Pass && a.Mesh == b.Mesh && a.Texture == b.Texture && a.Pass != MeshPassKind.Transparent;

    /// <summary>Mesh ids whose draws are flat billboards (unlit in the particle passes).</summary>
    public int BillboardMesh { get; set; } = -1;

    private void DrawRun(ReadOnlySpan<MeshDraw> run, MeshLibrary meshes)
    {
        var mesh = meshes[run[0].Mesh];
        if (mesh == null)
        {
            return;
        }
        int floats = run.Length * InstanceData.Floats;
        if (_instances.Length < floats)
        {
            _instances = new float[Math.Max(floats, _instances.Length * 2)];
        }
        for (int i = 0; i < run.Length; i++)
        {
            InstanceData.Write(_instances, i * InstanceData.Floats, run[i].Model, run[i].Color);
        }
        _shader.UseTexture(run[0].Texture != 0);
        uint texture = run[0].Texture != 0 ? run[0].Texture : Rlgl.GetTextureIdDefault();
        Rlgl.EnableTexture(texture);
        fixed (float* data = _instances)
        {
            mesh.DrawInstanced(data, run.Length);
        }
        DrawCalls++;
        Triangles += mesh.IndexCount / 3 * run.Length;
    }

    public void Dispose() => _shader.Dispose();
}
