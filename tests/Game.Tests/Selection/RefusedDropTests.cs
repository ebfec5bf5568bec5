/*
 * Plays one refused drop on a box level and checks its feedback and its cost together. A first
 * good is dropped to give the box its kind, then a good of another kind is dragged there. The next
 * sixty frames are sampled one by one, because the shake, the tag's flash and the counter's blink
 * are over by the end. Afterwards the test checks that one move is gone and that good and tag look
 * as before.
 */
using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using Pantrova.Managers;
using Pantrova.UI;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Selection;

/// <summary>A drop a box refuses, on the first box level: what the player sees it cost.</summary>
public sealed class RefusedDropTests
{
    [Fact]
    public void ARefusedGoodShakesSidewaysOnItsWayBackTheTagFlashesAndTheCounterBlinksTheMoveItCost()
    {
        using var game = new LevelHost(levels: [LevelHost.Library.Load<LevelData>("levels/level-008.asset.json")]);
        game.Settle();
        // Sorted by name with ordinal comparison, so the choice does not hang on the order in
        // which the scene lists its boxes.
        var box = SceneObject.FindAll<Box>().OrderBy(b => b.Owner.Name, StringComparer.Ordinal).First();
        var label = box.CurrentBoxAnimControl.GetComponent<BoxLabel>()!;
        var counter = SceneObject.FindFirst<UI_MoveCount>()!;
        var shelves = LevelHost.Shelves.Where(s => s.Owner.ActiveInHierarchy).ToArray();
        // Only the front goods matter: the apple sets the box's kind, and the lemon on the other
        // shelf is then the wrong one.
        Arrange(shelves[0], "apple", "can", "carton");
        Arrange(shelves[1], "lemon", "can", "carton");
        game.Drag(shelves[0], box);
        game.Settle();
        Assert.Equal("apple", label.ShownKind);
        // Read after the accepted apple, so the difference at the end is the price of the refusal
        // alone.
        int before = LevelHost.MoveCount.MoveCount;

        var lemon = shelves[1].CurrentItems.Peek();
        var look = lemon.GetComponent<ShelfItemLook>()!;
        game.Drag(shelves[1], box);
        var camera = Camera.Main!;
        int shakingFrames = 0;
        float widest = 0;
        bool flashed = false;
        bool blinked = false;
        for (int frame = 0; frame < 60; frame++)
        {
            if (look.IsShaking)
            {
                shakingFrames++;
                var at = camera.WorldToScreenPoint(lemon.Transform.Position);
                // The good is also travelling home, so the swing is measured against the place it
                // would have without the shake offset; otherwise the journey itself would count as
                // shaking.
                var without = camera.WorldToScreenPoint(lemon.Transform.Position - look.ShakeOffset);
                widest = MathF.Max(widest, MathF.Abs(at.X - without.X));
            }
            // The flag alone is not enough: the card's green must drop below 0.8, so that the
            // flash can be seen. Once set, both results stay true for the rest of the loop.
            flashed |= label.IsFlashing && label.CardTint.G < 0.8f;
            blinked |= counter.IsFlashingRefusal;
            game.Step();
        }

        Assert.Equal(before - 1, LevelHost.MoveCount.MoveCount);
        Assert.Same(lemon, shelves[1].CurrentItems.Peek());
        // At least 0.3 s, and a swing of a dozen pixels of the game's screen (six in a 540 × 960 window) at least.
        Assert.True(shakingFrames >= 18, $"the refused good shook for {shakingFrames} frames");
        Assert.True(widest >= 12, $"the refused good swung {widest} pixels at most");
        Assert.True(flashed, "the box's tag did not flash");
        Assert.True(blinked, "the move counter did not show the move the refusal cost");
        Assert.Equal(lemon.RestingPosition, lemon.Transform.Position);
        Assert.Equal(Quaternion.Identity, lemon.Transform.LocalRotation);
        // The flash is over: with the pointer off the box (no hover glow), the tag is its own colour again.
        game.Host.MovePointer(EmptySpace);
        game.Step(30);
        Assert.Equal(Color.White, label.CardTint);
        Assert.Empty(game.Errors);
    }
}
