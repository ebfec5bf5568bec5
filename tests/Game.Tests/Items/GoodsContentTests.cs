/*
 * Inspects the shipped goods, the shelf prefab and the board scene as loaded, without starting the
 * board. The kinds come from the prefab files on disk, so a new file is held to these rules
 * without a change here. Helpers fetch a kind's renderers, body colour and bounds from its
 * template; the tests then check that kinds can be told apart, fit their slots and leave the
 * shelves as the things a press can hit.
 */
using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using Pantrova.Managers;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Items;

/// <summary>What the board's content must hold for the game to be fair and readable.</summary>
public sealed class GoodsContentTests : IDisposable
{
    private readonly BoardHost _board = new(start: false);

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Directory.GetFiles looks at the top folder alone, which keeps the burst prefabs in the
    /// bursts subfolder from being taken for goods. The file name without its suffix is the kind,
    /// and must equal the ItemID.
    /// </summary>
    public static string[] Kinds =>
        [.. Directory.GetFiles(Path.Combine(Library.Root, "prefabs/items"), "*.prefab.json").Select(f => Path.GetFileName(f)[..^".prefab.json".Length]).Order()];

    [Fact]
    public void ThereAreAtLeastTwelveKindsEachNamedByItsFile()
    {
        Assert.True(Kinds.Length >= 12, $"{Kinds.Length} kinds of goods");
        Assert.All(Kinds, k => Assert.Equal(k, Template(k).ItemID));
    }

    [Fact]
    public void NoTwoKindsShareASetOfMeshes()
    {
        // The mesh names are sorted before joining, so the order of the renderers does not matter.
        // Two kinds that differ merely in colour or in where their parts sit get the same key and
        // fail.
        var silhouettes = Kinds.ToDictionary(k => k, k => string.Join(",", Renderers(k).Select(r => r.Mesh.ToString()).Order()));

        Assert.Equal(silhouettes.Count, silhouettes.Values.Distinct().Count());
    }

    [Fact]
    public void EveryKindHasItsOwnColourDistinctAlsoForColourBlindPlayers()
    {
        var colours = Kinds.ToDictionary(k => k, BodyColour);
        foreach (var vision in ColourVision.All)
        {
            foreach (var a in Kinds)
            {
                // The strict ordinal comparison takes each pair once and leaves out a kind paired
                // with itself: twelve kinds give 66 pairs for each kind of vision.
                foreach (var b in Kinds.Where(b => string.CompareOrdinal(a, b) < 0))
                {
                    float difference = ColourVision.Difference(colours[a], colours[b], vision);
                    Assert.True(difference >= 12f, $"{a} and {b} differ by only ΔE {difference:F1} in {vision} vision");
                }
            }
        }
    }

    /// <summary>
    /// The mug and the carton, whose colours are the nearest in hue, stay apart however far back in a row either
    /// stands (the goods behind the front one are dimmed), for every kind of vision.
    /// </summary>
    [Fact]
    public void TheMugAndTheCartonStayApartWhenDimmed()
    {
        Color mug = BodyColour("cup"), carton = BodyColour("carton");
        float[] slots = [0, 1, 2, 2.5f];
        foreach (var vision in ColourVision.All)
        {
            foreach (float a in slots)
            {
                foreach (float b in slots)
                {
                    // The with expression binds tighter than the multiplication, so the alpha of
                    // the tint is set to 1, not that of the product.
                    float difference = ColourVision.Difference(mug * ShelfItemLook.DepthTint(a, 4) with { A = 1 }, carton * ShelfItemLook.DepthTint(b, 4) with { A = 1 }, vision);
                    Assert.True(difference >= 12f, $"a mug {a} slots back and a carton {b} slots back differ by only ΔE {difference:F1} in {vision} vision");
                }
            }
        }
    }

    [Fact]
    public void EveryKindHasAnIconABurstAndAHiddenOutline()
    {
        foreach (var kind in Kinds)
        {
            var item = Template(kind);
            var icon = item.GetComponent<ShelfItemData>()!.ItemIcon;
            // An icon is either a picture file or drawn from the kind's own object; one that
            // points to another object fails.
            Assert.True(icon.FilePath != null || icon.IconSource == item.Owner, $"{kind} has no icon of its own");
            var outline = item.GetComponent<Outline>();
            Assert.NotNull(outline);
            Assert.False(outline.Enabled);
            // The burst is found by name alone, so a new kind needs a matching file in the bursts
            // folder.
            var burst = Library.LoadPrefab($"prefabs/items/bursts/{kind}-burst.prefab.json");
            Assert.NotNull(burst.GetComponent<ParticleBurst>());
        }
    }

    [Fact]
    public void GoodsFitTheirSlotsAndCarryNoCollider()
    {
        foreach (var kind in Kinds)
        {
            var (min, max) = Bounds(kind);
            var size = max - min;
            Assert.True(size.X is >= 0.05f and <= 0.072f, $"{kind} is {size.X:F3} wide");
            // Slots 0.08 apart leave at least 0.005 between neighbours in a row.
            Assert.True(size.Z <= 0.075f, $"{kind} is {size.Z:F3} deep; slots are 0.08 apart");
            Assert.True(min.Y >= -0.001f && max.Y <= 0.12f, $"{kind} stands from {min.Y:F3} to {max.Y:F3}");
            Assert.Empty(Template(kind).Owner.GetComponentsInChildren<Collider>(includeInactive: true));
        }
    }

    [Fact]
    public void TheShelfHasFourSlotsBackwardsAndTheOnlyColliderOnTheDraggableLayer()
    {
        var shelf = Library.LoadPrefab("prefabs/shelf.prefab.json");
        var container = shelf.GetComponent<Shelf>()!;
        Assert.Equal(4, container.PartCount);
        for (int k = 0; k < 4; k++)
        {
            // The slots run back along Z at 0, 0.08, 0.16 and 0.24; the tolerance absorbs float
            // rounding.
            Assert.Equal(new Vector3(0, 0, 0.08f * k), container.Parts[k].Position, new Vector3Comparer(1e-6f));
        }
        var colliders = shelf.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.Single(colliders);
        // The collider must sit on the root, since that is the object whose layer is checked next.
        Assert.Same(shelf, colliders[0].Owner);
        Assert.Equal("Draggable", LayerTable.LayerToName(shelf.Layer));
    }

    [Fact]
    public void TheBoardSceneListsAtLeastSixShelvesUnderACameraLookingDownAtFortyFiveDegrees()
    {
        var shelves = SceneObject.FindAll<Shelf>();
        var listed = SceneObject.FindFirst<ShelvesInitializeManager>()!.Shelves;
        Assert.True(shelves.Count >= 6);
        Assert.Equal(shelves.ToHashSet(), listed.ToHashSet());
        // Comparing sets hides repeats, so a shelf listed twice is caught by this count.
        Assert.Equal(listed.Count, listed.Distinct().Count());

        var camera = Camera.Main!;
        // Forward.Y is the negative sine of the downward pitch: -0.7071 gives 45 degrees.
        float pitch = MathF.Asin(-camera.Transform.Forward.Y) / MathUtil.Deg2Rad;
        Assert.InRange(pitch, 40f, 50f);
        foreach (var shelf in shelves)
        {
            // Front slots lie on the drag plane, so picked-up goods do not jump toward or away from the camera.
            var front = shelf.Parts[0].Position;
            // A constant Y - Z describes a plane tilted by 45 degrees, so a shelf placed 0.1
            // higher must also stand 0.1 further along Z. The match is to three decimals.
            Assert.Equal(0.2828427f, front.Y - front.Z, 3);
            var onScreen = camera.WorldToScreenPoint(front);
            Assert.InRange(onScreen.X, 0, Screen.Width);
            Assert.InRange(onScreen.Y, 0, Screen.Height);
        }
        // Nothing but the shelves can be hit by a press or a drop.
        Assert.All(SceneObject.FindAll<Collider>(), c => Assert.NotNull(c.Owner.GetComponent<Container>()));
    }

    private static MeshRenderer[] Renderers(string kind) => Template(kind).Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    private static Color BodyColour(string kind)
    {
        // Needs a child named Body that carries a MeshRenderer; if either is missing the result is
        // null and the next check fails.
        var body = Template(kind).Owner.Transform.Find("Body")?.Owner.GetComponent<MeshRenderer>();
        Assert.NotNull(body);
        return body.SharedMaterial!.Color;
    }

    /// <summary>
    /// Measures the goods from their vertices in the space of the template's root, so the root's
    /// own placement does not count. Without any vertex the start values remain, the width becomes
    /// minus infinity and the size check fails.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(string kind)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var rootInverse = Matrix4x4.Invert(Template(kind).Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var r in Renderers(kind))
        {
            // System.Numerics applies the left matrix first: mesh to world, then world to root.
            var m = r.WorldMatrix * rootInverse;
            foreach (var v in r.MeshData.Vertices)
            {
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance has no finer hash that is sure to agree for near points, so
        /// one shared value keeps equal vectors at equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
