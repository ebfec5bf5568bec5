/*
 * Checks what a mesh renderer contributes to a frame: its world matrix, its material, its place in
 * the RenderWorld, and the outline and light that go with it. Components register with the
 * RenderWorld as they become enabled on an active object and leave it when that ends, so most
 * tests read its lists straight after a change. Only a deferred Destroy needs a Step first. The
 * current RenderWorld belongs to the host that each test holds.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tests.Rendering;

public sealed class MeshRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheWorldMatrixAppliesScaleRotationAndOffsetInsideTheTransform()
    {
        var obj = new SceneObject("Can");
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cylinder;
        r.Offset = new Vector3(0, 0.5f, 0);
        r.EulerAngles = new Vector3(0, 0, 90);
        r.Scale = new Vector3(1, 3, 1);

        // The cylinder's top (0, 0.5, 0) is stretched to 1.5, turned onto −X, lifted by the offset, then the object doubles it.
        var top = Vector3.Transform(new Vector3(0, 0.5f, 0), r.WorldMatrix);

        AssertNear(new Vector3(10 - 3, 1, 0), top);
        // Center is the offset taken through the transform alone: 0.5 doubled to 1 in y, moved to
        // x = 10. The renderer's own rotation and scale don't move it.
        AssertNear(new Vector3(10, 1, 0), r.Center);
    }

    [Fact]
    public void MaterialMakesOneOwnCopyAndLeavesTheSharedOneAlone()
    {
        var shared = new Material("Wood") { Color = Color.Red };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material makes the copy and stores it in the renderer's SharedMaterial
        // slot, which is why both properties give the same object below. Code that only wants to
        // look should read SharedMaterial.
        var own = a.Material;
        own.Color = Color.Blue;

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(own.IsInstance);
        // The blue went into the copy, so b, which still uses the shared material, stays red.
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void ACopyOfTheObjectSharesTheOwnMaterialUntilItAsksForItsOwn()
    {
        var r = new SceneObject("Item").AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Paint");
        var own = r.Material;

        var copy = SceneObject.Instantiate(r);

        // SharedMaterial has to be read first: reading Material on the next line gives the copied
        // renderer its own instance and replaces what this line checks.
        Assert.Same(own, copy.SharedMaterial);
        Assert.NotSame(own, copy.Material);
        // The source keeps its instance; being copied doesn't make it clone again.
        Assert.Same(own, r.Material);
    }

    [Fact]
    public void TheRenderWorldListsExactlyTheEnabledRenderersOnActiveObjects()
    {
        var parent = new SceneObject("Shelf");
        var child = new SceneObject("Goods");
        child.Transform.SetParent(parent.Transform);
        var a = parent.AddComponent<MeshRenderer>();
        var b = child.AddComponent<MeshRenderer>();
        var world = RenderWorld.Current;
        // The list keeps the order in which the renderers were added.
        Assert.Equal([a, b], world.Renderers.ToArray());

        // Switching the parent off also takes out the child's renderer, though the child's own
        // flag is untouched.
        parent.SetActive(false);
        Assert.Equal(0, world.Renderers.Length);

        parent.SetActive(true);
        b.Enabled = false;
        Assert.Equal([a], world.Renderers.ToArray());

        SceneObject.Destroy(parent);
        // Destroy is carried out during the next Step, so the renderer is still listed until then.
        // b is absent because it was disabled above.
        Assert.Equal([a], world.Renderers.ToArray());
        _host.Step();
        Assert.Equal(0, world.Renderers.Length);
    }

    [Fact]
    public void AnOutlineFindsTheVisibleRenderersOfItsSubtreeAndGrowsThemAboutTheirCentres()
    {
        var item = new SceneObject("Item");
        var body = new SceneObject("Body");
        var cap = new SceneObject("Cap");
        body.Transform.SetParent(item.Transform);
        cap.Transform.SetParent(item.Transform);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Offset = new Vector3(0, 1, 0);
        cap.AddComponent<MeshRenderer>();
        // An inactive child draws nothing, so the outline must leave its renderer out.
        cap.SetActive(false);
        var outline = item.AddComponent<Outline>();
        outline.Width = 0.1f;

        var found = new List<MeshRenderer>();
        outline.GetRenderers(found);

        Assert.Equal([bodyRenderer], found);
        var hull = outline.HullMatrix(bodyRenderer);
        AssertNear(bodyRenderer.Center, Vector3.Transform(Vector3.Zero, hull));
        // The point at 0.5 moves out to 0.55, by half of Width, so the hull is 0.1 wider in all.
        // The y of 1 is the renderer's offset.
        AssertNear(new Vector3(0.55f, 1, 0), Vector3.Transform(new Vector3(0.5f, 0, 0), hull));
        Assert.Equal([outline], RenderWorld.Current.Outlines.ToArray());
        outline.Enabled = false;
        Assert.Equal(0, RenderWorld.Current.Outlines.Length);
    }

    [Fact]
    public void TheMainLightIsTheFirstEnabledOneAndShinesAlongItsForwardAxis()
    {
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);

        Assert.Same(sun, RenderWorld.Current.MainLight);
        // A quarter turn about X swings the forward axis from +Z to straight down.
        AssertNear(-Vector3.UnitY, sun.Direction);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
