/*
 * Tests the tweens that write to a transform or rectangle, and custom tweens that go through a
 * getter and setter. Each test starts a tween, steps the host at 1/60 s per frame and compares the
 * target with a value worked out for that moment. Linear easing makes the halfway values simple;
 * where no ease is given, the default out-quadratic curve applies. Several tests change the target
 * after creating the tween, to fix when the start value is read.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.Tweens;

public sealed class TransformTweenTests : TweenFixture
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void APositionTweenMovesTheWorldPositionOfAChildAndStartsFromWhereItIsWhenItBegins()
    {
        var shelf = new SceneObject("Shelf").Transform;
        shelf.Position = new Vector3(10, 0, 0);
        shelf.LocalScale = new Vector3(2);
        var item = new SceneObject("Item").Transform;
        // The item keeps its local position, so it takes on the shelf's world position of (10, 0,
        // 0).
        item.SetParent(shelf, worldPositionStays: false);
        item.MoveTo(new Vector3(10, 4, 0), 1f).WithEase(Ease.Linear);
        // Moves the item after the tween was created but before its first frame. Halfway from 2 to
        // 4 is the expected 3; a start read at creation, from 0, would give 2.
        item.Position = new Vector3(10, 2, 0);
        Host.Step(30);
        AssertNear(new Vector3(10, 3, 0), item.Position);
        Host.Step(30);
        AssertNear(new Vector3(10, 4, 0), item.Position, 1e-5f);
    }

    [Fact]
    public void AYTweenLeavesXAndZFreeForOthersToMove()
    {
        var item = new SceneObject("Item").Transform;
        item.Position = new Vector3(1, 0.2f, 3);
        item.MoveYTo(0.25f, 0.25f);
        Host.Step(5);
        // Changes the other axes partway through the 15 frames. A tween that wrote the whole
        // vector from its own start would undo this.
        item.Position = item.Position with { X = 7, Z = -2 };
        Host.Step(10);
        AssertNear(new Vector3(7, 0.25f, -2), item.Position, 1e-6f);
    }

    [Fact]
    public void FromAppliesTheStartValueAtOnce()
    {
        var box = new SceneObject("Box").Transform;
        box.MoveTo(new Vector3(0, 0, 1), 0.2f).From(new Vector3(-1, 0, 0));
        // Checked before any frame has run, so the value can only have come from the From call.
        Assert.Equal(new Vector3(-1, 0, 0), box.Position);
        box.ScaleTo(Vector3.One, 0.2f).From(Vector3.Zero);
        Assert.Equal(Vector3.Zero, box.LocalScale);
        Host.Step(6);
        // Six of the 12 frames put the out-quadratic curve at 0.75: x is -1 + 0.75 = -0.25 and z
        // is 0.75.
        AssertNear(new Vector3(-0.25f, 0, 0.75f), box.Position);
    }

    [Fact]
    public void AStartValueOfTheWrongKindIsRefused()
    {
        var box = new SceneObject("Box").Transform;
        // A float start on a vector tween is refused while it is being configured, not later in a
        // frame, and the message names the target.
        var error = Assert.Throws<InvalidOperationException>(() => box.MoveTo(Vector3.One, 1f).From(2f));
        Assert.Contains("'Box'", error.Message);
    }

    [Theory]
    [InlineData(0, -90, -45)]
    [InlineData(350, 10, 0)]
    [InlineData(10, 350, 0)]
    [InlineData(30, 0, 15)]
    public void ARotationTurnsTheShortWayRoundAndEndsAtTheGivenAngles(float fromZ, float toZ, float halfwayZ)
    {
        var toggle = new SceneObject("Toggle").Transform;
        // From 350° to 10° the short way is 20° through 0°, so halfway is 0 and not the 180 that
        // blending the plain numbers would give.
        toggle.RotateTo(new Vector3(0, 0, toZ), 1f).WithEase(Ease.Linear).From(new Vector3(0, 0, fromZ));
        Host.Step(30);
        AssertRotation(halfwayZ, toggle);
        Host.Step(30);
        AssertRotation(toZ, toggle);
    }

    private static void AssertRotation(float z, Transform t)
    {
        // A quaternion and its negative stand for the same rotation, so the sign is dropped; 350°
        // and -10° then compare as equal. The dot product is the cosine of half the angle between
        // the two, so the limit allows about half a degree.
        float dot = MathF.Abs(Quaternion.Dot(MathUtil.FromEuler(0, 0, z), t.Rotation));
        Assert.True(dot > 0.99999f, $"expected {z}° about Z, got {t.EulerAngles}");
    }

    [Fact]
    public void AnAnchoredPositionTweenMovesTheRectangleAndKillTweensOnTheRectangleStopsIt()
    {
        var hand = (RectTransform)SceneObject.Create<RectTransform>("Hand").Transform;
        var tween = hand.AnchoredPositionTo(new Vector2(100, 0), 1f).WithEase(Ease.Linear).From(new Vector2(0, 50));
        Assert.Equal(new Vector2(0, 50), hand.AnchoredPosition);
        Host.Step(15);
        // A quarter of the way through, x has gone from 0 to 25 and y from 50 down to 37.5.
        Assert.Equal(25f, hand.AnchoredPosition.X, 1e-3);
        Assert.Equal(37.5f, hand.AnchoredPosition.Y, 1e-3);
        Assert.Equal(1, hand.KillTweens());
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void CustomTweensReadTheirStartWhenTheyBeginAndWriteThroughTheSetter()
    {
        var color = Color.White;
        var offset = new Vector2(4, 4);
        Tween.To(() => color, c => color = c, Color.Clear, 0.5f).WithEase(Ease.Linear);
        Tween.To(() => offset, v => offset = v, Vector2.Zero, 0.5f).WithEase(Ease.Linear);
        // Changed before the first frame, so halfway to zero is 4; a start read at creation would
        // give 2.
        offset = new Vector2(8, 0);
        Host.Step(15);
        Assert.Equal(0.5f, color.G, 1e-4);
        Assert.Equal(0.5f, color.A, 1e-4);
        Assert.Equal(4f, offset.X, 1e-4);
        Host.Step(15);
        Assert.Equal(Color.Clear, color);
        Assert.Equal(Vector2.Zero, offset);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(1, 0f)]
    public void APunchEndsExactlyAtTheScaleItStartedFrom(int vibrato, float elasticity)
    {
        var button = new SceneObject("Button").Transform;
        // Three different axis values, compared exactly at the end, so any leftover swing on one
        // axis shows.
        var start = new Vector3(0.3f, 0.7f, 1.1f);
        button.LocalScale = start;
        var calls = new List<string>();
        var punch = button.PunchScale(start * 0.2f, 0.5f, vibrato, elasticity)
            .OnStart(() => calls.Add("start"))
            .OnComplete(() => calls.Add("complete"));
        float largest = 0, smallest = float.MaxValue;
        // Samples once per frame through the late update of the probe object, so a peak that falls
        // between two frames is missed.
        Probe.EveryLateUpdate = () =>
        {
            largest = MathF.Max(largest, button.LocalScale.X);
            smallest = MathF.Min(smallest, button.LocalScale.X);
        };
        Host.Step(30);
        Assert.False(punch.IsActive);
        Assert.Equal(start, button.LocalScale);
        Assert.Equal(["start", "complete"], calls);
        // The amplitude on x is 0.2 * 0.3 = 0.06, for a peak of 0.36. The limit of 0.345 asks for
        // three quarters of that swing.
        Assert.True(largest > 0.3f * 1.15f, $"the punch should swing out near its amplitude, reached {largest}");
        if (elasticity == 0)
        {
            Assert.True(smallest >= 0.3f, "without elasticity the scale never dips below its start");
        }
        else
        {
            Assert.True(smallest < 0.3f, "with elasticity the scale swings back past its start");
        }
    }
}
