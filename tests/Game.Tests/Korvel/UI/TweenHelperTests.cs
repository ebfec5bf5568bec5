/*
 * Checks the small UI helpers on a bare headless host: the generic tween, the tap punch, the
 * switch for duplicate event dispatchers and the cutout mask. Elements are built in code, and
 * components that act on being enabled are added to an inactive object, so their fields are set
 * before they run. Time advances by stepping frames, 60 to the second, and the tests then read
 * transforms, the count of active tweens or the materials in the UI system's draw commands.
 */
using System.Numerics;
using Korvel.UI;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.Game.Tests.Korvel.UI;

public sealed class TweenHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RectTransform Element(string name, Transform? parent = null, bool active = true)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.SetActive(active);
        var rt = (RectTransform)obj.Transform;
        if (parent != null)
        {
            // Without keeping the world position, the element takes its local values over
            // unchanged under the new parent.
            rt.SetParent(parent, worldPositionStays: false);
        }
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(100, 100);
        return rt;
    }

    /// <summary>A tween component on an inactive object, set up by <paramref name="setup"/>, then enabled.</summary>
    private static GenericTweenUI Tweener(Action<GenericTweenUI> setup)
    {
        // Kept inactive until setup has run: enabling starts the sequence, which would otherwise
        // be built from the default fields.
        var rt = Element("Tweened", active: false);
        rt.AnchoredPosition = new Vector2(200, 300);
        var tween = rt.Owner.AddComponent<GenericTweenUI>();
        setup(tween);
        rt.Owner.SetActive(true);
        return tween;
    }

    private static Vector2 PositionOf(GenericTweenUI t) => ((RectTransform)t.Transform).AnchoredPosition;

    [Fact]
    public void WithTheDefaultsTheRectangleJumpsToTheOriginAndStaysForOneSecondWithoutLooping()
    {
        var tween = Tweener(_ => { });

        // The move to the origin shows before a single frame is stepped, away from the (200, 300)
        // that Tweener set.
        Assert.Equal(Vector2.Zero, PositionOf(tween));
        _host.Step(30);
        Assert.Equal(Vector2.Zero, PositionOf(tween));
        Assert.True(tween.Sequence.IsActive);
        // 30 and 31 make 61 frames, one more than the 60 of a full second, so the end does not
        // hang on rounding.
        _host.Step(31);
        Assert.False(tween.Sequence.IsActive);
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
    }

    [Fact]
    public void TheRotationRunsFromTheEndAnglesBackToTheStartAngles()
    {
        var tween = Tweener(t =>
        {
            t.posChange = false;
            t.rotChange = true;
            t.endRot = new Vector3(0, 0, 30);
        });

        // The end angle is applied on enabling, then runs backwards: 30 degrees at once, 15 after
        // half a second, 0 after the full one.
        Assert.Equal(30f, tween.Transform.EulerAngles.Z, 3);
        _host.Step(30);
        Assert.Equal(15f, tween.Transform.EulerAngles.Z, 3);
        _host.Step(31);
        Assert.Equal(0f, tween.Transform.EulerAngles.Z, 3);
    }

    /// <summary>
    /// One pass takes 60 frames from 0 to 100. Frame 90 is halfway through the second pass, so X is
    /// 50 in either direction. At 105 a yoyo is three quarters of the way back, at 25. At 630 ten
    /// passes are done and the eleventh, going forward again, is halfway. Two restarts end at frame
    /// 120, so at 125 X rests on 100.
    /// </summary>
    [Theory]
    [InlineData(2, LoopKind.Restart, 90, 50f, true)]
    [InlineData(2, LoopKind.Restart, 125, 100f, false)]
    [InlineData(-1, LoopKind.Yoyo, 90, 50f, true)]
    [InlineData(-1, LoopKind.Yoyo, 105, 25f, true)]
    [InlineData(-1, LoopKind.Yoyo, 630, 50f, true)]
    public void LoopsRepeatTheSequence(int count, LoopKind kind, int frames, float x, bool running)
    {
        var tween = Tweener(t =>
        {
            t.endPos = new Vector2(100, 0);
            t.canLoop = true;
            t.loopCount = count;
            t.loopType = kind;
        });

        _host.Step(frames);

        Assert.Equal(x, PositionOf(tween).X, 2);
        Assert.Equal(running, tween.Sequence.IsActive);
    }

    [Fact]
    public void DisablingStopsTheSequenceAndEnablingAgainStartsANewOneFromTheStart()
    {
        var tween = Tweener(t => t.endPos = new Vector2(100, 0));
        _host.Step(30);
        var first = tween.Sequence;

        // Disabling freezes the rectangle where it is: halfway at X 50, and ten more frames do not
        // move it.
        tween.Owner.SetActive(false);
        _host.Step(10);
        Assert.False(first.IsActive);
        Assert.Equal(50f, PositionOf(tween).X, 2);

        tween.Owner.SetActive(true);
        Assert.Equal(0f, PositionOf(tween).X);
        // A count of one shows that the stopped sequence was not left running beside the new one.
        Assert.Equal(1, Tween.System.CountActive());
        var second = tween.Sequence;
        // Immediate destruction lets the second sequence be checked without stepping a frame in
        // which it might change.
        SceneObject.DestroyImmediate(tween.Owner);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void ATapDuringAPunchIsIgnoredAndThePunchEndsOnTheStartScale()
    {
        var rt = Element("Punched", active: false);
        var punch = rt.Owner.AddComponent<ExampleDoScale>();
        punch.transForm = rt;
        punch.multiplier = 0.5f;
        punch.duration = 0.5f;
        rt.Owner.SetActive(true);

        _host.TapPointer(new Vector2(10, 10)).Step();
        Assert.True(punch.isTweening);
        _host.Step(5);
        // This tap falls inside the 0.5 s punch, about 30 frames long. One active tween means no
        // second punch was stacked on the first, which could have left the scale off its start
        // value.
        _host.TapPointer(new Vector2(10, 10)).Step();
        Assert.Equal(1, Tween.System.CountActive());

        _host.Step(30);
        Assert.False(punch.isTweening);
        Assert.Equal(Vector3.One, rt.LocalScale);
        // Once the punch is over, a tap must work again, so the ignoring ends with isTweening.
        _host.TapPointer(new Vector2(10, 10)).Step();
        Assert.True(punch.isTweening);
    }

    [Fact]
    public void OfTwoDispatchersThatBothCarryTheSwitchTheFirstToStartGoesAndTheSecondStays()
    {
        var first = new SceneObject("Events 1");
        first.AddComponent<EventDispatcher>();
        first.AddComponent<DisableWhenMultiple>();
        var second = new SceneObject("Events 2");
        second.AddComponent<EventDispatcher>();
        second.AddComponent<DisableWhenMultiple>();

        // Both dispatchers exist before this step, so the first to start already finds a rival and
        // switches its object off, which leaves the second as the current one.
        _host.Step();

        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Same(second.GetComponent<EventDispatcher>(), EventDispatcher.Current);
    }

    [Fact]
    public void TheCutoutDrawsWhereTheMaskHasNotWithACopyMadeOnlyWhenItsMaterialChanges()
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var window = Element("Window", canvas.Transform);
        window.Owner.AddComponent<Image>();
        window.Owner.AddComponent<Mask>();
        // The shade is a child of the masked window, so the mask's stencil applies to it, and it
        // draws where the stencil differs from reference 1.
        var shade = Element("Shade", window).Owner.AddComponent<UI_CutoutMask>();
        var own = new Material("Shade");

        _host.Step();
        var drawn = Drawn(shade);
        Assert.Equal((StencilCompare.NotEqual, 1), (StencilProperties.CompareOf(drawn), StencilProperties.ReferenceOf(drawn)));
        // The stencil settings must sit on a copy; written to the shared default material they
        // would affect other graphics that use it.
        Assert.False(Graphic.DefaultMaterial.HasInt(StencilProperties.Compare));
        _host.Step(3);
        // The same instance after three more frames shows that the copy is kept and not made anew
        // for each draw.
        Assert.Same(drawn, Drawn(shade));
        Assert.Same(drawn, shade.MaterialForRendering);

        shade.Material = own;
        _host.Step();
        var copy = Drawn(shade);
        Assert.NotSame(drawn, copy);
        Assert.Equal(StencilCompare.NotEqual, StencilProperties.CompareOf(copy));
        Assert.False(own.HasInt(StencilProperties.Compare));
        // A copy does not follow its source by itself, so a colour change on the assigned material
        // has to yield a fresh copy with the new colour.
        own.Color = new Color(1, 0, 0, 1);
        Assert.NotSame(copy, shade.MaterialForRendering);
        Assert.Equal(new Color(1, 0, 0, 1), shade.MaterialForRendering.Color);
    }

    /// <summary>
    /// Reads the commands of the last stepped frame, so step first. Single also fails if the
    /// graphic was drawn twice or not at all.
    /// </summary>
    private Material Drawn(Graphic g) => _host.Runtime.GetSystem<UiSystem>().DrawCommands.Single(c => c.Graphic == g).Material;
}
