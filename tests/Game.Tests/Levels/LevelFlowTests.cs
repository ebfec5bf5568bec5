/*
 * Plays levels from boot to win, failure or retry and checks the managers, the stored preferences,
 * the interface, the analytics events and the exact frames on which things happen. A test builds a
 * LevelHost, makes moves with GreedyBot or single drags, lets the board settle, then clicks a
 * button and waits for the next level before it reads the scene again. LevelManager keeps two
 * numbers: LevelIndex is the zero-based list entry and wraps, while UILevelIndex is the displayed
 * number and counts on. Times are counted in frames at 60 to the second. Tests about quitting
 * start several hosts on one folder so that the stored state carries over.
 */
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Services;
using Pantrova.Engine.Storage;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;
using Pantrova.Selection;

namespace Pantrova.Game.Tests.Levels;

/// <summary>The level loop through the real scenes: start, win, lose, Next and Retry, and what they store and report.</summary>
public sealed class LevelFlowTests
{
    [Fact]
    public void AFirstRunBootsIntoLevelOneAtTheFirstEntryWithNoCoins()
    {
        using var game = new LevelHost();

        Assert.Equal(1, LevelManager.UILevelIndex);
        Assert.Equal(0, LevelManager.LevelIndex);
        Assert.Same(LevelFixtures.Authored(1), LevelHost.CurrentLevel);
        Assert.Equal(0, CoinManager.TotalCoins);
        Assert.Equal("0", LevelHost.Text("Top Bar Canvas/Coins/Count").Value);
        Assert.Equal("1", LevelHost.Text("Top Bar Canvas/Progress/Current/Number").Value);
        Assert.Equal("2", LevelHost.Text("Top Bar Canvas/Progress/Next/Number").Value);
        Assert.Equal(LevelHost.CurrentLevel.MoveCount.ToString(), LevelHost.Text("In-Game Canvas/Move Counter/Moves/Count").Value);
        Assert.Equal(1, SceneController.UILevelIndex);
        Assert.Equal(0, GameSeams.CurrentLevelIndex);
        // Booting alone stores no level index; the defaults above come from an empty store.
        Assert.False(PreferenceStore.HasKey(LevelManager._LEVEL_KEY));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Four wins on a list of three: the fourth round plays entry 0 again while the display already
    /// says 4.
    /// </summary>
    [Fact]
    public void WinningFourLevelsOfThreeWrapsTheListWhileTheDisplayedNumberCountsOn()
    {
        using var game = new LevelHost(levels: [LevelFixtures.Authored(1), LevelFixtures.Authored(2), LevelFixtures.Authored(3)]);
        var played = new List<int>();
        var stored = new List<int>();
        var displayed = new List<int> { LevelManager.UILevelIndex };

        for (int i = 0; i < 4; i++)
        {
            // Taken before the level is played, whereas the stored index and displayed number
            // below are taken after the next level has loaded.
            played.Add(LevelManager.LevelIndex);
            // The item factory persists from the first level on; every level still deals only its own goods.
            var kinds = LevelHost.CurrentLevel.Items.Select(t => t.ItemID).ToHashSet();
            Assert.All(LevelHost.Shelves.SelectMany(BoardHost.Ids), id => Assert.Contains(id, kinds));
            // PlayLevel gives false when the moves run out first, so this also guards the clicks
            // below, which need the win panel.
            Assert.True(new GreedyBot(game).PlayLevel());
            game.Settle();
            game.Click("End Canvas/Win Panel/Next");
            game.WaitForLevel();
            stored.Add(PreferenceStore.GetInt(LevelManager._LEVEL_KEY, -1));
            displayed.Add(LevelManager.UILevelIndex);
        }

        Assert.Equal([0, 1, 2, 0], played);
        // The stored value is the entry to play next: winning entry 2 stores 0, and winning entry
        // 0 again stores 1.
        Assert.Equal([1, 2, 0, 1], stored);
        Assert.Equal([1, 2, 3, 4, 5], displayed);
        Assert.Equal(5, PreferenceStore.GetInt(LevelManager._FAKE_LEVEL_KEY, -1));
    }

    [Theory]
    [InlineData("In-Game Canvas/Retry Button/Retry")]
    [InlineData("End Canvas/Lose Panel/Retry")]
    public void RetryReplaysTheSameEntryWithBothKeysUnchanged(string button)
    {
        // A budget of 1 on the second level lets a single move bring up the lose panel. Winning
        // the first level puts values into both keys, so "unchanged" can be told from "never
        // written".
        using var game = new LevelHost(levels: [LevelFixtures.Authored(1), LevelFixtures.WithBudget(2, 1)]);
        WinAndGoOn(game);
        // Copied to an array at once, because the retry replaces the shelves a lazy query would
        // read.
        var board = LevelHost.Shelves.Select(BoardHostIds).ToArray();
        // The lose panel's button can be clicked only after a failure. One second of play covers
        // the half second the failure waits.
        if (button.StartsWith("End"))
        {
            var (from, to) = LevelFixtures.QuietMove();
            game.Drag(from, to);
            game.RunFor(1f);
        }

        game.Click(button);
        game.WaitForLevel();

        Assert.Equal(1, LevelManager.LevelIndex);
        Assert.Equal(2, LevelManager.UILevelIndex);
        Assert.Equal(1, PreferenceStore.GetInt(LevelManager._LEVEL_KEY, -1));
        Assert.Equal(2, PreferenceStore.GetInt(LevelManager._FAKE_LEVEL_KEY, -1));
        // The same entry deals the same goods to the same shelves, so a retry is the same puzzle
        // again.
        Assert.Equal(board, LevelHost.Shelves.Select(BoardHostIds).ToArray());
    }

    [Fact]
    public void TheWinIsDeclaredOnceWhenTheLastIconLands()
    {
        using var game = new LevelHost();
        var successes = new List<int>();
        var targetMatches = new List<int>();
        GameManager.onLevelSuccess += () => successes.Add(game.Frame);
        // Remaining gives null for a kind that is no target, so matches of other goods are left
        // out; they send no icon the win would wait for.
        LevelHost.Library.Load<GameEventShelfItem>("channels/item-matched.asset.json")
            .AddListener(item => { if (LevelHost.Targets.Remaining(item.ItemID) != null) targetMatches.Add(game.Frame); });

        Assert.True(new GreedyBot(game).PlayLevel());
        Assert.Single(SceneObject.FindAll<PlacementLayout>(), c => c.Owner.Name.StartsWith("Confetti"));
        game.RunFor(3f);

        // The duration is in seconds: half a second, for instance, makes 30 frames.
        int flightFrames = (int)MathF.Round(LevelHost.TargetRow.AnimDuration * 60);
        // The win comes when the icon of the last target match lands, not at the match itself.
        // Comparing whole lists also proves that it was declared once.
        Assert.Equal([targetMatches[^1] + flightFrames], successes);
        Assert.True(LevelHost.IsShown("End Canvas/Win Panel"));
        Assert.True(LevelHost.IsShown("End Canvas/Unlock Panel"));
        Assert.False(LevelHost.IsShown("In-Game Canvas"));
        Assert.Equal("Lv 1", LevelHost.Text("End Canvas/Win Panel/Title").Value);
        Assert.Equal("+50", LevelHost.Text("End Canvas/Win Panel/Reward/Amount").Value);
    }

    [Fact]
    public void RunningOutOfMovesFailsHalfASecondAfterTheLastMoveWhenNoIconFlies()
    {
        // With two moves the test also shows that the first one, which leaves a move over, starts
        // no failure.
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, 2)]);
        var fails = new List<int>();
        GameManager.onLevelFail += () => fails.Add(game.Frame);
        var moveFrames = new List<int>();
        LevelHost.Library.Load<GameEvent>("channels/move-made.asset.json").AddListener(() => moveFrames.Add(game.Frame));

        for (int i = 0; i < 2; i++)
        {
            var (from, to) = LevelFixtures.QuietMove();
            game.Drag(from, to);
            game.Settle();
        }
        game.RunFor(2f);

        // 30 frames are half a second, counted from the last move event because no icon is in
        // flight; LastMoveTests covers the longer wait after a match.
        Assert.Equal([moveFrames[^1] + 30], fails);
        Assert.True(LevelHost.IsShown("End Canvas/Lose Panel"));
        Assert.False(SceneObject.FindFirst<DragManager>()!.CanDrag);
        // A lost level does not count as decided, which is why GreedyBot can return this flag as
        // its sign of a win.
        Assert.False(GameManager.IsDecided);
    }

    [Fact]
    public void ALastMoveThatWinsIsNeverFollowedByAFailure()
    {
        // The bot needs exactly this many moves for the first level: its last move spends the budget and wins.
        int needed = BotMoves(LevelFixtures.Authored(1));
        // This relies on the bot playing the same moves under either budget; it reads the budget
        // only to see whether any moves are left.
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, needed)]);
        int fails = 0, successes = 0;
        GameManager.onLevelFail += () => fails++;
        GameManager.onLevelSuccess += () => successes++;

        Assert.True(new GreedyBot(game).PlayLevel());
        // Runs well past the half second a failure waits, so a late one would be counted.
        game.RunFor(3f);

        // Confirms that the win and the empty budget really met on the same move; otherwise the
        // test would prove nothing.
        Assert.Equal(0, LevelHost.MoveCount.MoveCount);
        Assert.Equal(1, successes);
        Assert.Equal(0, fails);
        Assert.False(LevelHost.IsShown("End Canvas/Lose Panel"));
    }

    /// <summary>
    /// Zero bought moves still close the lose panel but leave dragging off; three switch it on
    /// again and can be used up for a second failure.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void MovesBoughtAfterTheFailureHideTheLosePanelAndTheLevelCanFailAgain(int bought)
    {
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, 1)]);
        int fails = 0;
        GameManager.onLevelFail += () => fails++;
        var purchased = LevelHost.Library.Load<GameEventInt>("channels/moves-purchased.asset.json");
        var (from, to) = LevelFixtures.QuietMove();
        game.Drag(from, to);
        game.RunFor(1f);
        Assert.Equal(1, fails);

        // Raises the channel directly, so no shop or payment takes part in the test.
        purchased.Raise(bought);

        Assert.False(LevelHost.IsShown("End Canvas/Lose Panel"));
        // The in-game interface shows again, with the moves bought on its counter.
        Assert.True(LevelHost.IsShown("In-Game Canvas"));
        Assert.Equal(bought.ToString(), LevelHost.Text("In-Game Canvas/Move Counter/Moves/Count").Value);
        Assert.Equal(bought, LevelHost.MoveCount.MoveCount);
        Assert.Equal(bought > 0, SceneObject.FindFirst<DragManager>()!.CanDrag);
        // Uses up exactly what was bought; with zero the loop is skipped and nothing can start
        // another failure.
        for (int i = 0; i < bought; i++)
        {
            (from, to) = LevelFixtures.QuietMove();
            game.Drag(from, to);
            game.Settle();
        }
        game.RunFor(1f);
        // One failure from the first move, and a second only if bought moves were spent: 2 for
        // three moves, 1 for none.
        Assert.Equal(bought > 0 ? 2 : 1, fails);
        Assert.Equal(bought > 0, LevelHost.IsShown("End Canvas/Lose Panel"));
    }

    [Fact]
    public void EverySuccessThrowsItsOwnConfettiAndANegativeCountLeavesTheMoveCounterAsItWas()
    {
        using var game = new LevelHost();

        // Raised before the wins, so the last assertion shows that the label still holds the
        // level's full count and not -2.
        LevelHost.Library.Load<GameEventInt>("channels/move-count-changed.asset.json").Raise(-2);
        // Called directly and twice, without playing: each call throws confetti, and the second is
        // not swallowed because the level is already won.
        GameManager.GameSuccess();
        GameManager.GameSuccess();
        game.RunFor(1f);

        Assert.Equal(2, SceneObject.FindAll<PlacementLayout>().Count(c => c.Owner.Name.StartsWith("Confetti")));
        Assert.Equal(LevelHost.CurrentLevel.MoveCount.ToString(), LevelHost.Text("In-Game Canvas/Move Counter/Moves/Count").Value);
    }

    /// <summary>
    /// A level that starts without moves must not be taken for one that ran out: the drag is
    /// refused, no move is counted and no failure follows, even after three seconds.
    /// </summary>
    [Fact]
    public void ABudgetOfZeroTakesNoMoveAndNeverFails()
    {
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, 0)]);
        int fails = 0;
        GameManager.onLevelFail += () => fails++;
        var board = LevelHost.Shelves.Select(BoardHostIds).ToArray();

        game.Drag(LevelHost.Shelf(1), LevelHost.Shelf(2));
        game.RunFor(3f);

        Assert.False(SceneObject.FindFirst<DragManager>()!.CanDrag);
        Assert.Equal(0, game.MovesMade);
        Assert.Equal(0, fails);
        // The refused drag must also leave each good where it was.
        Assert.Equal(board, LevelHost.Shelves.Select(BoardHostIds).ToArray());
        Assert.Equal("0", LevelHost.Text("In-Game Canvas/Move Counter/Moves/Count").Value);
    }

    [Fact]
    public void AFreshWinReportsStartAndCompletionThenTheNextStart()
    {
        using var game = new LevelHost();

        Assert.True(new GreedyBot(game).PlayLevel());
        game.Settle();
        game.Click("End Canvas/Win Panel/Next");
        game.WaitForLevel();

        // The events carry the displayed level number, so the first level reports 1 although its
        // list index is 0.
        Assert.Equal(
            [(AnalyticsEventKind.LevelStarted, 1), (AnalyticsEventKind.LevelCompleted, 1), (AnalyticsEventKind.LevelStarted, 2)],
            game.Analytics.Events.Select(e => (e.Kind, e.Level)));
        Assert.True(SocialSdk.AdvertiserTrackingEnabled);
    }

    [Fact]
    public void ALosePanelRetryReportsTheFailureThenTheRestartAndAnInGameRetryReportsARetry()
    {
        using var game = new LevelHost(levels: [LevelFixtures.Authored(1), LevelFixtures.WithBudget(2, 1)]);
        WinAndGoOn(game);
        // Drops the events of the first level and the start of the second, so the list below
        // begins with the failure.
        game.Analytics.Clear();

        var (from, to) = LevelFixtures.QuietMove();
        game.Drag(from, to);
        game.RunFor(1f);
        game.Click("End Canvas/Lose Panel/Retry");
        game.WaitForLevel();
        // Clicked on the freshly loaded level without a move, so no failure comes before this
        // retry.
        game.Click("In-Game Canvas/Retry Button/Retry");
        game.WaitForLevel();

        // The lose panel's retry adds no Retry event, as the failure was already reported; the
        // in-game button reports one. Both are followed by a new start.
        Assert.Equal(
            [(AnalyticsEventKind.LevelFailed, "LevelFailed", 2), (AnalyticsEventKind.LevelStarted, "LevelStarted", 2),
             (AnalyticsEventKind.Custom, "Retry", 2), (AnalyticsEventKind.LevelStarted, "LevelStarted", 2)],
            game.Analytics.Events.Select(e => (e.Kind, e.Name, e.Level)));
    }

    [Fact]
    public void NextPaysTheRewardOnceFliesTheCoinsAndLoadsHalfASecondLater()
    {
        using var game = new LevelHost();
        Assert.True(new GreedyBot(game).PlayLevel());
        game.Settle();
        var coins = SceneObject.FindFirst<Pantrova.UI.CoinTween>()!;
        // Counted before the click, so the difference afterwards is the number of coins sent
        // flying.
        int idle = GameSeams.IdleCoins(coins);

        game.Click("End Canvas/Win Panel/Next");
        // Read after the first click has been played, so the wait measured below starts from
        // there.
        int clicked = game.Frame;
        // A second press in the half second before the load must neither pay nor throw coins
        // again.
        game.Click("End Canvas/Win Panel/Next");

        Assert.Equal(50, CoinManager.TotalCoins);
        // The coins are stored at the click and not at the load, so quitting in between does not
        // lose them.
        Assert.Equal(50, PreferenceStore.GetInt("coin", -1));
        Assert.Equal("50", LevelHost.Text("Top Bar Canvas/Coins/Count").Value);
        // Just one burst has left the pool, in spite of two clicks.
        Assert.Equal(idle - Pantrova.UI.CoinTween.CoinsPerBurst, GameSeams.IdleCoins(coins));
        Assert.False(LevelHost.Button("End Canvas/Win Panel/Next").Interactable);
        game.WaitForLevel();
        Assert.Equal(1, LevelManager.LevelIndex);
        // The load waits 30 frames; the range leaves two more for the scene change to come
        // through.
        Assert.InRange(game.Frame - clicked, 30, 32);
        Assert.Equal(50, CoinManager.TotalCoins);
    }

    [Fact]
    public void AWonLevelShowsOneScreenWithOneButtonToLeaveIt()
    {
        using var game = new LevelHost();
        Assert.True(new GreedyBot(game).PlayLevel());
        game.Settle();

        // The unlock panel is shown as well, but its own Next is inactive in the shipped scene, so
        // the filter on active, interactable buttons leaves one.
        var buttons = LevelHost.Object("End Canvas").GetComponentsInChildren<Button>()
            .Where(b => b.Owner.ActiveInHierarchy && b.Interactable)
            .Select(b => b.Owner.Path);
        Assert.Equal(["End Canvas/Win Panel/Next"], buttons.ToArray());
    }

    /// <summary>
    /// The shipped win screen leaves by the win card's Next alone; a level scene may still show the transition's
    /// own Next, and then it pays the completion reward too and runs the ad break.
    /// </summary>
    [Fact]
    public void TheUnlockPanelsNextPaysTheRewardSkipsTheAdBreakAfterLevelOneAndAdds150CoinsForASecondFromLevelTwo()
    {
        using var game = new LevelHost(levels: [LevelFixtures.Authored(1), LevelFixtures.Authored(2), LevelFixtures.Authored(3)]);
        Assert.True(new GreedyBot(game).PlayLevel());
        game.Settle();
        ShowTransitionNext();

        game.Click("End Canvas/Unlock Panel/Next");
        Assert.False(LevelHost.IsShown("End Canvas/Ad Panel"));
        // The load may be waiting or already done by the time the click returns, so either state
        // is accepted.
        Assert.True(game.Host.Runtime.Scenes.IsLoadPending || LevelManager.UILevelIndex == 2);
        game.WaitForLevel();
        Assert.Equal(50, CoinManager.TotalCoins);
        Assert.Equal(2, LevelManager.UILevelIndex);

        Assert.True(new GreedyBot(game).PlayLevel());
        game.Settle();
        ShowTransitionNext();
        game.Click("End Canvas/Unlock Panel/Next");
        int clicked = game.Frame;
        // A double press during the ad break must not pay twice.
        game.Click("End Canvas/Unlock Panel/Next");
        Assert.True(LevelHost.IsShown("End Canvas/Ad Panel"));
        Assert.False(LevelHost.IsShown("End Canvas/Unlock Panel"));
        // 50 from the first level, 50 for completing the second and 150 for the ad break make 250;
        // the second press adds nothing.
        Assert.Equal(250, CoinManager.TotalCoins);
        game.WaitForLevel();
        // The ad panel holds the load back for a second, 60 frames, against half a second for the
        // win card's Next.
        Assert.InRange(game.Frame - clicked, 60, 62);
        Assert.Equal(3, LevelManager.UILevelIndex);
        Assert.Equal(250, CoinManager.TotalCoins);
    }

    /// <summary>
    /// Both orders are tried because each button can pay the reward, and whichever comes second has
    /// to find it paid.
    /// </summary>
    [Theory]
    [InlineData("End Canvas/Win Panel/Next", "End Canvas/Unlock Panel/Next")]
    [InlineData("End Canvas/Unlock Panel/Next", "End Canvas/Win Panel/Next")]
    public void WhicheverButtonLeavesAWonLevelTheRewardIsPaidOnce(string first, string second)
    {
        using var game = new LevelHost();
        Assert.True(new GreedyBot(game).PlayLevel());
        game.Settle();
        ShowTransitionNext();

        game.Click(first);
        game.Click(second);
        game.WaitForLevel();

        Assert.Equal(2, LevelManager.UILevelIndex);
        // The level just won is the first, so no ad break adds coins and a total of 50 means
        // exactly one payment.
        Assert.Equal(50, CoinManager.TotalCoins);
        Assert.Equal(50, PreferenceStore.GetInt("coin", -1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingOnTheWinScreenKeepsTheWinAndPaysTheRewardOnceAtTheNextStart(bool pressedNextFirst)
    {
        // All three starts share this folder as their storage, which is what makes them one
        // player's sessions.
        var folder = Directory.CreateTempSubdirectory("pantrova-flow-").FullName;
        try
        {
            using (var game = new LevelHost(folder))
            {
                Assert.True(new GreedyBot(game).PlayLevel());
                game.Settle();
                if (pressedNextFirst)
                {
                    // Quit inside the half second between the payment and the load.
                    game.Click("End Canvas/Win Panel/Next");
                    // Five frames stay well inside the 30 between payment and load, so the game
                    // quits with the coins paid and the next level not yet loaded.
                    game.Step(5);
                }
                game.Host.Shutdown();
            }
            using (var again = new LevelHost(folder))
            {
                // Holds in both cases: if Next was pressed the reward is not paid again, and if
                // not it is paid now.
                AssertOnSecondLevelWithTheReward();
            }
            // A third start shows that the payment owed was cleared when it was made: the total
            // stays 50 and does not become 100.
            using (var third = new LevelHost(folder))
            {
                Assert.Equal(2, LevelManager.UILevelIndex);
                Assert.Equal(50, CoinManager.TotalCoins);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void QuittingMidLevelAndStartingAgainReplaysThatLevelWithTheCoinsKept()
    {
        var folder = Directory.CreateTempSubdirectory("pantrova-flow-").FullName;
        try
        {
            using (var game = new LevelHost(folder))
            {
                WinAndGoOn(game);
                // Spends a move of the second level, so the check for a full budget after the
                // restart shows that a half-played level is not resumed.
                var (from, to) = LevelFixtures.QuietMove();
                game.Drag(from, to);
                game.Settle();
                game.Host.Shutdown();
            }
            using (var again = new LevelHost(folder))
            {
                AssertOnSecondLevelWithTheReward();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One value beyond the end of the list and one below zero, so both bounds are tested.
    /// </summary>
    [Theory]
    [InlineData(999)]
    [InlineData(-3)]
    public void AStoredLevelIndexOutsideTheListStartsAgainFromTheFirstWithAWarning(int stored)
    {
        using var game = new LevelHost(beforeBoot: host =>
        {
            // PreferenceStore is static, so this host's runtime is made current before anything is
            // written. The values have to be in place before boot, which reads them.
            host.Runtime.MakeCurrent();
            PreferenceStore.SetInt(LevelManager._LEVEL_KEY, stored);
            PreferenceStore.SetInt(LevelManager._FAKE_LEVEL_KEY, 14);
        });

        Assert.Equal(0, LevelManager.LevelIndex);
        // Only the list index is reset; the displayed number has no upper bound in the list and is
        // kept.
        Assert.Equal(14, LevelManager.UILevelIndex);
        // A bad index is recoverable, so it is logged as a warning that names the key and not as
        // an error.
        Assert.Contains(game.Host.LogSink.Warnings, w => w.Contains("lm_levelKey"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Leaves the game on the next level, fully loaded, with the reward of the won one paid.
    /// </summary>
    private static void WinAndGoOn(LevelHost game)
    {
        Assert.True(new GreedyBot(game).PlayLevel());
        game.Settle();
        game.Click("End Canvas/Win Panel/Next");
        game.WaitForLevel();
    }

    private static int BotMoves(Pantrova.Managers.LevelData level)
    {
        // 999 moves are more than the 400 at which PlayLevel stops, so the budget cannot cut the
        // count short. The probe is disposed on return, before the caller starts its own host.
        using var probe = new LevelHost(levels: [LevelFixtures.With(level, budget: 999)]);
        var bot = new GreedyBot(probe);
        Assert.True(bot.PlayLevel());
        return bot.Moves;
    }

    /// <summary>
    /// One string for each shelf, so arrays of them compare by content before and after a reload.
    /// </summary>
    private static string BoardHostIds(Pantrova.Containers.Shelf shelf) => string.Join(',', BoardHost.Ids(shelf));

    /// <summary>Shows the transition's own Next, hidden in the shipped win screen, above the win card.</summary>
    private static void ShowTransitionNext()
    {
        // Has to be called after the win has settled; the position set below moves the button
        // clear of the win card, so that a click can reach it.
        var next = LevelHost.Object("End Canvas/Unlock Panel/Next");
        next.SetActive(true);
        ((RectTransform)next.Transform).AnchoredPosition = new System.Numerics.Vector2(0, 1150);
    }

    /// <summary>A start after the first win: level 2 (list index 1) at its full budget, with the 50 coins paid.</summary>
    private static void AssertOnSecondLevelWithTheReward()
    {
        Assert.Equal(2, LevelManager.UILevelIndex);
        Assert.Equal(1, LevelManager.LevelIndex);
        Assert.Equal(50, CoinManager.TotalCoins);
        // The full count shows that the level starts afresh, whatever was spent on it before the
        // game was closed.
        Assert.Equal(LevelFixtures.Authored(2).MoveCount.ToString(), LevelHost.Text("In-Game Canvas/Move Counter/Moves/Count").Value);
    }
}
