/*
 * Checks the overlay that covers a level until the first tap: what it shows, which taps remove it,
 * and that the removing tap does nothing else. Most tests boot a LevelHost with tapToStart off, so
 * the overlay is still up, and then tap, click or drag. The level start is counted through the
 * analytics events, or through GameManager.onLevelStart in the one test that runs the overlay
 * prefab in a bare host.
 */
using System.Numerics;
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Services;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.UI;

namespace Pantrova.Game.Tests.UI;

public sealed class StartOverlayTests
{
    private static Toggle Gear => LevelHost.Object("Settings Canvas/Settings/Gear").GetComponent<Toggle>()!;

    private static int Starts(LevelHost game) => game.Analytics.Events.Count(e => e.Kind == AnalyticsEventKind.LevelStarted);

    [Fact]
    public void TheOverlayShowsTheLevelAndATapOnTheEmptyScreenRemovesItWithoutASecondStart()
    {
        using var game = new LevelHost(tapToStart: false);

        Assert.NotNull(LevelHost.StartOverlay);
        Assert.Equal("Lv 1", LevelHost.Text("Start Overlay/Card/Level").Value);
        // The start is already counted while the overlay is still up, so the tap below has to
        // leave the count at 1.
        Assert.Equal(1, Starts(game));

        game.Host.TapPointer(BoardHost.EmptySpace).Step();

        Assert.Null(LevelHost.StartOverlay);
        Assert.Equal(1, Starts(game));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ATapOnTheSettingsToggleLeavesTheOverlayAndOpensTheMenu()
    {
        using var game = new LevelHost(tapToStart: false);

        game.Host.ClickWidget(Gear);

        Assert.NotNull(LevelHost.StartOverlay);
        Assert.True(Gear.IsOn);
        game.Host.TapPointer(BoardHost.EmptySpace).Step();
        Assert.Null(LevelHost.StartOverlay);
    }

    [Fact]
    public void TheTapThatRemovesTheOverlayPicksNothingUpAndTheNextDragMoves()
    {
        using var game = new LevelHost(tapToStart: false);
        var from = LevelHost.Shelf(6);
        var to = LevelHost.Shelf(2);
        string[] before = BoardHost.Ids(from);

        // The same drag is made twice. The first one only takes the overlay away; the second one
        // counts as a move, which proves that the drag itself was valid.
        game.Drag(from, to);
        game.Settle();

        Assert.Null(LevelHost.StartOverlay);
        Assert.Equal(0, game.MovesMade);
        Assert.Equal(before, BoardHost.Ids(from));
        Assert.False(from.IsSelected);
        game.Drag(from, to);
        game.Settle();
        Assert.Equal(1, game.MovesMade);
    }

    [Fact]
    public void APressOnTheSettingsMenuNeverPicksUpTheShelfBeneathIt()
    {
        using var game = new LevelHost();
        var under = LevelHost.Shelf(3);
        // Bring the menu over a shelf, which the shipped layout never does, so that the press has something beneath it.
        var menu = (RectTransform)LevelHost.Object("Settings Canvas/Settings").Transform;
        var gear = (RectTransform)Gear.Transform;
        // Moving the menu moves the gear by the same amount, so the shift is target minus gear.
        // With the gear at (900, 1800) and the shelf at (400, 700), the menu moves by (-500,
        // -1100).
        menu.Position += new Vector3(game.Host.WorldToScreen(BoardHost.AimAt(under)) - new Vector2(gear.Position.X, gear.Position.Y), 0);

        game.Drag(under, LevelHost.Shelf(6));
        game.Settle();

        var hits = new List<UiRaycastHit>();
        EventDispatcher.Current!.RaycastAll(game.Host.WorldToScreen(BoardHost.AimAt(under)), hits);
        // Confirms that the gear really was the topmost hit at that point; without this, zero
        // moves could simply mean a press that missed.
        Assert.Same(Gear.Owner, hits[0].Owner);
        Assert.Equal(0, game.MovesMade);
        Assert.False(under.IsSelected);
    }

    [Fact]
    public void InASceneWithoutALevelManagerTheTapAnnouncesTheStart()
    {
        using var host = new HeadlessHost();
        host.SimulateProcessStart();
        new SceneObject("Events").AddComponent<EventDispatcher>();
        int starts = 0;
        // There is no level host here to count analytics events, so the announcement is caught at
        // the event itself.
        GameManager.onLevelStart += () => starts++;
        SceneObject.Instantiate(BoardHost.Library.LoadPrefab("prefabs/ui/panels/start-overlay.prefab.json"));
        host.Step();

        host.TapPointer(new Vector2(540, 300)).Step();

        Assert.Equal(1, starts);
        Assert.Null(SceneObject.FindFirst<MenuCanvasManager>());
    }
}
