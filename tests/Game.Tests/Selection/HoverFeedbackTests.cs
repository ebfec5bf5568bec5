/*
 * Checks the feedback of a mouse that is not pressed. Each test boots a LevelHost, moves the
 * pointer over a shelf or a button and steps a few frames, then reads the hover target, the tints
 * and whether the input system reports something pressable. Shelves and the HoverFeedback
 * component are found by static lookups in the running scene, so they must be read while their
 * host is alive.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Input;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.Selection;

namespace Pantrova.Game.Tests.Selection;

/// <summary>The mouse felt before it is pressed: the shelf a press would pick up from glows, controls light up, and the host is told where a hand belongs.</summary>
public sealed class HoverFeedbackTests
{
    private static HoverFeedback Hover => SceneObject.FindFirst<HoverFeedback>()!;

    private static bool Pressable(LevelHost game) => game.Host.Runtime.GetSystem<InputSystem>().PressableUnderPointer;

    /// <summary>
    /// Takes the first renderer that is not part of a ShelfItem, because the goods are also
    /// children of the shelf and have tints of their own.
    /// </summary>
    private static Color ShelfTint(int n) =>
        LevelHost.Shelf(n).Owner.GetComponentsInChildren<MeshRenderer>().First(r => r.GetComponentInParent<Pantrova.Items.ShelfItem>() == null).Tint;

    [Fact]
    public void TheShelfUnderTheMouseGlowsFaintlyAndTheGlowFollowsTheMouse()
    {
        using var game = new LevelHost();
        game.Host.MovePointerToWorld(BoardHost.AimAt(LevelHost.Shelf(2)));
        // Twelve frames let the glow reach its full tint, and later let the old shelf return to
        // plain white while the new one lights up.
        game.Step(12);

        Assert.Same(LevelHost.Shelf(2), Hover.Target);
        Assert.True(Pressable(game));
        Assert.Equal(HoverFeedback.GlowTint, ShelfTint(2));
        // Fainter than the glow of a drop target.
        Assert.True(HoverFeedback.GlowTint.R < DragFeedback.GlowTint.R);

        game.Host.MovePointerToWorld(BoardHost.AimAt(LevelHost.Shelf(3)));
        game.Step(12);
        Assert.Same(LevelHost.Shelf(3), Hover.Target);
        Assert.Equal(Color.White, ShelfTint(2));
        Assert.Equal(HoverFeedback.GlowTint, ShelfTint(3));
    }

    [Fact]
    public void NothingHoversWhileAPanelCoversTheBoardOrTheLevelIsDecided()
    {
        // The braces dispose this unstarted level before the next one boots, so the static lookups
        // find only one scene at a time.
        using (var start = new LevelHost(tapToStart: false))
        {
            start.Host.MovePointerToWorld(BoardHost.AimAt(LevelHost.Shelf(2)));
            start.Step(3);
            Assert.Null(Hover.Target);
            Assert.False(Pressable(start));
        }
        using var game = new LevelHost();
        game.Host.MovePointerToWorld(BoardHost.AimAt(LevelHost.Shelf(2)));
        game.Step(3);
        // Hovering is shown to work first, so the missing target after Escape is due to the key.
        Assert.NotNull(Hover.Target);

        game.Host.Runtime.GetSystem<KeyboardSystem>().QueuePress(Key.Escape);
        game.Step(12);
        Assert.Null(Hover.Target);
        Assert.False(Pressable(game));
        Assert.Equal(Color.White, ShelfTint(2));
    }

    [Fact]
    public void AButtonUnderTheMouseLightensAndCountsAsPressable()
    {
        using var game = new LevelHost();
        var retry = LevelHost.Button("In-Game Canvas/Retry Button/Retry");
        var ui = game.Host.Runtime.GetSystem<UiSystem>();
        // A point over no control, so that the later hover can come only from the move onto the
        // button.
        game.Host.MovePointer(new System.Numerics.Vector2(540, 1000));
        game.Step(2);
        Assert.False(ui.IsPointerOverControl());

        game.Host.MovePointerTo(retry);
        game.Step(2);

        Assert.True(retry.IsHovered);
        Assert.True(ui.IsPointerOverControl());
        Assert.True(retry.TargetGraphic!.StateLighten > 0);
        // The control takes the pointer for itself, so no shelf may glow at the same time.
        Assert.Null(Hover.Target);
    }
}
