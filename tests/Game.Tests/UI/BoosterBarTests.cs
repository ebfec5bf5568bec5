using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Input;
using Pantrova.Game.Tests.Support;
using Pantrova.UI;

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

    /// <summary>
    /// The same press in the level's very first frames, before every part of the scene has had a frame of its own:
    /// a tap (press and release in one frame, as a scripted click gives) or a press released a frame later.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void APressOnClearInTheLevelsFirstFramesOnlyStartsTheLevel(int framesBefore, bool releasedNextFrame)
    {
        using var game = new LevelHost(tapToStart: false, runFirstLevelFrame: false);
        CoinManager.TakeCoin(200);
        int used = 0;
        BoosterBoard.ClearChannel.AddListener(_ => used++);
        game.Step(framesBefore);
        var clear = LevelHost.Button("In-Game Canvas/Booster Bar/Clear Button/Clear Group/Clear");
        var at = UiScript.ScreenPointOf(clear);

        if (releasedNextFrame)
        {
            game.Host.PressPointer(at).Step();
            game.Host.ReleasePointer(at).Step();
        }
        else
        {
            game.Host.TapPointer(at).Step();
        }
        game.Settle();

        Assert.Null(LevelHost.StartOverlay);
        Assert.Equal(200, CoinManager.TotalCoins);
        Assert.Equal(0, used);
    }

    /// <summary>
    /// The keyboard's way to the same press: Tab rings Clear while the start card shows, and the Enter that takes the
    /// card away only starts the level; the next Enter, on the board, buys it.
    /// </summary>
    [Fact]
    public void EnterOnARingedBoosterUnderTheStartCardOnlyStartsTheLevel()
    {
        using var game = new LevelHost(tapToStart: false);
        CoinManager.TakeCoin(200);
        var keyboard = game.Host.Runtime.GetSystem<KeyboardSystem>();
        var buttons = SceneObject.FindFirst<KeyboardButtons>()!;
        for (int i = 0; i < 4 && buttons.Focused?.Owner.Name != "Clear"; i++)
        {
            keyboard.QueuePress(Key.Tab);
            game.Step();
        }
        Assert.Equal("Clear", buttons.Focused?.Owner.Name);

        keyboard.QueuePress(Key.Enter);
        game.Step();
        game.Settle();

        Assert.Null(LevelHost.StartOverlay);
        Assert.Equal(200, CoinManager.TotalCoins);

        keyboard.QueuePress(Key.Enter);
        game.Step();
        game.Settle();

        Assert.Equal(150, CoinManager.TotalCoins);
    }
}
