using System.Numerics;
using Pantrova.Desktop.Interface;
using Pantrova.Desktop.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Tests.Interface;

/// <summary>
/// The interface geometry the rasteriser is spared work with: rounded panels filled by rectangles and corner fans,
/// nine slices without their centre, the covered-centre test, and the 2D part of the triangle dump.
/// </summary>
public sealed class InterfaceGeometryTests
{
    /// <summary>
    /// The solid triangles of a rounded panel cover its outline exactly once: their areas add up to the area of the
    /// outline (the rectangle less the corners cut to eight-segment arcs), which overlaps or gaps would change, and
    /// they stay inside the rectangle. Round ends (sides that vanish) included.
    /// </summary>
    [Theory]
    [InlineData(200, 80, 30)]
    [InlineData(100, 100, 50)]
    [InlineData(300, 60, 30)]
    [InlineData(1080, 1920, 24)]
    public void ARoundedPanelCoversItsOutlineOnce(float width, float height, float radius)
    {
        var mesh = new UiMesh();
        mesh.RoundedRect(new Rect(10, 20, width, height), radius, feather: 2);
        var v = mesh.Vertices.ToArray();
        double solid = 0;
        for (int i = 0; i < v.Length; i += 3)
        {
            if (v[i].Alpha >= 1 && v[i + 1].Alpha >= 1 && v[i + 2].Alpha >= 1)
            {
                solid += Math.Abs(Cross(v[i + 1].Position - v[i].Position, v[i + 2].Position - v[i].Position)) / 2;
                foreach (var p in new[] { v[i], v[i + 1], v[i + 2] })
                {
                    Assert.InRange(p.Position.X, 10 - 0.01f, 10 + width + 0.01f);
                    Assert.InRange(p.Position.Y, 20 - 0.01f, 20 + height + 0.01f);
                }
            }
        }
        double cornerFan = 8 * radius * radius / 2.0 * Math.Sin(Math.PI / 16);
        double expected = width * height - 4.0 * radius * radius + 4 * cornerFan;
        Assert.Equal(expected, solid, expected * 1e-4);
    }

    /// <summary>
    /// A panel cut by the insides of panels drawn over it loses exactly the part of its inside they overlap (two
    /// overlapping cuts counted once), and nothing solid it keeps between its corners lies in a cut.
    /// </summary>
    [Fact]
    public void APanelCutByCoveringPanelsLosesOnlyWhatTheyCover()
    {
        var rect = new Rect(0, 0, 1080, 1920);
        var whole = new UiMesh();
        whole.RoundedRect(rect, 24, feather: 1);
        Rect[] holes = [new Rect(260, 800, 560, 330), new Rect(400, 900, 100, 600), new Rect(-50, 1800, 1200, 200)];
        var cut = new UiMesh();
        cut.RoundedRect(rect, 24, feather: 1, holes);
        // The first two overlap by 100 x 230; the third runs off the panel, over its top corners (which stay: the
        // cuts take only the rectangles of its inside, down to the side strips below the corners).
        double lost = 560.0 * 330 + 100 * 600 - 100 * 230 + (1080 - 48) * (1920 - 1800) + 2 * 24 * (1896 - 1800);
        Assert.Equal(SolidArea(whole) - lost, SolidArea(cut), 1);
        var v = cut.Vertices;
        for (int i = 0; i < v.Length; i += 3)
        {
            var middle = (v[i].Position + v[i + 1].Position + v[i + 2].Position) / 3;
            // The faded rim stays whole; so do the corner fans.
            if (v[i].Alpha < 1 || v[i + 1].Alpha < 1 || v[i + 2].Alpha < 1)
            {
                continue;
            }
            Assert.DoesNotContain(holes, h => middle.X > h.XMin && middle.X < h.XMax && middle.Y > h.YMin && middle.Y < h.YMax && middle.X > 24 && middle.X < 1056);
        }
    }

    private static double SolidArea(UiMesh mesh)
    {
        var v = mesh.Vertices;
        double area = 0;
        for (int i = 0; i < v.Length; i += 3)
        {
            if (v[i].Alpha >= 1 && v[i + 1].Alpha >= 1 && v[i + 2].Alpha >= 1)
            {
                area += Math.Abs(Cross(v[i + 1].Position - v[i].Position, v[i + 2].Position - v[i].Position)) / 2;
            }
        }
        return area;
    }

    [Theory]
    [InlineData(100, 40, true)]
    [InlineData(1, 1, false)]
    [InlineData(5, 40, true)]
    [InlineData(201, 40, false)]
    [InlineData(4, 4, false)]
    [InlineData(12, 12, true)]
    public void APointIsInsideARoundedPanelOnlyWhereItIsSolid(float x, float y, bool inside) =>
        Assert.Equal(inside, UiMesh.InsideRoundedRect(new Rect(0, 0, 200, 80), 20, new Vector2(x, y)));

    /// <summary>Without its centre a nine-slice keeps its eight border cells and draws nothing inside the centre cell.</summary>
    [Fact]
    public void ASlicedImageWithoutItsCentreDrawsOnlyItsBorder()
    {
        var rect = new Rect(0, 0, 300, 200);
        var border = new Vector4(40, 40, 40, 40);
        var mesh = new UiMesh();
        mesh.Sliced(rect, border, new Vector4(0.25f), centre: false);
        var centre = UiMesh.SlicedCentre(rect, border);
        Assert.Equal(new Rect(40, 40, 220, 120), centre);
        var v = mesh.Vertices.ToArray();
        Assert.Equal(8 * 6, v.Length);
        for (int i = 0; i < v.Length; i += 3)
        {
            var middle = (v[i].Position + v[i + 1].Position + v[i + 2].Position) / 3;
            Assert.False(middle.X > centre.XMin && middle.X < centre.XMax && middle.Y > centre.YMin && middle.Y < centre.YMax, $"a triangle at {middle} is in the centre");
        }
        mesh.Clear();
        mesh.Sliced(rect, border, new Vector4(0.25f));
        Assert.Equal(9 * 6, mesh.Count);
    }

    /// <summary>A border wider than the image leaves no centre.</summary>
    [Fact]
    public void ABorderWiderThanTheImageLeavesNoCentre()
    {
        var centre = UiMesh.SlicedCentre(new Rect(0, 0, 60, 60), new Vector4(48, 48, 48, 48));
        Assert.Equal(0, centre.Width);
        Assert.Equal(0, centre.Height);
    }

    /// <summary>The 2D part of a triangle dump: screen size, count, then nine floats a vertex, as the minimal program reads them.</summary>
    [Fact]
    public void TheDumpsInterfacePartIsWrittenAfterWhatIsThere()
    {
        string path = Path.Combine(Path.GetTempPath(), $"pantrova-test-{Environment.ProcessId}-{Guid.NewGuid():N}.tri");
        try
        {
            File.WriteAllBytes(path, [1, 2, 3, 4]);
            TriangleDump.AppendInterface(path, [
                new CapturedVertex(new Vector2(10, 20), new Vector2(0.5f, 1), new Raylib_cs.Color(255, 0, 51, 255), CapturedKind.Textured),
                new CapturedVertex(new Vector2(0, 1920), Vector2.Zero, new Raylib_cs.Color(0, 0, 0, 0), CapturedKind.Backdrop),
            ]);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(4 + 12 + 2 * 9 * 4, bytes.Length);
            Assert.Equal([1, 2, 3, 4], bytes[..4]);
            Assert.Equal(1080f, BitConverter.ToSingle(bytes, 4));
            Assert.Equal(1920f, BitConverter.ToSingle(bytes, 8));
            Assert.Equal(2, BitConverter.ToInt32(bytes, 12));
            float At(int vertex, int field) => BitConverter.ToSingle(bytes, 16 + (vertex * 9 + field) * 4);
            Assert.Equal([10f, 20f, 0.5f, 1f, 1f, 0f, 0.2f, 1f, 2f], Enumerable.Range(0, 9).Select(f => At(0, f)));
            Assert.Equal(1920f, At(1, 1));
            Assert.Equal(0f, At(1, 8));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Raylib draws quads as (a, b, c) and (a, c, d): a rounded panel and a nine-slice are built as such pairs, so
    /// none of their triangles goes out as a quad with an empty half; a lone triangle does not pair.
    /// </summary>
    [Fact]
    public void PanelsAndSlicesPairIntoWholeQuads()
    {
        var mesh = new UiMesh();
        mesh.RoundedRect(new Rect(0, 0, 200, 80), 20, feather: 2);
        mesh.Sliced(new Rect(0, 0, 300, 200), new Vector4(40), new Vector4(0.25f));
        mesh.Quad(new Rect(5, 5, 10, 10));
        var v = mesh.Vertices;
        Assert.Equal(0, v.Length % 6);
        for (int i = 0; i < v.Length; i += 6)
        {
            Assert.True(UiMesh.PairsWithNext(v, i), $"the triangles at {i} do not pair");
        }
        mesh.Clear();
        mesh.RadialFill(new Rect(0, 0, 100, 100), 0, true, 0.01f);
        Assert.False(UiMesh.PairsWithNext(mesh.Vertices, mesh.Count - 3));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
