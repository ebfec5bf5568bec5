/*
 * Loads a level again and again by three routes and compares the live objects and listeners at the
 * tenth load with those at the fiftieth. What is created once and then kept is in both counts, so
 * a difference means that loads leave something behind.
 */
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Levels;

public sealed class RepeatedLoadTests
{
    private static readonly string[] sr_channels =
    [
        "channels/item-matched.asset.json", "channels/move-made.asset.json", "channels/move-count-changed.asset.json",
        "channels/moves-purchased.asset.json", "channels/level-progress.asset.json", "channels/coin-world-to-ui.asset.json",
        "channels/coin-ui-to-ui.asset.json",
    ];

    [Fact]
    public void FiftyLoadsOfNextAndRetryLeaveNoObjectOrListenerBehind()
    {
        // The same level twice, so that every load shows the same board and the same target row.
        var level = LevelFixtures.Authored(1);
        using var game = new LevelHost(levels: [level, LevelFixtures.With(level)]);
        (int Objects, string Listeners)? atTen = null;
        while (game.LevelLoads < 50)
        {
            // The load count picks the route: 9 gives Next, 10 the in-game Retry, 11 a lost level.
            // The tenth load thus follows a win and the fiftieth, from 49, a Retry.
            switch (game.LevelLoads % 3)
            {
                case 0:
                    Assert.True(new GreedyBot(game).PlayLevel());
                    game.Settle();
                    game.Click("End Canvas/Win Panel/Next");
                    break;
                case 1:
                    game.Click("In-Game Canvas/Retry Button/Retry");
                    break;
                default:
                    LoseLevel(game);
                    game.Click("End Canvas/Lose Panel/Retry");
                    break;
            }
            game.WaitForLevel();
            if (game.LevelLoads == 10)
            {
                atTen = Census();
            }
        }

        var atFifty = Census();
        Assert.Equal(atTen!.Value.Objects, atFifty.Objects);
        Assert.Equal(atTen.Value.Listeners, atFifty.Listeners);
        Assert.Empty(game.Errors);
    }

    /// <summary>Spends the budget on moves that make no triple and waits for the failure.</summary>
    internal static void LoseLevel(LevelHost game)
    {
        while (LevelHost.MoveCount.MoveCount > 0)
        {
            var (from, to) = LevelFixtures.QuietMove();
            game.Drag(from, to);
            game.Settle();
        }
        // Slightly longer than the half second between the last move and the failure.
        game.RunFor(0.6f);
        Assert.True(LevelHost.IsShown("End Canvas/Lose Panel"));
    }

    /// <summary>
    /// Listener counts are joined into one text, so a failed comparison shows which channel grew.
    /// </summary>
    private static (int Objects, string Listeners) Census()
    {
        // The switch binds tighter than the plus signs, so it tests the loaded channel and not the
        // joined text.
        var channels = sr_channels.Select(path => path + "=" + LevelHost.Library.Load<Engine.Core.DataAsset>(path) switch
        {
            GameEvent e => e.ListenerCount,
            GameEventShelfItem e => e.ListenerCount,
            GameEventInt e => e.ListenerCount,
            GameEventFloat e => e.ListenerCount,
            GameEventVector2 e => e.ListenerCount,
            GameEventVector3 e => e.ListenerCount,
            _ => -1,
        });
        return (LevelHost.LiveObjectCount(), $"game {GameManager.ListenerCount}, coins {CoinManager.ListenerCount}, {string.Join(", ", channels)}");
    }
}
