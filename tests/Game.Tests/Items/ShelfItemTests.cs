/*
 * Exercises the tweens, the match and the selection of a single jar spawned at sr_home, with one
 * step taken in the constructor so that it has started before each test. A test gives the item a
 * command, steps the board some frames, then reads its position, its life or the recorded matches.
 * Several tests use Deselect(true) as a probe: it sends the item back to its resting position,
 * which shows where that position is.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Items;

/// <summary>One item on its own, on the board scene, moved by calls as a container would make them.</summary>
public sealed class ShelfItemTests : IDisposable
{
    private static readonly Vector3 sr_home = new(0, 1, 0);
    private readonly BoardHost _board = new();
    private readonly ShelfItem _item;

    public ShelfItemTests()
    {
        _item = SceneObject.Instantiate(Template("jar"), sr_home, Quaternion.Identity);
        _board.Step();
    }

    public void Dispose() => _board.Dispose();

    [Fact]
    public void AMovementTweenDuringTheMatchLiftCancelsTheMatch()
    {
        _item.MatchTween(0.25f);
        _board.Step(5);
        _item.SlideTween(sr_home, 0.2f);
        // Forty frames outlast both the 0.25 s match and the 0.2 s slide, so an item still alive
        // here means the match was dropped, not merely delayed.
        _board.Step(40);

        Assert.True(_item.IsAlive);
        Assert.Empty(_board.Matches);
        Assert.Equal(sr_home, _item.Transform.Position);
    }

    [Fact]
    public void TheMatchLiftsFromWhereverTheItemIsThenBurstsAndGoes()
    {
        var raised = sr_home + new Vector3(0, 0.02f, 0);
        _item.Teleport(raised);
        _item.MatchTween(0.25f);
        Vector3 atEvent = default;
        var channel = Library.Load<GameEventShelfItem>("channels/item-matched.asset.json");
        // The position has to be read inside the event, because the item is gone by the time Step
        // returns.
        Action<ShelfItem> probe = i => atEvent = i.Transform.Position;
        channel.AddListener(probe);
        _board.Step(15);
        channel.RemoveListener(probe);

        // The lift is relative: from Y 1.02 it ends at 1.07, whereas a lift from the resting
        // height would end at 1.05.
        Assert.Equal(raised.Y + 0.05f, atEvent.Y);
        Assert.Single(_board.Matches);
        Assert.False(_item.IsAlive);
        Assert.Single(SceneObject.FindAll<Engine.Rendering.ParticleBurst>());
    }

    [Fact]
    public void TheRestingPositionChangesWhenAMoveStartsAndNotOnATeleport()
    {
        var target = sr_home + new Vector3(0.3f, 0, 0);
        _item.SlideTween(target, 0.2f);
        _board.Step(3);
        // The slide is cut short after three frames. Reaching the target within six more, before
        // 0.2 s have passed, shows that the resting position was set when the slide began.
        _item.Deselect(true);
        _board.Step(6);
        Assert.Equal(target, _item.Transform.Position);

        _item.Teleport(sr_home);
        // The teleport left the resting position alone, so deselecting carries the item back to
        // the target and not to sr_home.
        _item.Deselect(true);
        _board.Step(6);
        Assert.Equal(target, _item.Transform.Position);
    }

    [Fact]
    public void DeselectWithoutTweenOnlyHidesTheOutline()
    {
        _item.Select();
        Assert.True(_item.IsOutlined);
        _item.Teleport(sr_home + Vector3.UnitX);

        _item.Deselect(false);
        _board.Step(10);

        Assert.False(_item.IsOutlined);
        Assert.Equal(sr_home + Vector3.UnitX, _item.Transform.Position);
    }

    [Fact]
    public void AFreshItemSentOnItsWayBeforeItStartsRestsAtItsTarget()
    {
        var fresh = SceneObject.Instantiate(Template("can"), sr_home, Quaternion.Identity);
        var target = sr_home + new Vector3(0, 0, 0.5f);
        // No frame has run since the item was created, so its start comes after this call and must
        // not put the spawn point back as the resting position.
        fresh.MoveTween(target, 0.2f);
        _board.Step(3);
        fresh.Deselect(true);
        _board.Step(6);

        Assert.Equal(target, fresh.RestingPosition);
        Assert.Equal(target, fresh.Transform.Position);
    }
}
