/*
 * Checks how shape weights blend a renderer's offset and scale, using a door that rolls up. The
 * constructor sets the closed pose on the renderer itself and adds "Open" as shape 0, which the
 * tests address by index. Weights run from 0 to 100, and the blend shows in the vertices, the
 * blended offset and scale, and the world matrix.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tests.Rendering;

public sealed class BlendShapeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BlendShapeRenderer _door;

    public BlendShapeTests()
    {
        // A shelf door that rolls up: fully open it is squashed flat against its top edge.
        _door = new SceneObject("Door").AddComponent<BlendShapeRenderer>();
        // Closed, the door reaches from y = 0 to y = 2; open, its height is 0 and its centre sits
        // at y = 2, so the top edge stays put.
        _door.Offset = new Vector3(0, 1, 0);
        _door.Scale = new Vector3(2, 2, 0.1f);
        _door.Shapes.Add(new BlendShape { Name = "Open", Offset = new Vector3(0, 2, 0), Scale = new Vector3(2, 0, 0.1f) });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AWeightOf50DrawsEveryVertexHalfwayToTheTarget()
    {
        int n = _door.MeshData.VertexCount;
        var closed = new Vector3[n];
        var open = new Vector3[n];
        var half = new Vector3[n];
        // Taken before any weight is set, so this is the closed pose. The order matters, because
        // each call reads the weights of that moment.
        _door.GetBlendedVertices(closed);
        _door.SetBlendShapeWeight(0, 100);
        _door.GetBlendedVertices(open);

        _door.SetBlendShapeWeight(0, 50);
        _door.GetBlendedVertices(half);

        for (int i = 0; i < n; i++)
        {
            Assert.True(Vector3.Distance((closed[i] + open[i]) / 2, half[i]) < 1e-5f, $"vertex {i} is at {half[i]}");
        }
        Assert.Equal(new Vector3(0, 1.5f, 0), _door.BlendedOffset);
        // Height goes from 2 to 0, so half is 1. The bottom edge is then at 1.5 − 0.5 × 1 = 1.
        Assert.Equal(new Vector3(2, 1, 0.1f), _door.BlendedScale);
        // What is drawn is the blend: the door's bottom edge has risen halfway to the top.
        Assert.Equal(1f, Vector3.Transform(new Vector3(0, -0.5f, 0), _door.WorldMatrix).Y, 1e-5f);
    }

    [Theory]
    [InlineData(-20f, 0f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 0f)]
    public void WeightsStayWithin0And100(float set, float kept)
    {
        // Out-of-range weights are clamped rather than refused, and NaN becomes 0.
        _door.SetBlendShapeWeight(_door.GetBlendShapeIndex("Open"), set);

        Assert.Equal(kept, _door.GetBlendShapeWeight(0));
    }

    [Fact]
    public void TwoShapesAddUpAndAMissingShapeIsAFault()
    {
        _door.Shapes.Add(new BlendShape { Name = "Wide", Offset = _door.Offset, Scale = new Vector3(4, 2, 0.1f) });
        _door.SetBlendShapeWeight(0, 50);
        _door.SetBlendShapeWeight(1, 50);

        // Each shape adds its own difference from the base: x is 2 + 0.5 × (4 − 2) = 3, y is 2 +
        // 0.5 × (0 − 2) = 1.
        Assert.Equal(new Vector3(3, 1, 0.1f), _door.BlendedScale);
        // Unlike a bad weight, a bad index throws, and the message names the object.
        Assert.Contains("Door", Assert.Throws<ArgumentOutOfRangeException>(() => _door.SetBlendShapeWeight(2, 10)).Message);
        Assert.Contains(_door, RenderWorld.Current.Renderers.ToArray());
    }
}
