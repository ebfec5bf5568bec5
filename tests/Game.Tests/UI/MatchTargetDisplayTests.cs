/*
 * Plays levels in a headless host and checks what the target row and the top bar's progress slider
 * show as goods are matched. Most tests build a level with LevelFixtures, let GreedyBot make the
 * moves, then compare the widgets with the counts in LevelHost.Targets. The two counts can differ:
 * a widget's number drops when its icon lands and stops at zero, while Remaining goes on below
 * zero. The tests therefore run some game time after the last move before they read the widgets or
 * the bar.
 */
using System.Numerics;
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Levels;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using Pantrova.UI;

namespace Pantrova.Game.Tests.UI;

public sealed class MatchTargetDisplayTests
{
    /// <summary>
    /// Gives each widget as count, sprite name and active flag, in child order, so one comparison
    /// covers the order too. The sprite name holds a colon itself: a carton target of 6 reads
    /// "6:icon:carton:True".
    /// </summary>
    private static string[] Widgets() =>
        [.. LevelHost.Object("In-Game Canvas/Target Row/Targets").Transform.Children
            .Select(t => t.Owner.GetComponent<UI_MatchTarget>()!)
            .Select(w => $"{w.RequirementCount}:{w.TargetTexture.Sprite?.Name}:{w.Owner.ActiveSelf}")];

    [Fact]
    public void OneWidgetPerKindInListOrderAndARepeatedKindKeepsItsFirstCount()
    {
        // Carton is listed twice, with 6 and then 9. The expected count is the first 6, not 9 and
        // not the sum of 15. Apple asks for 0 and still gets a widget.
        var level = LevelFixtures.With(LevelFixtures.Authored(1), targets:
            [LevelFixtures.Target("carton", 6), LevelFixtures.Target("apple", 0), LevelFixtures.Target("carton", 9)]);
        using var game = new LevelHost(levels: [level]);

        Assert.Equal(["6:icon:carton:True", "0:icon:apple:True"], Widgets());
        Assert.Equal(6, LevelHost.Targets.Remaining("carton"));
        Assert.Equal(0, LevelHost.Targets.Remaining("apple"));
        // Null stands for a kind that is no target, which differs from the 0 of a target with
        // nothing left to match.
        Assert.Null(LevelHost.Targets.Remaining("can"));
        var pool = LevelHost.Object("In-Game Canvas/ImageParent");
        Assert.Equal(UI_MatchTargetManager.PoolSize, pool.Transform.ChildCount);
        Assert.All(pool.Transform.Children, t => Assert.False(t.Owner.ActiveSelf));
    }

    [Fact]
    public void ALevelWithoutTargetsShowsNoWidgetAndMatchesNeverWinIt()
    {
        using var game = new LevelHost(levels: [LevelFixtures.With(LevelFixtures.Authored(1), targets: [])]);
        int matches = 0;
        // Counts on the match channel itself, since this level has no widget whose number could
        // show that matches took place.
        LevelHost.Library.Load<GameEventShelfItem>("channels/item-matched.asset.json").AddListener(_ => matches++);

        new GreedyBot(game).PlayLevel(maxMoves: 12);
        game.RunFor(2f);

        Assert.Empty(Widgets());
        // Keeps the test from passing on a run where the bot matched nothing.
        Assert.True(matches >= 3);
        Assert.False(GameManager.IsDecided);
        Assert.False(UI_MatchTargetManager.MatchInProgress);
    }

    [Fact]
    public void AMatchedItemsIconFliesFrom150PixelsAboveItToItsWidgetAndShrinksToHalf()
    {
        using var game = new LevelHost();
        var pool = LevelHost.Object("In-Game Canvas/ImageParent").Transform;
        var widget = GameSeams.TargetUIs(LevelHost.TargetRow)["apple"];
        var starts = new List<(Vector3 Expected, Vector3 Icon, Vector3 Scale)>();
        // The start is recorded inside the match event, because the icon moves on in the frames
        // after it. The icon has to be active by the time this listener runs, and be the only
        // active one, or Single throws.
        LevelHost.Library.Load<GameEventShelfItem>("channels/item-matched.asset.json").AddListener(item =>
        {
            // Only the first apple is recorded. The other apples of the triple bring further
            // active icons, on which Single would fail.
            if (item.ItemID != "apple" || starts.Count > 0)
            {
                return;
            }
            var screen = Camera.Main!.WorldToScreenPoint(item.Transform.Position);
            var icon = pool.Children.Single(t => t.Owner.ActiveSelf);
            starts.Add((new Vector3(screen.X, screen.Y + 150, 0), icon.Position, icon.LocalScale));
        });
        var bot = new GreedyBot(game);
        while (starts.Count == 0)
        {
            // The bot must not wait for the board to settle, or the flight could be over before
            // its start is examined. Settle then stops as soon as a start is recorded.
            Assert.True(bot.PlayOne(settle: false));
            game.Settle(until: () => starts.Count > 0);
        }
        Assert.True(UI_MatchTargetManager.MatchInProgress);
        var flying = pool.Children.Where(t => t.Owner.ActiveSelf).ToArray();
        // One icon flies for each of the three matched apples, and the widget keeps its 9 while
        // they are under way.
        Assert.Equal(3, flying.Length);
        Assert.True(Vector3.Distance(starts[0].Expected, starts[0].Icon) < 0.01f);
        Assert.Equal(Vector3.One, starts[0].Scale);
        Assert.Equal(9, widget.RequirementCount);

        // The landing is pinned to the frame: after 59 steps nothing is counted, and the 60th
        // lands all three icons, taking the widget from 9 to 6.
        game.Step(59);
        Assert.Equal(9, widget.RequirementCount);
        Assert.True(UI_MatchTargetManager.MatchInProgress);
        game.Step();

        Assert.False(UI_MatchTargetManager.MatchInProgress);
        Assert.Equal(6, widget.RequirementCount);
        Assert.Equal("6", widget.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(6, LevelHost.Targets.Remaining("apple"));
        // A landed icon is switched off but keeps its last position and scale, so the end of the
        // flight can still be read here.
        Assert.All(flying, icon =>
        {
            Assert.False(icon.Owner.ActiveSelf);
            Assert.True(Vector3.Distance(widget.TargetTexture.Transform.Position, icon.Position) < 0.01f);
            Assert.Equal(new Vector3(0.5f), icon.LocalScale);
        });
    }

    [Fact]
    public void AMetWidgetKeepsItsPlaceShowsItsTickAndStaysAtZeroWhenMoreOfItsKindLand()
    {
        // The 99 cans keep the level from being won once the apples are met, and the budget of 999
        // leaves moves enough for a second apple match.
        var level = LevelFixtures.With(LevelFixtures.Authored(1), targets: [LevelFixtures.Target("apple", 3), LevelFixtures.Target("can", 99)], budget: 999);
        using var game = new LevelHost(levels: [level]);
        var widget = GameSeams.TargetUIs(LevelHost.TargetRow)["apple"];
        var other = GameSeams.TargetUIs(LevelHost.TargetRow)["can"];
        game.Step(2);
        var place = (widget.Transform.Position, other.Transform.Position);
        var bot = new GreedyBot(game);

        // Remaining for apples goes 3, 0, -3, so the loop ends after the second triple, which
        // lands on a widget already met.
        while (LevelHost.Targets.Remaining("apple") > -3)
        {
            Assert.True(bot.PlayOne(), "the bot ran out of moves before matching apples twice");
        }
        // Outlasts the 60 frames, or one second, that an icon flies, so the last triple has
        // landed.
        game.RunFor(1.2f);

        Assert.True(widget.Owner.ActiveSelf);
        Assert.True(widget.IsMet);
        Assert.True(widget.Owner.Transform.Find("Tick")!.Owner.ActiveSelf);
        Assert.False(widget.Owner.Transform.Find("Count")!.Owner.ActiveSelf);
        Assert.Equal(place, (widget.Transform.Position, other.Transform.Position));
        Assert.Equal(0, widget.RequirementCount);
        // The count is hidden behind the tick by now, so the search has to include inactive
        // objects.
        Assert.Equal("0", widget.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        Assert.False(GameManager.IsDecided);
    }

    [Fact]
    public void OnALevelWithTargetsTheBarShowsTheShareOfTheirGoodsMatched()
    {
        var level = LevelFixtures.With(LevelFixtures.Authored(1), targets: [LevelFixtures.Target("apple", 6), LevelFixtures.Target("can", 6)], budget: 999);
        using var game = new LevelHost(levels: [level]);
        var raised = new List<float>();
        LevelHost.Library.Load<GameEventFloat>("channels/level-progress.asset.json").AddListener(raised.Add);
        var slider = LevelHost.Object("Top Bar Canvas/Progress/Slider").GetComponent<Slider>()!;
        var bot = new GreedyBot(game);

        // Waits for the first value on the progress channel. The bot plays whole moves, so more
        // than one match may have happened by then.
        while (raised.Count == 0)
        {
            Assert.True(bot.PlayOne(), "the bot ran out of moves before any target icon landed");
        }
        game.RunFor(1.5f);

        // Each kind counts up to its target of 6 at most, over 12 goods in all. One apple triple
        // gives (3 + 0) / 12 = 0.25. With Remaining at -3, apples would count 9 without the cap.
        float expected = (Math.Min(6, 6 - LevelHost.Targets.Remaining("apple")!.Value) + Math.Min(6, 6 - LevelHost.Targets.Remaining("can")!.Value)) / 12f;
        Assert.Equal(expected, raised[^1], 4);
        Assert.Equal(raised[^1], slider.Value, 4);
        // The smallest possible share after a match is 0.25, so the lower bound rules out a bar
        // left at zero.
        Assert.InRange(raised[^1], 0.2f, 1f);
    }

    [Fact]
    public void OnceAnythingElseDrivesTheBarTheTargetsLeaveItAlone()
    {
        var level = LevelFixtures.With(LevelFixtures.Authored(1), targets: [LevelFixtures.Target("apple", 30)], budget: 999);
        using var game = new LevelHost(levels: [level]);
        var channel = LevelHost.Library.Load<GameEventFloat>("channels/level-progress.asset.json");
        var raised = new List<float>();
        // Raised before the listener is added, so this value is not recorded, and anything in the
        // list later was raised after it.
        channel.Raise(0.25f);
        channel.AddListener(raised.Add);
        var bot = new GreedyBot(game);

        // From 30 down to 24 takes two apple triples, each of which would move the bar if the
        // targets still drove it.
        while (LevelHost.Targets.Remaining("apple") > 24)
        {
            Assert.True(bot.PlayOne(), "the bot ran out of moves before matching apples");
        }
        game.RunFor(1.5f);

        Assert.Empty(raised);
    }

    /// <summary>
    /// A digit is reckoned 0.62 of the font size wide, and the number may fill 0.82 of the badge.
    /// For width 104 that is 85.28: two digits would allow 68.8, so 58 stays, while three give
    /// 85.28 / 1.86 = 45.85.
    /// </summary>
    [Theory]
    [InlineData(58f, 104f, 1, 58f)]
    [InlineData(58f, 104f, 2, 58f)]
    [InlineData(58f, 104f, 3, 45.85f)]
    [InlineData(58f, 104f, 5, 27.51f)]
    [InlineData(48f, 88f, 5, 23.28f)]
    public void LevelNumbersShrinkToFitTheirBadge(float size, float width, int digits, float expected)
    {
        float fitted = UI_LevelProgression.FitSize(size, width, digits);
        Assert.Equal(expected, fitted, 1);
        // The hundredth allows for float rounding where the number fills its share exactly.
        Assert.True(fitted * 0.62f * digits <= width * 0.82f + 0.01f);
    }
}
