/*
 * Runs the clear booster in a full LevelHost scene, with the fill booster beside it where the two
 * share rules. The first test raises the clear channel directly and so checks the effect without
 * any payment. The other two go through the buttons and CoinManager, covering the price of 50 and
 * how the buttons look as the coins change.
 */
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.UI;

namespace Pantrova.Game.Tests.Managers;

/// <summary>The clear booster in the level scene: which shelves it empties, what it costs, and its button's state.</summary>
public sealed class ClearBoosterTests
{
    private const string ClearButton = "In-Game Canvas/Booster Bar/Clear Button/Clear Group/Clear";
    private const string FillButton = "In-Game Canvas/Booster Bar/Fill Button/Fill Group/Fill";

    /// <summary>
    /// The count is limited by the shelves in play: asking for 3 with 2 active empties 2. Zero and
    /// negative counts empty none and must not report the booster as used.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(6, 6, 6)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -2, 0)]
    public void AClearEmptiesThatManyDistinctShelvesAndTheyStayEmpty(int shelvesInPlay, int count, int emptied)
    {
        using var game = new LevelHost();
        var all = LevelHost.Shelves.ToArray();
        foreach (var shelf in all.Skip(shelvesInPlay))
        {
            shelf.Owner.SetActive(false);
        }
        var inPlay = all.Take(shelvesInPlay).ToArray();
        // Counted before the clear, since the goods are gone from the shelves afterwards. Only
        // active goods count, because only shown ones burst.
        var shown = inPlay.ToDictionary(s => s, s => s.CurrentItems.Count(i => i.Owner.ActiveInHierarchy));

        int used = 0;
        BoosterBoard.UsedChannel.AddListener(() => used++);

        BoosterBoard.ClearChannel.Raise(count);
        game.Step();
        // The emptied shelves and the bursts are recorded one frame after the clear. The same
        // shelves are checked again after Settle, which shows that no refill reached them.
        var empty = inPlay.Where(s => s.CurrentItems.Count == 0).ToArray();
        int bursts = SceneObject.FindAll<ParticleBurst>().Count;
        game.Settle();

        Assert.Equal(emptied, empty.Length);
        Assert.All(empty, s => Assert.Empty(s.CurrentItems));
        Assert.All(inPlay.Except(empty), s => Assert.NotEmpty(s.CurrentItems));
        Assert.All(all.Skip(shelvesInPlay), s => Assert.NotEmpty(s.CurrentItems));
        // Every shown good of an emptied shelf bursts as in a match; none counts towards a target.
        Assert.Equal(empty.Sum(s => shown[s]), bursts);
        // The first target still needs its full count, so cleared goods were not taken as matches.
        Assert.Equal(LevelHost.CurrentLevel.RequiredMatches[0].RequirementCount, LevelHost.Targets.Remaining(LevelHost.CurrentLevel.RequiredMatches[0].Item.ItemID));
        Assert.Equal(emptied > 0 ? 1 : 0, used);
        Assert.Equal(0, game.MovesMade);
        Assert.Empty(BoosterBoard.Faults().Stray);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// 49 and 50 lie on either side of the price.
    /// </summary>
    [Theory]
    [InlineData(ClearButton, 49, false)]
    [InlineData(ClearButton, 50, true)]
    [InlineData(FillButton, 49, false)]
    [InlineData(FillButton, 50, true)]
    public void ABoosterIsPaidOnlyWhenTheCoinsCoverItsPriceAndOtherwiseNothingChanges(string button, int coins, bool paid)
    {
        using var game = new LevelHost();
        CoinManager.TakeCoin(coins);
        int clears = 0, fills = 0;
        BoosterBoard.ClearChannel.AddListener(_ => clears++);
        BoosterBoard.FillChannel.AddListener(() => fills++);
        var before = LevelHost.Shelves.Select(BoardHost.Ids).ToArray();

        // Pressed as the player would: a button that cannot be pressed takes no click.
        game.Click(button);
        // And a click that reaches it all the same (the coins dropped after it was drawn) is refused by the payment.
        LevelHost.Button(button).OnClick.Invoke();
        game.Settle();

        Assert.Equal(paid ? coins - 50 : coins, CoinManager.TotalCoins);
        Assert.Equal(paid ? 1 : 0, button == ClearButton ? clears : fills);
        Assert.Equal(0, button == ClearButton ? fills : clears);
        // Only an unpaid press must leave the shelves as they were; a paid booster changes them.
        if (!paid)
        {
            Assert.Equal(before, LevelHost.Shelves.Select(BoardHost.Ids).ToArray());
        }
        Assert.Equal(0, game.MovesMade);
    }

    [Fact]
    public void BothButtonsFollowEveryChangeOfTheCoins()
    {
        using var game = new LevelHost();
        var buttons = new[] { LevelHost.Button(ClearButton), LevelHost.Button(FillButton) };
        // The feedback component sits on the parent of each button, so the look is read apart from
        // the button's own state.
        var looks = buttons.Select(b => b.Owner.Transform.Parent!.Owner.GetComponent<UI_ButtonFeedback>()!).ToArray();
        var states = new List<bool[]>();
        void Record()
        {
            // A frame passes before reading, so the buttons can take in the new balance. Each
            // record holds four values: both buttons' Interactable, then both looks.
            game.Step();
            states.Add([.. buttons.Select(b => b.Interactable), .. looks.Select(l => l.ShownInteractable)]);
        }

        Record();
        CoinManager.TakeCoin(49);
        Record();
        CoinManager.TakeCoin(1);
        Record();
        CoinManager.SpendCoin(1);
        Record();
        // This makes 100 coins, and the clear costs 50, so the last record is taken at 50 with
        // both buttons still on.
        CoinManager.TakeCoin(51);
        game.Click(ClearButton);
        Record();

        bool[] off = [false, false, false, false], on = [true, true, true, true];
        // The balances behind the five records are 0, 49, 50, 49 and 50, so the buttons are on
        // only where the price is covered.
        Assert.Equal([off, off, on, off, on], states);
        Assert.Equal(50, CoinManager.TotalCoins);
        Assert.Equal("50", LevelHost.Text(ClearButton + "/Price/Amount").Value);
        Assert.Equal("50", LevelHost.Text(FillButton + "/Price/Amount").Value);
    }
}
