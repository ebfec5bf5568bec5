/*
 * Clicks the same booster button twice. The first click may only remove the start overlay, leaving
 * coins, booster channels and shelf contents as they were; the second must take 50 coins (400 to
 * 350) and raise a channel.
 */
using Pantrova.Economy;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.UI;

/// <summary>The boosters and the level's start card: a tap on a booster under the card starts the level and buys nothing.</summary>
public sealed class BoosterBarTests
{
    [Theory]
    [InlineData("In-Game Canvas/Booster Bar/Clear Button/Clear Group/Clear")]
    [InlineData("In-Game Canvas/Booster Bar/Fill Button/Fill Group/Fill")]
    public void ATapOnABoosterUnderTheStartCardStartsTheLevelAndOnlyTheNextTapBuysIt(string button)
    {
        using var game = new LevelHost(tapToStart: false);
        CoinManager.TakeCoin(400);
        // Both channels feed this one counter, so a final value of 1 also shows that the button
        // raised one channel and not both.
        int used = 0;
        BoosterBoard.ClearChannel.AddListener(_ => used++);
        BoosterBoard.FillChannel.AddListener(() => used++);
        game.Step(2);
        var before = LevelHost.Shelves.Select(BoardHost.Ids).ToArray();

        game.Click(button);
        game.Settle();

        Assert.Null(LevelHost.StartOverlay);
        Assert.Equal(400, CoinManager.TotalCoins);
        Assert.Equal(0, used);
        Assert.Equal(before, LevelHost.Shelves.Select(BoardHost.Ids).ToArray());

        game.Click(button);
        game.Settle();

        Assert.Equal(350, CoinManager.TotalCoins);
        Assert.Equal(1, used);
    }
}
