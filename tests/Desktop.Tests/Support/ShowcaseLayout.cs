using System.Numerics;
using Pantrova.Desktop.Showcase;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// Where the showcase's probes land in a window, worked out headless from the engine's own camera
/// (<see cref="Camera.WorldToScreenPoint"/>) and the letterbox, computed here by hand for the sizes the tests use.
/// </summary>
public static class ShowcaseLayout
{
    /// <summary>The letterbox of a window: virtual-to-window scale and the left and top offsets.</summary>
    public static (float Scale, float Left, float Top) LetterboxOf(int width, int height) => (width, height) switch
    {
        (540, 960) => (0.5f, 0, 0),
        (1280, 720) => (0.375f, (1280 - 405) / 2f, 0),
        _ => throw new ArgumentException($"No hand-made letterbox for {width}×{height}."),
    };

    public static Vector2 ToWindow(Vector2 screen, int width, int height)
    {
        var (scale, left, top) = LetterboxOf(width, height);
        return new Vector2(left + screen.X * scale, top + (Screen.Height - screen.Y) * scale);
    }

    /// <summary>The showcase's action button in a window: its window rectangle (left, top, right, bottom).</summary>
    public static (float Left, float Top, float Right, float Bottom) Button(int width, int height) => Element(ShowcaseInterface.ButtonName, width, height);

    /// <summary>A showcase interface element's rectangle in a window (left, top, right, bottom).</summary>
    public static (float Left, float Top, float Right, float Bottom) Element(string name, int width, int height)
    {
        using var host = new HeadlessHost();
        host.LoadScene(ShowcaseScene.Source);
        host.Step();
        var button = SceneObject.FindByName(name) ?? throw new InvalidOperationException($"The showcase has no '{name}'.");
        var corners = ((Engine.UI.RectTransform)button.Transform).GetWorldCorners();
        var bottomLeft = ToWindow(new Vector2(corners[0].X, corners[0].Y), width, height);
        var topRight = ToWindow(new Vector2(corners[2].X, corners[2].Y), width, height);
        return (bottomLeft.X, topRight.Y, topRight.X, bottomLeft.Y);
    }

    /// <summary>A probe as the camera sees it: window pixels of its body's centre and of its left, right and bottom edges.</summary>
    public sealed record Probe(string Name, Color Color, Vector2 Centre, Vector2 Left, Vector2 Right, Vector2? Bottom);

    /// <summary>Each probe of the showcase, placed with the engine's camera in a window of the given size.</summary>
    public static List<Probe> Probes(int width, int height)
    {
        using var host = new HeadlessHost();
        host.LoadScene(ShowcaseScene.Source);
        host.Step();
        var camera = Camera.Main ?? throw new InvalidOperationException("The showcase has no main camera.");
        var result = new List<Probe>();
        foreach (var (name, color) in ShowcaseScene.Probes)
        {
            var probe = SceneObject.FindByName(name) ?? throw new InvalidOperationException($"The showcase has no '{name}'.");
            var body = probe.GetComponentInChildren<MeshRenderer>() ?? throw new InvalidOperationException($"'{name}' has no mesh.");
            Vector2 At(Vector3 local)
            {
                var screen = camera.WorldToScreenPoint(Vector3.Transform(local, body.WorldMatrix));
                return ToWindow(new Vector2(screen.X, screen.Y), width, height);
            }
            // A cylinder seen from a little above shows the front of its bottom rim as its lowest point.
            Vector2? bottom = body.Mesh == PrimitiveMesh.Cylinder ? At(new Vector3(0, -0.5f, -0.5f)) : null;
            var (min, max) = (body.MeshData.BoundsMin, body.MeshData.BoundsMax);
            result.Add(new Probe(name, color, At(Vector3.Zero), At(new Vector3(min.X, 0, 0)), At(new Vector3(max.X, 0, 0)), bottom));
        }
        return result;
    }
}
