/*
 * Plays a locked shelf on the real board: reading a stored purchase at start, buying by a press,
 * refusing a press, and showing whether the coins suffice. Most tests prepare coins and stored
 * keys, start the fixture, then press or change the balance and check the coins, the stored key,
 * the two shelves and the unlock events together. Coins, preferences and the purchase counter are
 * reached through static members, so a purchase is counted as a difference between two readings.
 */
using Pantrova.Containers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Containers;

public sealed class LockedShelfTests
{
    /// <summary>
    /// The tests expect the fixture's shelf to cost this much and to be stored under the key below.
    /// </summary>
    private const int Price = 300;
    private const string Key = "container_1";

    [Fact]
    public void AStoredPurchaseUnlocksAtStartOnceAndSpendsNothing()
    {
        using var f = new LockedShelfFixture(() => { PreferenceStore.SetInt(Key, 1); CoinManager.TakeCoin(1000); });
        // The first call also starts the listening, so it has to come before the start whose
        // purchases are counted.
        int purchases = CountPurchases();
        f.Start().Board.Step(5);

        Assert.False(f.Locked.Owner.ActiveSelf);
        Assert.True(f.Revealed.Owner.ActiveInHierarchy);
        // The revealed shelf has left its placeholder; under that inactive object it could not be
        // active in the hierarchy.
        Assert.Null(f.Revealed.Transform.Parent);
        Assert.Equal([f.Revealed], f.Unlocks);
        Assert.Equal(1000, CoinManager.TotalCoins);
        Assert.False(Shutter(f).ActiveSelf);
        Assert.Equal(0, CountPurchases() - purchases);
    }

    /// <summary>
    /// Only a stored 1 means bought. The null row stores nothing, which covers a missing key.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(null)]
    public void AnythingButAStoredOneStaysLocked(int? stored)
    {
        using var f = new LockedShelfFixture(() =>
        {
            if (stored is int s)
            {
                PreferenceStore.SetInt(Key, s);
            }
        });
        f.Start().Board.Step(5);

        Assert.True(f.Locked.Owner.ActiveInHierarchy);
        Assert.False(f.Revealed.Owner.ActiveInHierarchy);
        Assert.Empty(f.Unlocks);
        Assert.Equal("300", Text(f));
    }

    [Fact]
    public void APressWithExactlyThePriceBuysTheShelfEmptyAndStartsNoDrag()
    {
        // The balance equals the price, the lowest that may buy: 300 - 300 leaves 0.
        using var f = new LockedShelfFixture(() => CoinManager.TakeCoin(Price));
        f.Start();
        int purchases = CountPurchases();
        f.Tap();

        Assert.Equal(1, CountPurchases() - purchases);
        Assert.Equal(0, CoinManager.TotalCoins);
        Assert.Equal(1, PreferenceStore.GetInt(Key, 0));
        Assert.False(f.Locked.Owner.ActiveSelf);
        Assert.True(f.Revealed.Owner.ActiveInHierarchy);
        Assert.Empty(f.Revealed.CurrentItems);
        Assert.Equal([f.Revealed], f.Unlocks);
        Assert.False(f.Board.Drag.IsDragging);
        Assert.Null(f.Board.Selection.CurrentContainer);

        // The shutter on the bought shelf shows shut, rolls open and goes; the shelf then takes goods like any other.
        Assert.True(Shutter(f).ActiveSelf);
        // The extra 0.05 s carries the run past the end of the door's movement.
        f.Board.Host.RunFor(LockedContainer.DoorOpenDuration + 0.05f);
        Assert.False(Shutter(f).ActiveSelf);
        var from = BoardHost.Shelf(3);
        string front = BoardHost.Ids(from)[0];
        f.Board.DragItem(from, f.Revealed);
        f.Board.Step(30);
        Assert.Equal([front], BoardHost.Ids(f.Revealed));
    }

    [Fact]
    public void APressWithTooFewCoinsOnlyShakesThePriceTag()
    {
        // With 299 coins against 300 the message has to say that one more is needed.
        using var f = new LockedShelfFixture(() => CoinManager.TakeCoin(Price - 1));
        f.Start();
        var rest = f.PriceTag.LocalPosition;
        f.Tap();
        f.Board.Step(5);
        // Measured while the tag is still shaking: it is back at rest by the end, where a
        // comparison alone would not show that it ever moved.
        float moved = Math.Abs(f.PriceTag.LocalPosition.X - rest.X);
        Assert.Equal("Need 1 more", Pantrova.UI.UI_NeedMore.Shown);
        f.Board.Host.RunFor(Pantrova.UI.UI_NeedMore.ShowDuration + 0.1f);
        Assert.Null(Pantrova.UI.UI_NeedMore.Shown);

        Assert.True(moved > 0.001f, $"the tag moved {moved}");
        Assert.Equal(rest, f.PriceTag.LocalPosition);
        Assert.Equal(Price - 1, CoinManager.TotalCoins);
        // A refused press leaves no key at all, not a key with 0 in it.
        Assert.False(PreferenceStore.HasKey(Key));
        Assert.True(f.Locked.Owner.ActiveInHierarchy);
        Assert.False(f.Revealed.Owner.ActiveInHierarchy);
        Assert.Empty(f.Unlocks);
        Assert.False(f.Board.Drag.IsDragging);
    }

    /// <summary>A press that spends coins is not taken through a button over the board, nor on a decided level.</summary>
    [Theory]
    [InlineData("interface")]
    [InlineData("decided")]
    public void APressThroughTheInterfaceOrOnADecidedLevelBuysNothing(string blocker)
    {
        // The coins cover the price exactly, so only the blocker can be what stops the purchase.
        using var f = new LockedShelfFixture(() => CoinManager.TakeCoin(Price));
        f.Start();
        if (blocker == "interface")
        {
            new SceneObject("Event System").AddComponent<Engine.UI.EventDispatcher>();
            var canvas = SceneObject.Create<Engine.UI.RectTransform>("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            var cover = SceneObject.Create<Engine.UI.RectTransform>("Cover");
            cover.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            var rect = (Engine.UI.RectTransform)cover.Transform;
            // Anchors from zero to one tie the cover's corners to those of the canvas, which puts
            // the image between the press and the shelf.
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            cover.AddComponent<Engine.UI.Image>();
        }
        else
        {
            // Decides the level as won before the press.
            global::Korvel.Managers.GameManager.GameSuccess();
        }
        f.Board.Step();
        f.Tap();

        Assert.Equal(Price, CoinManager.TotalCoins);
        Assert.True(f.Locked.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void TintAndGlowFollowEveryCoinChangeAcrossThePrice()
    {
        using var f = new LockedShelfFixture();
        var start = f.Tag.Color;
        var target = Fields.Get<Engine.Rendering.Color>(f.Availability, "_targetColor");
        f.Start();
        Assert.Equal((start, false), (f.Tag.Color, f.Glow.ActiveSelf));

        (int Take, int Spend, bool Shown)[] steps = [(Price - 1, 0, false), (1, 0, true), (0, 1, false), (1, 0, true), (0, Price, false)];
        // From zero coins the balance runs 299, 300, 299, 300, 0, so tint and glow show at 300
        // only and must go again whenever the balance falls below it.
        foreach (var (take, spend, shown) in steps)
        {
            if (take > 0)
            {
                CoinManager.TakeCoin(take);
            }
            if (spend > 0)
            {
                Assert.True(CoinManager.SpendCoin(spend));
            }
            Assert.Equal((shown ? target : start, shown), (f.Tag.Color, f.Glow.ActiveSelf));
        }
    }

    [Fact]
    public void TheStartColourIsTheAuthoredOneEvenWhenCoinsArriveBeforeTheStart()
    {
        using var f = new LockedShelfFixture();
        var authored = f.Tag.Color;
        // The coins already cover the price before the start. A start colour read after tinting
        // would be the target colour, and the spending below would not bring the authored one
        // back.
        CoinManager.TakeCoin(Price);
        f.Start();
        CoinManager.SpendCoin(Price);

        Assert.Equal(authored, f.Tag.Color);
    }

    [Fact]
    public void DoorOpenOnAHalfOpenDoorSnapsItShutFirstThenOpensItFully()
    {
        using var f = new LockedShelfFixture();
        f.Start();
        var door = f.Locked.Owner.Transform.Find("Door")!.Owner;
        var control = door.GetComponent<ShelfDoorControl>()!;
        var mesh = door.GetComponent<Engine.Rendering.BlendShapeRenderer>()!;
        control.DoorOpen(1f);
        f.Board.Host.RunFor(0.3f);
        Assert.InRange(mesh.GetBlendShapeWeight(0), 20, 80);

        // Opening again halfway drops the weight to 0 at once, before any frame runs. At 0.75 s
        // the door is still moving, so the full second has begun anew, and at 1.05 s it stands at
        // 100.
        control.DoorOpen(1f);
        Assert.Equal(0, mesh.GetBlendShapeWeight(0));
        f.Board.Host.RunFor(0.75f);
        Assert.InRange(mesh.GetBlendShapeWeight(0), 1, 99.9f);
        f.Board.Host.RunFor(0.3f);
        Assert.Equal((1f, 100f), (control.Percentage, mesh.GetBlendShapeWeight(0)));

        // Closing begins from fully open, weight 100, and its half second is over within the 0.6 s
        // run.
        control.DoorClose(0.5f);
        Assert.Equal(100, mesh.GetBlendShapeWeight(0));
        f.Board.Host.RunFor(0.6f);
        Assert.Equal(0, mesh.GetBlendShapeWeight(0));
    }

    [Fact]
    public void APlaceholderThatNeverStartedStillNamesItsOwnKey()
    {
        using var f = new LockedShelfFixture();
        var shelved = new SceneObject("Put Away");
        // Under an inactive parent the placeholder is not started by the fixture, so its key has
        // to come from the id 7 alone.
        shelved.SetActive(false);
        var sleeper = LockedShelfFixture.Create(default, shelved.Transform);
        Fields.Set(sleeper, "_containerID", 7);
        PreferenceStore.SetInt("container_7", 1);
        f.Start();

        // Saving while still locked must leave the stored 1 alone; only DeleteKey removes it.
        sleeper.Save();
        Assert.Equal(1, PreferenceStore.GetInt("container_7", 0));
        sleeper.DeleteKey();
        Assert.False(PreferenceStore.HasKey("container_7"));
        Assert.Equal("container_7", sleeper.ContainerKey);
    }

    [Fact]
    public void ASavePassNeverErasesAPurchase()
    {
        LockedShelf twin = null!;
        using var f = new LockedShelfFixture(() => CoinManager.TakeCoin(Price));
        // A second placeholder that stays locked while the first is bought, so that its save can
        // be tried against the stored purchase.
        twin = LockedShelfFixture.Create(BoardHost.Shelf(8).Transform.Position + new System.Numerics.Vector3(0, 0, 2));
        // Saved before it has started (focus lost in its first frame): the purchase it has not read yet stays.
        PreferenceStore.SetInt(Key, 1);
        twin.Save();
        Assert.Equal(1, PreferenceStore.GetInt(Key, 0));
        // Without the key both placeholders start locked, and the first can then be bought with
        // the coins.
        PreferenceStore.DeleteKey(Key);
        f.Start();

        f.Locked.Select();
        Assert.True(twin.Owner.ActiveSelf);
        // The twin is still locked here, and its save must not write that over the purchase just
        // stored.
        twin.Save();
        Assert.Equal(1, PreferenceStore.GetInt(Key, 0));
    }

    [Fact]
    public void APlaceholderWithNothingToRevealTakesNoCoins()
    {
        using var f = new LockedShelfFixture(() => CoinManager.TakeCoin(1000));
        f.Start();
        // Taken away after the start, so the fault first shows in the purchase itself. As 1000
        // coins would cover the price, the untouched balance and missing key prove that Select
        // throws before it takes or stores anything.
        Fields.Set(f.Locked, "_containerToUnlock", null);

        Assert.Throws<InvalidOperationException>(f.Locked.Select);
        Assert.Equal(1000, CoinManager.TotalCoins);
        Assert.False(PreferenceStore.HasKey(Key));
    }

    private static SceneObject Shutter(LockedShelfFixture f) => f.Revealed.Transform.Find("Shutter")!.Owner;

    private static string Text(LockedShelfFixture f) =>
        f.Locked.Owner.Transform.Find("Price Tag/Price")!.Owner.GetComponent<Engine.UI.Text>()!.Value;

    /// <summary>
    /// Static and not reset between tests, so only differences between two readings mean anything.
    /// </summary>
    private static int s_purchases;

    /// <summary>Raises of the purchase channel the sounds listen to, counted from the first call in a test.</summary>
    private static int CountPurchases()
    {
        var channel = BoardHost.Library.Load<GameEvent>("channels/container-unlocked.asset.json");
        // Removing before adding keeps one registration however often this is called; otherwise
        // the second reading in a test would make each later raise count twice.
        channel.RemoveListener(CountPurchase);
        channel.AddListener(CountPurchase);
        return s_purchases;
    }

    private static void CountPurchase() => s_purchases++;
}
