/*
 * Builds the market's goods from primitive meshes. Make picks a recipe by kind number, creates an
 * empty object and hangs the pieces on it through Part, which the scene also uses directly for its
 * wall and shelves. The kind number ties together KindCount, the order of Colors, the material
 * array and the switch, so a new kind has to be added to them all. Materials are static and shared
 * between goods, so recolouring one changes the goods that use it together.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Showcase;

/// <summary>
/// The goods of the showcase market, each a few primitive meshes with a silhouette of its own (bottle, can,
/// carton, jar, fruit, cup, donut, tube), so every primitive kind is on screen.
/// </summary>
public static class ShowcaseGoods
{
    /// <summary>
    /// ShowcaseScene takes its slot pattern modulo this, so it must not exceed the length of
    /// Colors, or Make would index past the material array.
    /// </summary>
    public const int KindCount = 8;

    /// <summary>The main colour of each kind, saturated and far apart.</summary>
    public static readonly Color[] Colors =
    [
        Color.FromHex("#2E9E4F"), // bottle
        Color.FromHex("#D7263D"), // can
        Color.FromHex("#1F6FD1"), // carton
        Color.FromHex("#F29E1F"), // jar
        Color.FromHex("#F46A1F"), // fruit
        Color.FromHex("#8E44C9"), // cup
        Color.FromHex("#F06BA8"), // donut
        Color.FromHex("#17A5A5"), // tube
    ];

    private static readonly Material sr_silver = new("Silver") { Color = Color.FromHex("#D9DDE3") };
    private static readonly Material sr_gold = new("Gold") { Color = Color.FromHex("#E8B730") };
    private static readonly Material sr_white = new("Label") { Color = Color.FromHex("#FFF6E8") };
    private static readonly Material sr_leaf = new("Leaf") { Color = Color.FromHex("#4CAF50") };
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Colors; above it,
    /// ConvertAll would receive null and the type would fail to initialise.
    /// </summary>
    private static readonly Material[] sr_main = Array.ConvertAll(Colors, c => new Material("Goods") { Color = c });

    /// <summary>Makes one good of <paramref name="kind"/> standing on <paramref name="parent"/>'s origin.</summary>
    public static SceneObject Make(int kind, Transform? parent, string name)
    {
        var good = new SceneObject(name);
        if (parent != null)
        {
            good.Transform.SetParent(parent, false);
        }
        // A kind outside 0 to 7 throws here, before the switch, so the default case below builds
        // kind 7 and nothing else.
        var main = sr_main[kind];
        switch (kind)
        {
            case 0:
                // An offset places a piece's centre, so half the height as y puts its base on the
                // origin: 0.035 for this 0.07 body. The shoulder then spans 0.07 to 0.09, and the
                // neck and cap each overlap the piece below a little.
                Part(good, PrimitiveMesh.Cylinder, new(0, 0.035f, 0), new(0.05f, 0.07f, 0.05f), main);
                Part(good, PrimitiveMesh.Cone, new(0, 0.080f, 0), new(0.05f, 0.02f, 0.05f), main);
                Part(good, PrimitiveMesh.Cylinder, new(0, 0.098f, 0), new(0.02f, 0.022f, 0.02f), main);
                Part(good, PrimitiveMesh.Cylinder, new(0, 0.112f, 0), new(0.024f, 0.01f, 0.024f), sr_gold);
                break;
            case 1:
                Part(good, PrimitiveMesh.Cylinder, new(0, 0.0375f, 0), new(0.055f, 0.075f, 0.055f), main);
                Part(good, PrimitiveMesh.Torus, new(0, 0.075f, 0), new(0.054f, 0.01f, 0.054f), sr_silver, thickness: 0.12f);
                break;
            case 2:
                Part(good, PrimitiveMesh.Box, new(0, 0.045f, 0), new(0.058f, 0.09f, 0.04f), main);
                // Slightly wider than the carton and 0.0005 nearer the viewer, which keeps the two
                // front faces from coinciding and flickering.
                Part(good, PrimitiveMesh.Box, new(0, 0.05f, -0.0005f), new(0.059f, 0.03f, 0.04f), sr_white);
                break;
            case 3:
                Part(good, PrimitiveMesh.Cylinder, new(0, 0.03f, 0), new(0.06f, 0.06f, 0.06f), main);
                Part(good, PrimitiveMesh.Cylinder, new(0, 0.066f, 0), new(0.064f, 0.014f, 0.064f), sr_gold);
                break;
            case 4:
                Part(good, PrimitiveMesh.Sphere, new(0, 0.031f, 0), new(0.062f, 0.058f, 0.062f), main);
                Part(good, PrimitiveMesh.Capsule, new(0.004f, 0.064f, 0), new(0.03f, 0.016f, 0.03f), sr_leaf, new(0, 0, -20));
                break;
            case 5:
                Part(good, PrimitiveMesh.Cone, new(0, 0.035f, 0), new(0.062f, 0.07f, 0.062f), main, new(180, 0, 0));
                Part(good, PrimitiveMesh.Torus, new(0, 0.07f, 0), new(0.064f, 0.012f, 0.064f), sr_white, thickness: 0.15f);
                break;
            case 6:
                Part(good, PrimitiveMesh.Torus, new(0, 0.03f, 0), new(0.066f, 0.066f, 0.066f), main, new(-70, 0, 0), 0.42f);
                break;
            default:
                Part(good, PrimitiveMesh.Capsule, new(0, 0.045f, 0), new(0.14f, 0.09f, 0.14f), main);
                Part(good, PrimitiveMesh.Cylinder, new(0, 0.093f, 0), new(0.02f, 0.012f, 0.02f), sr_white);
                break;
        }
        return good;
    }

    /// <summary>A child object with one mesh renderer.</summary>
    public static MeshRenderer Part(SceneObject parent, PrimitiveMesh mesh, Vector3 offset, Vector3 scale, Material material, Vector3 euler = default, float thickness = MeshRenderer.DefaultTorusThickness)
    {
        var part = new SceneObject(parent.Name + " " + mesh);
        part.Transform.SetParent(parent.Transform, false);
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // The placement goes on the renderer, while the child's own transform stays at the
        // parent's origin.
        r.Offset = offset;
        r.Scale = scale;
        r.EulerAngles = euler;
        r.TorusThickness = thickness;
        r.SharedMaterial = material;
        return r;
    }
}
