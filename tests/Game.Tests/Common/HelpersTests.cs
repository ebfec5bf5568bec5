/*
 * Covers the static Helpers and the extension methods for lists, transforms and bodies that the
 * game uses. The arithmetic and list tests call them directly, while the tests of destruction,
 * pointer and camera build small scenes on the headless host and step it where a result needs a
 * frame. Random draws go through SharedRandom, so those tests seed it first.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Game.Tests.Common;

public sealed class HelpersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Runs before each test, so scene objects are created in a started runtime.
    /// </summary>
    public HelpersTests() => _host.SimulateProcessStart();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EqualDurationsShareOneWaitAndOtherDurationsGetTheirOwn()
    {
        var half = Helpers.GetWait(0.5f);

        Assert.Same(half, Helpers.GetWait(0.5f));
        Assert.NotSame(half, Helpers.GetWait(0.25f));
        Assert.Equal(0.5f, half.Seconds);
    }

    /// <summary>
    /// The Vector2 results are widened with a Z of 0 so that one theory can check both vector
    /// types. Starting from X = 1, setting 9 gives 9 and adding 9 gives 10, which tells the two
    /// operations apart.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> VectorEdits => new()
    {
        { "SetX", new Vector3(Helpers.SetX(new Vector2(1, 2), 9), 0), new Vector3(9, 2, 0) },
        { "AddX", new Vector3(Helpers.AddX(new Vector2(1, 2), 9), 0), new Vector3(10, 2, 0) },
        { "SetX", Helpers.SetX(new Vector3(1, 2, 3), 9), new Vector3(9, 2, 3) },
        { "AddX", Helpers.AddX(new Vector3(1, 2, 3), 9), new Vector3(10, 2, 3) },
        { "SetY", Helpers.SetY(new Vector3(1, 2, 3), 9), new Vector3(1, 9, 3) },
        { "AddY", Helpers.AddY(new Vector3(1, 2, 3), 9), new Vector3(1, 11, 3) },
        { "SetZ", Helpers.SetZ(new Vector3(1, 2, 3), 9), new Vector3(1, 2, 9) },
        { "AddZ", Helpers.AddZ(new Vector3(1, 2, 3), 9), new Vector3(1, 2, 12) },
    };

    [Theory]
    [MemberData(nameof(VectorEdits))]
    public void VectorEditsChangeOneComponentOfACopy(string operation, Vector3 actual, Vector3 expected) =>
        Assert.True(expected == actual, $"{operation}: expected {expected}, got {actual}");

    /// <summary>
    /// The line runs along the X axis, so the nearest point keeps the X of the input and has 0 for
    /// Y and Z.
    /// </summary>
    [Theory]
    [InlineData(15, 3, 0, 15, 0, 0)]   // beyond the end: the line is not clamped to the segment
    [InlineData(-4, -2, 7, -4, 0, 0)]  // before the start
    [InlineData(5, 0, 0, 5, 0, 0)]     // on the line
    public void NearestPointLiesOnTheInfiniteLine(float px, float py, float pz, float ex, float ey, float ez)
    {
        var nearest = Helpers.NearestPoint(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(px, py, pz));

        Assert.Equal(new Vector3(ex, ey, ez), nearest);
    }

    /// <summary>
    /// Two equal points give no direction to project onto. The result is NaN rather than an
    /// exception, so a caller that may pass equal points has to check for it.
    /// </summary>
    [Fact]
    public void NearestPointOnALineWithoutLengthIsNotANumber()
    {
        var nearest = Helpers.NearestPoint(Vector3.One, Vector3.One, new Vector3(3, 0, 0));

        Assert.True(float.IsNaN(nearest.X));
    }

    /// <summary>
    /// The value comes from the end but the removal goes by equality from the front: A, B, A
    /// returns A and leaves B, A, not A, B. With distinct elements the two are the same.
    /// </summary>
    [Fact]
    public void PopTakesTheLastAndRemovesTheFirstEqualElement()
    {
        var list = new List<string> { "A", "B", "A" };

        Assert.Equal("A", list.Pop());
        Assert.Equal(["B", "A"], list);
    }

    [Fact]
    public void DequeueTakesTheFirstElement()
    {
        var list = new List<int> { 4, 5, 6 };

        Assert.Equal(4, list.Dequeue());
        Assert.Equal([5, 6], list);
    }

    [Fact]
    public void GetRandomMakesOneDrawOfTheSharedGeneratorAndRemovesOnlyWhenAsked()
    {
        var list = new List<int> { 10, 11, 12, 13, 14 };
        SharedRandom.InitState(99);
        // This first pass records which index the seed yields and which number follows it. After
        // reseeding, GetRandom must return the element at that index, and the next draw must equal
        // the recorded one, which shows that it consumed exactly one number.
        int index = SharedRandom.Range(0, list.Count);
        int after = SharedRandom.Range(0, 1000);

        SharedRandom.InitState(99);
        Assert.Equal(list[index], list.GetRandom());
        Assert.Equal(after, SharedRandom.Range(0, 1000));
        Assert.Equal(5, list.Count);

        SharedRandom.InitState(99);
        int drawn = list.GetRandom(removeFromList: true);
        // The elements are 10 plus their index, so the drawn value shows which index was used.
        Assert.Equal(10 + index, drawn);
        Assert.DoesNotContain(drawn, list);
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void ListOperationsOnAnEmptyListFail()
    {
        var empty = new List<int>();

        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Pop());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Dequeue());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandom());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandom(true));
    }

    [Fact]
    public void DestroyAllChildrenImmediateLeavesNoneAndTheDeferredOneWaitsForTheFrameEnd()
    {
        var now = WithChildren("Now", 4);
        var later = WithChildren("Later", 3);

        // The immediate version empties the parent before it returns. The deferred one leaves all
        // 3 children counted until the host has stepped, so code that reads ChildCount in the same
        // frame still sees them.
        now.DestroyAllChildrenImmediate();
        later.DestroyAllChildren();

        Assert.Equal(0, now.ChildCount);
        Assert.Equal(3, later.ChildCount);
        _host.Step();
        Assert.Equal(0, later.ChildCount);
        Assert.True(now.Owner.IsAlive && later.Owner.IsAlive);
    }

    /// <summary>
    /// The speed of (3, 0, 4) is 5, so turning it to +Y gives (0, 5, 0).
    /// </summary>
    [Fact]
    public void ChangeDirectionKeepsTheSpeed()
    {
        var body = new SceneObject("Ball").AddComponent<RigidBody>();
        body.Velocity = new Vector3(3, 0, 4);

        body.ChangeDirection(Vector3.UnitY);

        Assert.Equal(new Vector3(0, 5, 0), body.Velocity);
    }

    [Fact]
    public void IsOverUIIsTrueOnlyOverARaycastTarget()
    {
        // Asked before any EventDispatcher exists, the answer is false and nothing is thrown.
        Assert.False(Helpers.IsOverUI());
        new SceneObject("Events").AddComponent<EventDispatcher>();
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var button = Element("Button", canvas.Transform, new Vector2(200, 300));
        button.Owner.AddComponent<Image>();

        // The step lets the host process the pointer move before the query. The shared results
        // list then holds the hits of the latest query, and the miss further down must leave it
        // empty rather than keep the button.
        _host.MovePointer(new Vector2(200, 300)).Step();
        Assert.True(Helpers.IsOverUI());
        Assert.Equal(new Vector2(200, 300), Helpers.eventDataCurrentPosition.Position);
        Assert.Same(button.Owner, Assert.Single(Helpers.results).Owner);

        _host.MovePointer(new Vector2(800, 1500)).Step();
        Assert.False(Helpers.IsOverUI());
        Assert.Empty(Helpers.results);
    }

    [Fact]
    public void ACanvasElementsPositionMapsThroughTheCameraOntoItsPlane()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The camera stands off the world origin, so a mapped point of (2, 3) cannot be mistaken
        // for the Vector2.Zero that is returned when there is no hit.
        camera.Transform.Position = new Vector3(2, 3, -10);
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var element = Element("Icon", canvas.Transform, new Vector2(540, 960));

        var world = Helpers.GetWorldPositionOfCanvasElement(element, camera);
        Assert.Equal(2f, world.X, 1e-3f);
        Assert.Equal(3f, world.Y, 1e-3f);

        // Edge-on to the view the plane is never reached.
        element.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The quarter turn makes the element's plane parallel to the view ray. Zero is also a
        // valid position, so the return value alone does not tell a caller that the mapping
        // failed.
        Assert.Equal(Vector2.Zero, Helpers.GetWorldPositionOfCanvasElement(element, camera));
    }

    /// <summary>
    /// Parents count new objects to a fresh one and returns the parent's transform, on which the
    /// destroy helpers are called.
    /// </summary>
    private static Transform WithChildren(string name, int count)
    {
        var parent = new SceneObject(name).Transform;
        for (int i = 0; i < count; i++)
        {
            new SceneObject($"{name} {i}").Transform.SetParent(parent);
        }
        return parent;
    }

    /// <summary>
    /// Both anchors sit at the parent's zero corner, so AnchoredPosition is measured from there and
    /// can be given the same numbers as the pointer. Anchors elsewhere would shift the element away
    /// from the tested positions.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, Vector2 screenPosition)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 100);
        rt.AnchoredPosition = screenPosition;
        return rt;
    }
}
