/*
 * Presses each priced button with coins just short of, equal to or far below its price of 50, and
 * checks the shake, the "Need … more" notice and the balance. The button's state is read three
 * frames after the press and again once the notice has run out, when everything must be back at
 * rest.
 */
using Pantrova.Economy;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.Selection;
using Pantrova.UI;

namespace Pantrova.Game.Tests.UI;

/// <summary>A priced button pressed with too few coins answers with a shake; pressed with enough, it pays as before.</summary>
public sealed class RefusedPressTests
{
    private const string ClearButton = "In-Game Canvas/Booster Bar/Clear Button/Clear Group/Clear";
    private const string FillButton = "In-Game Canvas/Booster Bar/Fill Button/Fill Group/Fill";
    private const string ExtraMove = "End Canvas/Lose Panel/Extra Moves Slot/Extra Move/Button";

    [Theory]
    [InlineData(ClearButton, 49, false)]
    [InlineData(ClearButton, 50, true)]
    [InlineData(FillButton, 0, false)]
    [InlineData(FillButton, 50, true)]
    [InlineData(ExtraMove, 49, false)]
    [InlineData(ExtraMove, 50, true)]
    public void APressWithTooFewCoinsShakesTheButtonBackToWhereItStoodAndPaysNothing(string path, int coins, bool affordable)
    {
        // With a budget of one move, a single quiet move loses the level and opens the lose panel
        // that holds the extra move button.
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, 1)]);
        CoinManager.TakeCoin(coins);
        if (path == ExtraMove)
        {
            var (from, to) = LevelFixtures.QuietMove();
            game.Drag(from, to);
            game.Settle();
            game.RunFor(1f);
            Assert.True(LevelHost.IsShown("End Canvas/Lose Panel"));
        }
        else
        {
            game.Step(2);
        }
        var button = LevelHost.Button(path);
        // The feedback component sits on the button's parent, so it is the parent's position that
        // shakes and must be restored.
        var look = button.Owner.Transform.Parent!.Owner.GetComponent<UI_ButtonFeedback>()!;
        var rect = (RectTransform)look.Transform;
        var rest = rect.AnchoredPosition;

        game.Click(path);
        game.Step(3);

        Assert.Equal(!affordable, look.Refusing);
        Assert.Equal(affordable ? coins - 50 : coins, CoinManager.TotalCoins);
        // With 49 coins the notice reads "Need 1 more", with none "Need 50 more".
        Assert.Equal(affordable ? null : $"Need {50 - coins} more", UI_NeedMore.Shown);
        if (!affordable)
        {
            Assert.NotEqual(rest, rect.AnchoredPosition);
            // A second press while it still shakes starts the shake again from the same place, not from mid-swing.
            game.Click(path);
        }

        game.RunFor(UI_NeedMore.ShowDuration + 0.1f);
        Assert.Null(UI_NeedMore.Shown);
        Assert.False(look.Refusing);
        Assert.Equal(rest, rect.AnchoredPosition);
        // The second press is refused like the first, so the balance is still untouched.
        Assert.Equal(affordable ? coins - 50 : coins, CoinManager.TotalCoins);
    }
}
