/*
 * Sets up the showcase's two particle effects from code. Confetti makes a new scene object on each
 * call, and ShowcaseButton calls it once per click, whereas Glow adds its component to an object
 * the caller already has, here the picked fruit. Both return the component, so a caller can still
 * adjust it.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Showcase;

/// <summary>The showcase's particle effects.</summary>
public static class ShowcaseEffects
{
    public static readonly Color[] ConfettiColors =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFC145"), Color.FromHex("#3DBE6B"), Color.FromHex("#3E8EDE"), Color.FromHex("#B86BE8"), Color.FromHex("#FFFFFF"),
    ];

    /// <summary>A burst of spinning paper bits that fall and fade; the object goes when the last one has.</summary>
    public static ParticleBurst Confetti(Vector3 at, int count)
    {
        // A separate object per burst lets quick clicks overlap without one burst resetting
        // another.
        var burst = new SceneObject("Confetti");
        burst.Transform.Position = at;
        var effect = burst.AddComponent<ParticleBurst>();
        effect.Count = count;
        effect.Palette = ConfettiColors;
        effect.MinSize = 0.018f;
        effect.MaxSize = 0.03f;
        effect.MinSpeed = 0.5f;
        effect.MaxSpeed = 1.1f;
        effect.Direction = Vector3.UnitY;
        effect.SpreadAngle = 50;
        // For bits launched straight up at MaxSpeed this pull limits the rise to 1.1² / (2 × 1.6),
        // about 0.38 units, and drag lowers it further.
        effect.Gravity = new Vector3(0, -1.6f, 0);
        effect.Drag = 0.6f;
        effect.MinLifetime = 1.2f;
        effect.MaxLifetime = 2.0f;
        effect.MaxSpin = 540;
        effect.Mesh = PrimitiveMesh.Quad;
        return effect;
    }

    /// <summary>Soft warm sparkles rising around a point while their object is active.</summary>
    public static ParticleLoop Glow(SceneObject host)
    {
        var glow = host.AddComponent<ParticleLoop>();
        glow.Rate = 14;
        glow.StartColor = Color.FromHex("#FFD76A").WithAlpha(0.8f);
        glow.MinSize = 0.01f;
        glow.MaxSize = 0.02f;
        glow.MinSpeed = 0.03f;
        glow.MaxSpeed = 0.08f;
        glow.Direction = Vector3.UnitY;
        glow.SpreadAngle = 35;
        glow.ShapeRadius = 0.04f;
        glow.MinLifetime = 0.8f;
        glow.MaxLifetime = 1.4f;
        glow.EndSizeFactor = 0.3f;
        glow.Additive = true;
        glow.Mesh = PrimitiveMesh.Quad;
        return glow;
    }
}
