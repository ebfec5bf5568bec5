using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Turns the engine's render world into this frame's mesh list: every enabled mesh renderer with its material,
/// and the hull of every renderer under an enabled outline.
/// </summary>
public sealed class SceneView
{
    private readonly List<MeshRenderer> _outlined = [];
    private readonly TextureCache _textures;

    public SceneView(TextureCache textures) => _textures = textures;

    /// <summary>The meshes of renderers that draw on top (a held item), filled by <see cref="Collect"/>.</summary>
    public MeshDrawList OnTop { get; } = new();

    /// <summary>Fills <paramref name="draws"/> for <paramref name="camera"/>; returns the light to draw with.</summary>
    public LightSetup Collect(RenderWorld world, Camera camera, MeshLibrary meshes, MeshDrawList draws)
    {
        var view = camera.ViewMatrix;
        // Virtual pixels per world unit at one unit of depth.
        float focal = Screen.Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        foreach (var renderer in world.Renderers)
        {
            var material = renderer.SharedMaterial;
            var color = (material?.Color ?? Color.White) * renderer.Tint;
            if (color.A <= 0)
            {
                continue;
            }
            var model = renderer.WorldMatrix;
            uint texture = material?.Texture is { } sprite ? _textures.IdOf(sprite) : 0;
            float depth = Vector3.Transform(model.Translation, view).Z;
            float pixels = depth > camera.NearClip ? LargestAxis(model) * focal / depth : float.MaxValue;
            (renderer.DrawOnTop ? OnTop : draws).Add(meshes.MeshFor(renderer, pixels), texture, model, color, MeshPassKind.Opaque, depth);
        }
        foreach (var outline in world.Outlines)
        {
            _outlined.Clear();
            outline.GetRenderers(_outlined);
            foreach (var renderer in _outlined)
            {
                var hull = outline.HullMatrix(renderer);
                float depth = Vector3.Transform(hull.Translation, view).Z;
                float pixels = depth > camera.NearClip ? LargestAxis(hull) * focal / depth : float.MaxValue;
                (renderer.DrawOnTop ? OnTop : draws).Add(meshes.MeshFor(renderer, pixels), 0, hull, outline.Color with { A = 1 }, MeshPassKind.Outline);
            }
        }
        CollectParticles(world, camera, meshes, draws);
        return LightOf(world.MainLight);
    }

    /// <summary>
    /// Every live particle: a quad particle as a billboard turned to face the camera (and spun about the view
    /// axis), any other mesh as a small mesh of the particle's size; the effect's material texture, if any, on each.
    /// </summary>
    private void CollectParticles(RenderWorld world, Camera camera, MeshLibrary meshes, MeshDrawList draws)
    {
        var facing = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation);
        foreach (var effect in world.ParticleEffects)
        {
            var particles = effect.Particles;
            if (particles.Length == 0)
            {
                continue;
            }
            int mesh = meshes.IdOf(PrimitiveMeshes.Get(effect.Mesh));
            var tint = effect.Material?.Color ?? Color.White;
            // A material's texture (a soft dot) shapes each particle; without one a particle is a plain square.
            uint texture = effect.Material?.Texture is { } sprite ? _textures.IdOf(sprite) : 0;
            var pass = effect.Additive ? MeshPassKind.GlowParticles : MeshPassKind.Particles;
            bool billboard = effect.Mesh == PrimitiveMesh.Quad;
            foreach (ref readonly var p in particles)
            {
                var spin = Quaternion.CreateFromAxisAngle(billboard ? Vector3.UnitZ : Vector3.Normalize(new Vector3(1, 1, 0)), p.Rotation * MathF.PI / 180f);
                var turn = Matrix4x4.CreateFromQuaternion(spin);
                var model = Matrix4x4.CreateScale(p.Size) * (billboard ? turn * facing : turn) * Matrix4x4.CreateTranslation(p.Position);
                draws.Add(mesh, texture, model, p.Color * tint, pass);
            }
        }
    }

    private static float LargestAxis(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    private static LightSetup LightOf(DirectionalLight? light)
    {
        if (light == null)
        {
            return LightSetup.Default;
        }
        var c = light.Color;
        var a = light.AmbientColor;
        var color = new Vector3(c.R, c.G, c.B) * light.Intensity;
        var ambient = new Vector3(a.R, a.G, a.B);
        // The ambient comes a little brighter from above than from below, which rounds the goods off.
        return new LightSetup(light.Direction, color, ambient * 1.12f, ambient * new Vector3(0.86f, 0.80f, 0.76f));
    }
}
