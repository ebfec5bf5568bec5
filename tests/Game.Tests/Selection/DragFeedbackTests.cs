/*
 * Checks what the player sees while dragging a good: the glow of the target shelf, the lift of the
 * held item, the shake after a refusal and the dimming of goods further back. The board tests boot
 * a BoardHost with a fixed seed, which repeats the same deal, and move its scripted pointer. They
 * then step enough frames for an effect to finish before they compare tints, scales and positions
 * exactly. RefusingBin supplies a container that turns every drop down.
 */
using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Tasks;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using Pantrova.Selection;

namespace Pantrova.Game.Tests.Selection;

public sealed class DragFeedbackTests
{
    private static DragFeedback Feedback => SceneObject.FindFirst<DragFeedback>()!;

    private static Color PlankTint(Shelf shelf) => shelf.Owner.Transform.Find("Plank")!.Owner.GetComponent<MeshRenderer>()!.Tint;

    [Fact]
    public void TheShelfUnderTheHeldItemGlowsOnlyWhileItWouldTakeTheDropAndFadesAfterIt()
    {
        using var board = new BoardHost(seed: 5);
        var from = BoardHost.Shelf(1);
        var to = BoardHost.Shelf(2);

        // The item is held over the shelf it came from, which must not offer itself as a target.
        board.PressOn(from).MoveOver(from);
        Assert.Null(Feedback.Target);
        // The glow is compared with its full tint, so the extra frames let it finish rising; the
        // same wait after the release lets it fade to white.
        board.MoveOver(to).Step(8);
        Assert.Same(to, Feedback.Target);
        Assert.Equal(DragFeedback.GlowTint, PlankTint(to));
        Assert.Equal(Color.White, PlankTint(from));

        board.ReleaseOn(to).Step(8);
        Assert.Null(Feedback.Target);
        Assert.Equal(Color.White, PlankTint(to));
    }

    [Fact]
    public void TheHeldItemIsLiftedLargerAndDrawnOnTopUntilItIsBackDown()
    {
        using var board = new BoardHost(seed: 5);
        var from = BoardHost.Shelf(1);
        var item = from.CurrentItems.Peek();
        var look = item.GetComponent<ShelfItemLook>()!;
        // Read before the press, because the scale is different while the item is held.
        var rest = item.Transform.LocalScale;

        board.PressOn(from).MoveOver(BoardHost.Shelf(3), frames: 10);
        Assert.True(look.IsOnTop);
        Assert.Equal(rest * ShelfItemLook.HeldScale, item.Transform.LocalScale);
        Assert.All(item.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.DrawOnTop));
        Assert.Equal(Color.White, look.CurrentTint);

        board.ReleaseOverNothing().Step(12);
        Assert.False(look.IsOnTop);
        Assert.Equal(rest, item.Transform.LocalScale);
        Assert.All(item.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.DrawOnTop));
    }

    [Fact]
    public void ADropTheContainerRefusesShakesTheItemBackRaisesTheCueAndStillCostsTheMove()
    {
        using var board = new BoardHost(seed: 5);
        var from = BoardHost.Shelf(1);
        var item = from.CurrentItems.Peek();
        var bin = RefusingBin.Over(BoardHost.Shelf(2));
        var refused = new List<ShelfItem>();
        // The list gets one entry per raise, so comparing it with a single item also shows that
        // the cue came only once.
        BoardHost.Library.Load<GameEventShelfItem>("channels/drop-refused.asset.json").AddListener(refused.Add);

        board.PressOn(from).MoveOver(bin, frames: 4).ReleaseOn(bin);
        // Three frames after the drop the item is still turning, so its rotation is sampled here;
        // the next forty let it land upright in its old place.
        board.Step(3);
        var wobble = item.Transform.LocalRotation;
        board.Step(40);

        Assert.Equal([item], refused);
        Assert.NotEqual(Quaternion.Identity, wobble);
        Assert.Equal(Quaternion.Identity, item.Transform.LocalRotation);
        Assert.Same(item, from.CurrentItems.Peek());
        Assert.Equal(item.RestingPosition, item.Transform.Position);
        Assert.Single(board.MoveFrames);
    }

    /// <summary>
    /// With four slots the reserve slot is index 3. Alpha is 1 up to slot 2, 0.5 at 2.5 and 0 from
    /// 3 on. Dimming grows by DimPerSlot for each slot but stops at 2.5 slots, so slots 3 and 5 are
    /// equally dark. A position before the front, such as -0.3, counts as slot 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 1f, 1f)]
    [InlineData(1f, 4, 1f - ShelfItemLook.DimPerSlot, 1f)]
    [InlineData(2f, 4, 1f - 2 * ShelfItemLook.DimPerSlot, 1f)]
    [InlineData(2.5f, 4, 1f - 2.5f * ShelfItemLook.DimPerSlot, 0.5f)]
    [InlineData(3f, 4, 1f - 2.5f * ShelfItemLook.DimPerSlot, 0f)]
    [InlineData(5f, 4, 1f - 2.5f * ShelfItemLook.DimPerSlot, 0f)]
    [InlineData(-0.3f, 4, 1f, 1f)]
    public void GoodsBehindTheFrontAreDimmedBySlotAndFadeOutAtTheReserveSlot(float slot, int slots, float light, float alpha)
    {
        var tint = ShelfItemLook.DepthTint(slot, slots);
        Assert.Equal(light, tint.R, 4);
        Assert.Equal(alpha, tint.A, 4);
    }

    [Fact]
    public void ARowShowsTheSameNumberOfGoodsAtTheDealAndAfterADropOnIt()
    {
        using var board = new BoardHost(seed: 5);
        var to = BoardHost.Shelf(2);
        board.Step(2);
        // The last part is the reserve slot, where a good is faded out, so a full shelf shows one
        // good fewer than it has parts.
        int shown = to.PartCount - 1;
        Assert.All(BoardHost.Shelves, s => Assert.Equal(shown, Visible(s)));

        board.DragItem(BoardHost.Shelf(1), to);
        board.Step(30);

        Assert.Equal(shown, Visible(to));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1f)]
    [InlineData(-0.1f, 1f)]
    public void GoodsFadeAtTheReserveSlotOnlyOnTheirRowNotOnTheWayInFromAbove(float height, float alpha)
    {
        using var board = new BoardHost(seed: 5);
        var shelf = BoardHost.Shelf(1);
        var item = shelf.CurrentItems.Peek();

        // The front good is put at the reserve slot's position, then shifted by height: at 0 it is
        // on the row and invisible, while 0.1 above or below it is off the row and stays opaque.
        item.Teleport(shelf.PositionGiver.GetPosition(shelf.PartCount - 1) + new Vector3(0, height, 0));
        board.Step();

        Assert.Equal(alpha, item.GetComponent<ShelfItemLook>()!.CurrentTint.A, 4);
    }

    /// <summary>
    /// A good at the reserve slot can still be active, so alpha decides too; the small threshold
    /// leaves out a good that has all but faded.
    /// </summary>
    private static int Visible(Shelf shelf) => shelf.CurrentItems.Count(i =>
        i.Owner.ActiveInHierarchy && i.GetComponent<ShelfItemLook>()!.CurrentTint.A > 0.01f);

    /// <summary>A container that takes nothing, hung in front of a shelf so that presses and drops over it find it first.</summary>
    private sealed class RefusingBin : Container
    {
        public static RefusingBin Over(Shelf shelf)
        {
            var camera = Camera.Main!;
            var aim = BoardHost.AimAt(shelf);
            // The bin sits 0.1 from the shelf's aim point along the line to the camera, so a
            // pointer ray through that point meets the bin before the shelf.
            var toward = Vector3.Normalize(camera.Transform.Position - aim);
            var root = new SceneObject("Refusing Bin") { Layer = shelf.Owner.Layer };
            // Kept inactive until its parts and move event are set, so the scene does not run a
            // half-built container.
            root.SetActive(false);
            root.Transform.Position = aim + toward * 0.1f;
            root.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
            var part = new SceneObject("Part 0");
            // The part keeps its local zero position and so lies at the bin's centre.
            // BoardHost.AimAt points 0.03 above the first part, which is still inside the 0.1 box
            // collider.
            part.Transform.SetParent(root.Transform, worldPositionStays: false);
            var bin = root.AddComponent<RefusingBin>();
            bin._parts = [part.AddComponent<ContainerPart>()];
            bin._onMoveEvent = BoardHost.Library.Load<GameEvent>("channels/move-made.asset.json");
            root.SetActive(true);
            return bin;
        }

        /// <summary>
        /// This answer is what makes each drop a refusal; Pull and Push only fill in what the base
        /// class demands.
        /// </summary>
        protected override bool CanPush(ShelfItem item) => false;

        protected override ShelfItem Pull() => _currentItems.Pop();

        protected override FrameTask Push(ShelfItem item) => FrameTask.CompletedTask;
    }
}
