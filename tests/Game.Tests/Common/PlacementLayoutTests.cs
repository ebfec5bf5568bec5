/*
 * Tests how PlacementLayout puts copies of an object at the points of an ObjectPlacer's layout,
 * and when it destroys its own object. Each test instantiates a small template with a 3 by 3 grid,
 * then reads the copies through Placed, whose order is that of the grid points.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Common;

public sealed class PlacementLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CopiesGoToTheLayoutsPointsInTheObjectsFrameFacingTheCentre()
    {
        var layout = Instantiate(PlacementFacing.TowardCentre, destroyWhenEmpty: false, new Vector3(5, 1, 0));

        // Width 2 at interval 1 and height 1 at interval 0.5 give 3 columns of 3. They are filled
        // column by column, so index 1 is the middle of the left column and index 4 is the centre.
        Assert.Equal(9, layout.Placed.Count);
        Assert.Equal(9, layout.Transform.ChildCount);
        var left = layout.Placed[1].Transform;
        Assert.Equal(new Vector3(-1, 0, 0), left.LocalPosition);
        Assert.Equal(new Vector3(4, 1, 0), left.Position);
        // Its forward points at the centre, to +x; the centre copy keeps the template's turn.
        Assert.True(Vector3.Distance(Vector3.UnitX, left.Forward) < 1e-5f);
        Assert.Equal(Quaternion.Identity, layout.Placed[4].Transform.LocalRotation);
    }

    [Fact]
    public void ALayoutThatDestroysItselfGoesOnceItsCopiesHaveGone()
    {
        var keep = Instantiate(PlacementFacing.Template, destroyWhenEmpty: false, Vector3.Zero);
        var go = Instantiate(PlacementFacing.Template, destroyWhenEmpty: true, Vector3.Zero);

        // One frame with the copies still present shows that the layout does not remove itself too
        // early.
        _host.Step();
        Assert.True(go.Owner.IsAlive);
        keep.Transform.DestroyAllChildren();
        go.Transform.DestroyAllChildren();
        // The children's destruction is deferred to the end of a frame, so a second frame is run
        // for the layout to find itself empty.
        _host.Step(2);

        Assert.True(keep.Owner.IsAlive);
        Assert.False(go.Owner.IsAlive);
    }

    private static PlacementLayout Instantiate(PlacementFacing facing, bool destroyWhenEmpty, Vector3 position)
    {
        var template = SceneObject.CreateTemplate(() =>
        {
            var dot = new SceneObject("Dot");
            var root = new SceneObject("Pattern");
            var placer = root.AddComponent<ObjectPlacer>();
            placer.objectToPlace = dot;
            placer.rectanglePlacement = new RectanglePlacement { width = 2, height = 1, xInterval = 1, yInterval = 0.5f };
            var layout = root.AddComponent<PlacementLayout>();
            // The fields are set by name while the template is being built, so instances start
            // with these values. Renaming either field means changing the string here as well.
            Fields.Set(layout, "_facing", facing);
            Fields.Set(layout, "_destroyWhenEmpty", destroyWhenEmpty);
            return root;
        });
        return SceneObject.Instantiate(template, position).GetComponent<PlacementLayout>()!;
    }
}
