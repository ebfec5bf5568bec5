using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Raylib_cs;
using EngineColor = Pantrova.Engine.Rendering.Color;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Paints item icons: a sprite made with <see cref="Sprite.CreateIcon"/> names a template, and before it is first
/// drawn its template's meshes are rendered at twice the sprite's size, from the front and a little above, framed
/// to fit, on a clear background; the picture is halved (alpha-weighted, so edges stay clean) into the sprite's
/// <see cref="Sprite.Pixels"/>. The game only makes the sprite; this fills it. Every level makes its own icon
/// sprites from its own templates, so pictures are kept by what they show (<see cref="IconKey"/>): a kind of goods
/// is painted once per run, and the next level's icons cost a look-up instead of a render.
/// </summary>
public sealed unsafe class IconPainter
{
    private const float FieldOfView = 30f;

    private static readonly LightSetup sr_light = new(
        Vector3.Normalize(new Vector3(0.4f, -0.7f, 0.6f)),
        new Vector3(0.8f, 0.77f, 0.7f),
        new Vector3(0.5f, 0.5f, 0.54f),
        new Vector3(0.38f, 0.34f, 0.32f));

    private readonly MeshPass _pass;
    private readonly MeshLibrary _meshes;
    private readonly MeshDrawList _draws = new();
    private readonly List<MeshRenderer> _renderers = [];
    private readonly Dictionary<IconKey, byte[]> _painted = [];

    public IconPainter(MeshPass pass, MeshLibrary meshes)
    {
        _pass = pass;
        _meshes = meshes;
    }

    /// <summary>Icons painted so far.</summary>
    public int Painted { get; private set; }

    /// <summary>Icons filled from a picture painted before.</summary>
    public int Reused { get; private set; }

    /// <summary>True for an icon sprite whose picture has not been painted yet.</summary>
    public static bool NeedsPainting(Sprite sprite) => sprite.IconSource != null && sprite.Pixels == null;

    /// <summary>Paints <paramref name="sprite"/> from its template. Call between frames, never inside a frame's drawing.</summary>
    public void Paint(Sprite sprite)
    {
        var template = sprite.IconSource;
        if (template == null)
        {
            return;
        }
        _renderers.Clear();
        _renderers.AddRange(template.GetComponentsInChildren<MeshRenderer>(includeInactive: false));
        var key = KeyOf(template, sprite);
        if (_painted.TryGetValue(key, out var known))
        {
            // The picture is only ever read (uploaded to a texture), so sprites of the same goods share it.
            Fill(sprite, known);
            Reused++;
            return;
        }
        int width = sprite.Width * 2, height = sprite.Height * 2;
        var pixels = new byte[width * height * 4];
        if (_renderers.Count > 0 && Frame(out var viewProjection, out var eye, width / (float)height))
        {
            foreach (var r in _renderers)
            {
                var color = r.SharedMaterial?.Color ?? EngineColor.White;
                _draws.Add(_meshes.IdOf(r.MeshData), 0, r.WorldMatrix, color);
            }
            RenderInto(pixels, width, height, viewProjection, eye);
            _draws.Clear();
        }
        var picture = Halve(pixels, width, height);
        _painted[key] = picture;
        Fill(sprite, picture);
        Painted++;
    }

    private static void Fill(Sprite sprite, byte[] picture)
    {
        sprite.Pixels = picture;
        sprite.Version++;
    }

    private IconKey KeyOf(SceneObject template, Sprite sprite)
    {
        var toRoot = Matrix4x4.Invert(template.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var parts = new IconKey.Part[_renderers.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var r = _renderers[i];
            parts[i] = new IconKey.Part(_meshes.IdOf(r.MeshData), r.WorldMatrix * toRoot, r.SharedMaterial?.Color ?? EngineColor.White);
        }
        return new IconKey(sprite.Width, sprite.Height, parts);
    }

    /// <summary>A camera that looks at the template's meshes from the front and a little above and fits them in.</summary>
    private bool Frame(out Matrix4x4 viewProjection, out Vector3 eye, float aspect)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in _renderers)
        {
            var m = r.WorldMatrix;
            var data = r.MeshData;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? data.BoundsMin.X : data.BoundsMax.X, (i & 2) == 0 ? data.BoundsMin.Y : data.BoundsMax.Y, (i & 4) == 0 ? data.BoundsMin.Z : data.BoundsMax.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var centre = (min + max) * 0.5f;
        float radius = MathF.Max((max - min).Length() * 0.5f, 1e-4f);
        float distance = radius / MathF.Sin(FieldOfView * 0.5f * MathF.PI / 180f);
        var look = Vector3.Normalize(new Vector3(0, -0.35f, 1));
        eye = centre - look * distance;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, centre, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, aspect, distance * 0.1f, distance * 3);
        viewProjection = view * projection;
        return float.IsFinite(distance);
    }

    private void RenderInto(byte[] pixels, int width, int height, in Matrix4x4 viewProjection, Vector3 eye)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            return;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        _pass.Draw(_draws, _meshes, viewProjection, eye, sr_light);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Render textures come out bottom row first; sprites want the top row first.
        int stride = width * 4;
        var source = new ReadOnlySpan<byte>(image.Data, stride * height);
        for (int y = 0; y < height; y++)
        {
            source.Slice((height - 1 - y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
        }
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>
    /// Halves an RGBA image: each output pixel averages a 2 × 2 block, its colour weighted by alpha so the clear
    /// background does not darken the edges.
    /// </summary>
    public static byte[] Halve(byte[] pixels, int width, int height)
    {
        int w = width / 2, h = height / 2;
        var result = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < 4; k++)
                {
                    int i = ((y * 2 + (k >> 1)) * width + x * 2 + (k & 1)) * 4;
                    float alpha = pixels[i + 3];
                    r += pixels[i] * alpha;
                    g += pixels[i + 1] * alpha;
                    b += pixels[i + 2] * alpha;
                    a += alpha;
                }
                int o = (y * w + x) * 4;
                if (a > 0)
                {
                    result[o] = (byte)MathF.Round(r / a);
                    result[o + 1] = (byte)MathF.Round(g / a);
                    result[o + 2] = (byte)MathF.Round(b / a);
                    result[o + 3] = (byte)MathF.Round(a / 4);
                }
            }
        }
        return result;
    }
}
