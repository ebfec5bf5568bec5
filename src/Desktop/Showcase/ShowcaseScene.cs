/*
 * Builds the showcase market, with camera, light, goods, awning and interface, entirely from code.
 * Source wraps Build in a CodeScene under Path, and Build creates the market object first because
 * the shelf, goods and awning builders parent their pieces to it. ShelfY and SlotPosition turn the
 * grid constants into positions, so shelves, goods, price tag and confetti stay aligned when a
 * spacing changes. The names and kinds in FrontGood must agree with the Probes table.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Showcase;

/// <summary>
/// The engine showcase: a small market built in code that shows every feature the desktop draws and plays —
/// lit goods of every primitive kind on wooden shelves, an outlined (picked) item, a spinning item, and the
/// probes the window tests look at.
/// </summary>
public static class ShowcaseScene
{
    public const string Path = "Showcase";

    /// <summary>
    /// BuildGoods fills every slot of this grid, so the counts multiply: 4 × 7 × 5 = 140 goods,
    /// each with one to four mesh parts.
    /// </summary>
    public const int Shelves = 4;
    public const int Columns = 7;
    public const int Rows = 5;
    public const float ShelfSpacing = 0.21f;
    public const float ColumnSpacing = 0.082f;
    public const float RowSpacing = 0.075f;

    /// <summary>Probes: goods whose camera-facing middle has a plain colour, by object name.</summary>
    public static readonly (string Name, Color Color)[] Probes =
    [
        ("Probe Can", ShowcaseGoods.Colors[1]),
        ("Probe Jar", ShowcaseGoods.Colors[3]),
        ("Probe Tube", ShowcaseGoods.Colors[7]),
    ];

    public static readonly Color WoodColor = Color.FromHex("#D8A873");
    public static readonly Color WallColor = Color.FromHex("#F3DDB9");

    public static readonly ISceneSource Source = new CodeScene(Path, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.BackgroundColor = Color.FromHex("#FBE9CF");
        // The camera looks from negative z towards the market, so a smaller z is nearer the
        // viewer; the front row, labels and price tag depend on this.
        cameraObject.Transform.Position = new Vector3(0, 0.3f, -2.3f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.115f, 0));

        var lightObject = new SceneObject("Sun");
        var light = lightObject.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 0.82f;
        light.AmbientColor = Color.FromHex("#8C8583");
        lightObject.Transform.EulerAngles = new Vector3(50, -25, 0);

        var echo = new SceneObject("Pointer Echo");
        echo.AddComponent<PointerEcho>();
        echo.AddComponent<VisitCounter>();

        var market = new SceneObject("Market");
        BuildShelves(market);
        BuildGoods(market);
        BuildAwning(market);

        var tag = new SceneObject("Price Tag Anchor");
        tag.Transform.SetParent(market.Transform, false);
        // Shelf 3 has its top at -0.31 and its board is 0.02 thick, so 0.012 lower falls on the
        // board's front edge. The z term is half the shelf depth plus 0.003, which keeps the tag
        // just in front of the wood.
        tag.Transform.LocalPosition = new Vector3(0.19f, ShelfY(Shelves - 1) - 0.012f, -(Rows * RowSpacing + 0.03f) * 0.5f - 0.003f);
        // A world position, not relative to the market: it matches shelf 1 because the market
        // stays at the origin, and would not follow if the market were moved.
        var confettiAt = new Vector3(0, ShelfY(1) + 0.05f, -0.25f);
        ShowcaseInterface.Build(confettiAt, tag.Transform);
    }

    /// <summary>A striped awning over the market that rolls up and down (a blend shape per stripe).</summary>
    private static void BuildAwning(SceneObject market)
    {
        var awning = new SceneObject("Awning");
        awning.Transform.SetParent(market.Transform, false);
        awning.Transform.LocalPosition = new Vector3(0, ShelfY(0) + 0.2f, -0.16f);
        var red = new Material("Awning Red") { Color = Color.FromHex("#E45A4F") };
        var white = new Material("Awning White") { Color = Color.FromHex("#FFF4E4") };
        const int stripes = 9;
        // Comes to 0.694, the same as the back wall's width in BuildShelves.
        float width = Columns * ColumnSpacing + 0.12f;
        float stripe = width / stripes;
        var pingPong = awning.AddComponent<BlendPingPong>();
        for (int i = 0; i < stripes; i++)
        {
            var part = new SceneObject($"Stripe {i}");
            part.Transform.SetParent(awning.Transform, false);
            var r = part.AddComponent<BlendShapeRenderer>();
            r.Mesh = PrimitiveMesh.Box;
            r.SharedMaterial = i % 2 == 0 ? red : white;
            // Centres stripe i within its share of the width: the first lies at -0.347 + 0.039,
            // about -0.309, and the last mirrors it.
            float x = -width * 0.5f + stripe * (i + 0.5f);
            r.Offset = new Vector3(x, 0, 0);
            r.Scale = new Vector3(stripe, 0.11f, 0.012f);
            r.EulerAngles = new Vector3(-25, 0, 0);
            // BlendPingPong drives shape 0, so this must stay the first shape. Before the tilt,
            // the upper edge is at 0.055 both open (0.11 / 2) and rolled (0.045 + 0.02 / 2), so
            // the stripe rolls up towards a fixed top. Repeating x and the stripe width keeps it
            // from shifting sideways.
            r.Shapes.Add(new BlendShape { Name = "Rolled", Offset = new Vector3(x, 0.045f, 0), Scale = new Vector3(stripe, 0.02f, 0.03f) });
            pingPong.Renderers.Add(r);
        }
    }

    private static void BuildShelves(SceneObject market)
    {
        var wood = new Material("Wood") { Color = WoodColor };
        var wall = new Material("Wall") { Color = WallColor };
        float width = Columns * ColumnSpacing + 0.04f;
        float depth = Rows * RowSpacing + 0.03f;
        // Half the wall's 0.02 thickness is added to z, so its front face meets the back edge of
        // the shelves.
        ShowcaseGoods.Part(market, PrimitiveMesh.Box, new(0, 0, depth * 0.5f + 0.01f), new(width + 0.08f, Shelves * ShelfSpacing + 0.1f, 0.02f), wall);
        for (int s = 0; s < Shelves; s++)
        {
            float y = ShelfY(s);
            // Lowered by half the board's thickness, so its upper face lies exactly at ShelfY,
            // where the goods stand.
            ShowcaseGoods.Part(market, PrimitiveMesh.Box, new(0, y - 0.01f, 0), new(width, 0.02f, depth), wood);
        }
        float sideHeight = Shelves * ShelfSpacing;
        foreach (float x in new[] { -1f, 1f })
        {
            // The sides' inner faces touch the shelf ends, as 0.012 is half their thickness, and
            // their feet are level with the underside of the lowest board at -0.33.
            ShowcaseGoods.Part(market, PrimitiveMesh.Box, new(x * (width * 0.5f + 0.012f), ShelfY(Shelves - 1) - 0.02f + sideHeight * 0.5f, 0), new(0.024f, sideHeight, depth), wood);
        }
    }

    private static void BuildGoods(SceneObject market)
    {
        for (int s = 0; s < Shelves; s++)
        {
            for (int c = 0; c < Columns; c++)
            {
                for (int r = 0; r < Rows; r++)
                {
                    // Stepping by 5 modulo 8 gives the seven columns of a row different kinds: 0,
                    // 5, 2, 7, 4, 1, 6 on shelf 0. Slot 2-1-0 gives 11 % 8 = 3, a jar, before
                    // FrontGood replaces it with the probe can.
                    int kind = (s * 3 + c * 5 + r) % ShowcaseGoods.KindCount;
                    string name = $"Good {s}-{c}-{r}";
                    // Fixed goods go in the front row, where no other row stands before them.
                    if (r == 0)
                    {
                        (kind, name) = FrontGood(s, c, kind, name);
                    }
                    var good = ShowcaseGoods.Make(kind, market.Transform, name);
                    good.Transform.LocalPosition = SlotPosition(s, c, r);
                    if (name == "Picked Fruit")
                    {
                        good.AddComponent<Outline>().Color = Color.White;
                        // Must follow the slot assignment above, which would overwrite the lift;
                        // the fruit moves from y 0.11 to 0.135 and slightly towards the camera.
                        good.Transform.LocalPosition += new Vector3(0, 0.025f, -0.01f);
                        ShowcaseEffects.Glow(good);
                    }
                }
            }
        }
        var spinner = ShowcaseGoods.Make(5, market.Transform, "Spinning Cup");
        spinner.Transform.LocalPosition = new Vector3(0, ShelfY(0) + 0.09f, -0.05f);
        spinner.Transform.LocalScale = new Vector3(1.4f);
        spinner.AddComponent<Spinner>();
    }

    /// <summary>Fixed goods at the probe slots and the picked item; the rest of the front row follows the pattern.</summary>
    private static (int Kind, string Name) FrontGood(int shelf, int column, int kind, string name) => (shelf, column) switch
    {
        (2, 1) => (1, "Probe Can"),
        (2, 5) => (3, "Probe Jar"),
        (3, 3) => (7, "Probe Tube"),
        (1, 3) => (4, "Picked Fruit"),
        _ => (kind, name),
    };

    /// <summary>The top of shelf <paramref name="shelf"/> (0 is the top shelf).</summary>
    public static float ShelfY(int shelf) => 0.32f - shelf * ShelfSpacing;

    /// <summary>Where the good in a slot stands; row 0 is the front.</summary>
    public static Vector3 SlotPosition(int shelf, int column, int row) =>
        new((column - (Columns - 1) * 0.5f) * ColumnSpacing, ShelfY(shelf), -RowSpacing + row * RowSpacing);
}
