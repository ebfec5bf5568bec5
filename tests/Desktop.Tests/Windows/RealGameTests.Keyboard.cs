using Pantrova.Desktop.CommandLine;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>The real game played with the keyboard alone: xdotool keys, no mouse.</summary>
public sealed partial class RealGameTests
{
    /// <summary>
    /// Number keys choose shelves and Enter picks up and drops: two moves cost two, and each shows on the counter;
    /// Escape shows the pause panel over the board and Escape again takes it away.
    /// </summary>
    [WindowFact]
    public void ALevelIsPlayedWithKeysAlone()
    {
        var board = GameBoard.AtStart(Options.DefaultWidth, Options.DefaultHeight);
        var twoFewer = CounterShowing(board.MovesLeft - 2);

        using var game = RealGame.Start();
        game.Xdotool("windowfocus", "--sync", game.WindowId);
        var before = game.Capture();
        game.Xdotool("key", "--delay", "150", "1", "Return", "2", "Return");
        game.WaitForRest(1.5);
        game.Xdotool("key", "--delay", "150", "Right", "Right", "Return", "Left", "space");
        game.WaitForRest();
        var played = game.Capture();
        game.Xdotool("key", "Escape");
        game.WaitForRest(1);
        var paused = game.Capture();
        game.Xdotool("key", "Escape");
        game.WaitForRest(1);
        var resumed = game.Capture();
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        var counter = board.MoveCounter;
        Assert.True(counter.DifferingShare(before, played) > 0.02f, $"The move counter did not change: {counter.Describe(played)}");
        Assert.True(counter.DifferingShare(twoFewer, played) < 0.01f,
            $"The counter does not show {board.MovesLeft - 2}: {counter.DifferingShare(twoFewer, played):P1} of its pixels differ.");
        var whole = new Region(0, 0, Options.DefaultWidth, Options.DefaultHeight);
        Assert.True(whole.DifferingShare(played, paused) > 0.3f, "Escape did not bring up the pause panel.");
        Assert.True(whole.DifferingShare(played, resumed) < 0.05f, "Escape again did not take the pause panel away.");
    }
}
