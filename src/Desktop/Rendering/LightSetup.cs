using System.Numerics;

namespace Pantrova.Desktop.Rendering;

/// <summary>The light of a frame: a directional light (direction it shines towards, colour) and the ambient from above and below.</summary>
public readonly record struct LightSetup(Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Ground)
{
    /// <summary>A warm sun from the upper left behind the viewer, with a soft ambient that keeps shadows light.</summary>
    public static readonly LightSetup Default = new(
        Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f)),
        new Vector3(0.78f, 0.74f, 0.66f),
        new Vector3(0.46f, 0.47f, 0.52f),
        new Vector3(0.34f, 0.30f, 0.28f));
}
