/*
 * Plays a level with a budget of one move until it fails, then tries the extra-move button on the
 * lose card. Each test sets the coins with CoinManager, brings the card up with SpendTheBudget,
 * and checks coins, moves, panel and analytics after a press. The order matters: the button's
 * state is settled when the card opens, so coins earned or spent later leave it as it was. The
 * price is 50 coins for 5 moves.
 */
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Services;
using Pantrova.Game.Tests.Support;
using Pantrova.Selection;
using Pantrova.UI;

namespace Pantrova.Game.Tests.UI;

/// <summary>Buying extra moves on the lose card of a real level: what it costs, what it gives back, and when it can be pressed.</summary>
public sealed class ExtraMoveTests
{
    private const string ExtraMove = "End Canvas/Lose Panel/Extra Moves Slot/Extra Move/Button";
    private const string ClearButton = "In-Game Canvas/Booster Bar/Clear Button/Clear Group/Clear";

    /// <summary>
    /// Each pass asks for a quiet move afresh, after the previous drag has settled. The extra
    /// second at the end gives the lose card time to show, as the tests read it right after this
    /// returns.
    /// </summary>
    private static void SpendTheBudget(LevelHost game, int moves)
    {
        for (int i = 0; i < moves; i++)
        {
            var (from, to) = LevelFixtures.QuietMove();
            game.Drag(from, to);
            game.Settle();
        }
        game.RunFor(1f);
    }

    [Fact]
    public void BuyingAfterTheFailureAddsTheMovesHidesTheCardShowsThePlayAgainAndTheBudgetCanRunOutAgain()
    {
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, 1)]);
        // Enough for two purchases at 50 each: 110 leaves 60 after the first and 10 after the
        // second.
        CoinManager.TakeCoin(110);
        int fails = 0;
        GameManager.onLevelFail += () => fails++;
        SpendTheBudget(game, 1);
        Assert.True(LevelHost.IsShown("End Canvas/Lose Panel"));
        Assert.Equal("+5 Moves", LevelHost.Text(ExtraMove + "/Moves").Value);
        Assert.Equal("50", LevelHost.Text(ExtraMove + "/Price/Amount").Value);
        Assert.True(LevelHost.Button(ExtraMove).Interactable);

        game.Click(ExtraMove);

        Assert.Equal(60, CoinManager.TotalCoins);
        Assert.Equal(5, LevelHost.MoveCount.MoveCount);
        Assert.False(LevelHost.IsShown("End Canvas/Lose Panel"));
        Assert.True(SceneObject.FindFirst<DragManager>()!.CanDrag);
        // The targets and the move counter are back, showing the moves bought.
        Assert.True(LevelHost.IsShown("In-Game Canvas"));
        Assert.Equal("5", LevelHost.Text("In-Game Canvas/Move Counter/Moves/Count").Value);
        Assert.Single(game.Analytics.Events, e => e.Kind == AnalyticsEventKind.Custom && e.Name == "MovementPurchased" && e.Level == 1);
        // The 60 coins left still cover the clear booster's price of 50; the 10 left after the
        // second purchase do not.
        Assert.True(LevelHost.Button(ClearButton).Interactable);

        SpendTheBudget(game, 5);
        // The count includes the failure before the first purchase, so 2 means the revived level
        // failed once more.
        Assert.Equal(2, fails);
        Assert.True(LevelHost.IsShown("End Canvas/Lose Panel"));
        Assert.True(LevelHost.Button(ExtraMove).Interactable);
        game.Click(ExtraMove);

        Assert.Equal(10, CoinManager.TotalCoins);
        Assert.Equal(5, LevelHost.MoveCount.MoveCount);
        Assert.Equal(2, game.Analytics.Events.Count(e => e.Name == "MovementPurchased"));
        // The coins went while the in-game interface was hidden: the clear button shows what they cover now.
        Assert.False(LevelHost.Button(ClearButton).Interactable);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// In both cases the later coins would cover the price of 50, as 10 + 100 = 110 and 49 + 1 =
    /// 50, so a button that stays off shows that the balance was judged when the card opened.
    /// </summary>
    [Theory]
    [InlineData(10, 100)]
    [InlineData(49, 1)]
    public void WithTooFewCoinsTheButtonStaysOffWhileTheCardShowsEvenWhenTheCoinsChange(int coins, int earnedMeanwhile)
    {
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, 1)]);
        CoinManager.TakeCoin(coins);
        SpendTheBudget(game, 1);
        var button = LevelHost.Button(ExtraMove);
        Assert.False(button.Interactable);

        CoinManager.TakeCoin(earnedMeanwhile);
        game.Step();
        Assert.False(button.Interactable);
        Assert.False(button.Owner.Transform.Parent!.Owner.GetComponent<UI_ButtonFeedback>()!.ShownInteractable);
        game.Click(ExtraMove);

        Assert.Equal(coins + earnedMeanwhile, CoinManager.TotalCoins);
        Assert.Equal(0, LevelHost.MoveCount.MoveCount);
        Assert.True(LevelHost.IsShown("End Canvas/Lose Panel"));
        Assert.DoesNotContain(game.Analytics.Events, e => e.Name == "MovementPurchased");
    }

    [Fact]
    public void APressThatCannotBePaidChangesNothing()
    {
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, 1)]);
        CoinManager.TakeCoin(50);
        SpendTheBudget(game, 1);
        int purchases = 0;
        LevelHost.Library.Load<GameEventInt>("channels/moves-purchased.asset.json").AddListener(_ => purchases++);
        // The coins go elsewhere after the card opened, so the button still looks ready.
        CoinManager.SpendCoin(20);

        // Invokes the click handlers directly, so the purchase itself must turn down 30 coins
        // against a price of 50, however ready the button looks.
        LevelHost.Button(ExtraMove).OnClick.Invoke();

        Assert.Equal(30, CoinManager.TotalCoins);
        Assert.Equal(0, purchases);
        Assert.Equal(0, LevelHost.MoveCount.MoveCount);
        Assert.True(LevelHost.IsShown("End Canvas/Lose Panel"));
        Assert.DoesNotContain(game.Analytics.Events, e => e.Name == "MovementPurchased");
    }
}
