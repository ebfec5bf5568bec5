/*
 * Checks that the keyboard can reach and press the buttons of a running level. Press queues a key
 * and runs one frame, and the tests then read the ring through Buttons: Focused is the ringed
 * button and Ringed the list Tab goes round. Enter presses the ringed button, but goes to the
 * board when nothing is ringed. Where a press should load a level, LevelLoads is noted beforehand
 * and compared afterwards.
 */
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Game.Tests.Levels;
using Pantrova.Game.Tests.Support;
using Pantrova.Selection;
using Pantrova.UI;

namespace Pantrova.Game.Tests.UI;

public sealed class KeyboardButtonsTests
{
    /// <summary>
    /// Looked up in the scene at each use, so a level load cannot leave the tests holding a
    /// component of the old scene.
    /// </summary>
    private static KeyboardButtons Buttons => SceneObject.FindFirst<KeyboardButtons>()!;

    private static void Press(LevelHost game, Key key)
    {
        game.Host.Runtime.GetSystem<KeyboardSystem>().QueuePress(key);
        game.Step();
    }

    [Fact]
    public void TabRingsTheInGameRetryAndEnterPressesItWhileNumberKeysGiveTheKeyboardBackToTheBoard()
    {
        using var game = new LevelHost();
        int loads = game.LevelLoads;

        Press(game, Key.Tab);
        Assert.NotNull(Buttons.Focused!.GetComponentInParent<UI_SettingsButton>());
        Press(game, Key.Tab);
        Assert.True(Buttons.IsFocusing);
        Assert.NotNull(Buttons.Focused!.GetComponent<UI_RetryButton>());
        Assert.True(Buttons.Focused.Owner.Transform.Find("Focus Ring")!.Owner.ActiveSelf);

        Press(game, Key.Digit1);
        Assert.False(Buttons.IsFocusing);
        // With the ring gone, Enter acts on the board: something is now held, and retry is not
        // pressed.
        Press(game, Key.Enter);
        Assert.NotNull(SceneObject.FindFirst<KeyboardSelection>()!.Holding);
        Press(game, Key.Backspace);

        Press(game, Key.Tab);
        Press(game, Key.Tab);
        Press(game, Key.Enter);
        game.WaitForLevel();
        Assert.Equal(loads + 1, game.LevelLoads);
    }

    [Fact]
    public void TabReachesTheHintAfterTheOtherBoostersAndEnterAsksForIt()
    {
        using var game = new LevelHost();
        Pantrova.Economy.CoinManager.TakeCoin(500);
        game.Settle();

        // The ring goes round everything pressable; on the bottom bar the hint comes right after the fill.
        bool fillBefore = false;
        // The flag is taken before each Tab, so when the loop ends it tells whether the button
        // left last was the fill. Twelve tries bound the search.
        for (int i = 0; i < 12 && Buttons.Focused?.GetComponent<UI_HintButton>() == null; i++)
        {
            fillBefore = Buttons.Focused?.GetComponent<UI_FillButton>() != null;
            Press(game, Key.Tab);
        }
        Assert.NotNull(Buttons.Focused?.GetComponent<UI_HintButton>());
        Assert.True(fillBefore, "the ring did not come to the hint from the fill");
        Press(game, Key.Enter);

        Assert.True(HintHand.Manager.Phase != Pantrova.Managers.HintPhase.Idle);
    }

    [Fact]
    public void OnceTheLevelIsWonEnterGoesOnToTheNextLevelWithoutTheMouse()
    {
        // A target of three apples with 999 moves lets the bot win well within the budget, and the
        // second copy of the level gives the win somewhere to go on to.
        var level = LevelFixtures.With(LevelFixtures.Authored(1), targets: [LevelFixtures.Target("apple", 3)], budget: 999);
        using var game = new LevelHost(levels: [level, level]);
        var bot = new GreedyBot(game);
        while (!GameManager.IsDecided)
        {
            Assert.True(bot.PlayOne(), "the bot ran out of moves before the level was won");
        }
        game.RunFor(1.5f);
        int loads = game.LevelLoads;

        // One Enter may not be enough to leave the won level, so up to six are tried, and the loop
        // stops once a load is counted so that no further Enter reaches the new level.
        for (int i = 0; i < 6 && game.LevelLoads == loads; i++)
        {
            Press(game, Key.Enter);
            game.RunFor(1.5f);
        }

        game.WaitForLevel();
        Assert.Equal(loads + 1, game.LevelLoads);
        Assert.Equal(2, Pantrova.Managers.LevelManager.UILevelIndex);
    }

    [Fact]
    public void TabRingsEverythingPressableTheGearItsUnfoldedButtonsAndTheFadedBoostersWhichSayWhatIsMissing()
    {
        using var game = new LevelHost();
        string Names() => string.Join(", ", Buttons.Ringed.Select(b => b.Owner.Name));
        var gear = LevelHost.Object("Settings Canvas/Settings/Gear").GetComponent<Pantrova.Engine.UI.Toggle>()!;
        Assert.Same(gear, Buttons.Ringed[0]);
        Assert.Contains(Buttons.Ringed, b => b.Owner.Name == "Clear");
        Assert.Contains(Buttons.Ringed, b => b.Owner.Name == "Fill");
        // The count with the menu closed: unfolding must add at least two, and folding must bring
        // back exactly this number.
        int folded = Buttons.Ringed.Count;

        Press(game, Key.Tab);
        Press(game, Key.Enter);
        game.RunFor(0.5f);
        Assert.True(gear.IsOn, "Enter on the ringed gear did not open the menu");
        Assert.True(Buttons.Ringed.Count >= folded + 2, "the unfolded menu's buttons are not rung: " + Names());

        // Escape folds the open menu first, and pauses only when pressed again.
        Press(game, Key.Escape);
        Assert.False(gear.IsOn);
        Assert.False(UI_PausePanel.IsPaused);
        game.RunFor(0.5f);
        Assert.Equal(folded, Buttons.Ringed.Count);
        Press(game, Key.Escape);
        Assert.True(UI_PausePanel.IsPaused);
        Press(game, Key.Escape);

        // A faded booster, ringed and pressed, answers as a click does.
        while (Buttons.Focused?.Owner.Name != "Clear")
        {
            Press(game, Key.Tab);
        }
        Press(game, Key.Enter);
        // This test takes no coins and Clear costs 50, so the whole price is missing.
        Assert.Equal("Need 50 more", UI_NeedMore.Shown);
    }
}
