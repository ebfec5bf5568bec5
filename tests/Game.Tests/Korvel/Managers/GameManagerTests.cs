using Korvel.Managers;
using Pantrova.Engine.Core;

namespace Pantrova.Game.Tests.Korvel.Managers;

public sealed class GameManagerTests : IDisposable
{
    private readonly List<string> _log = [];
    private readonly Action _start, _over, _success, _fail;

    public GameManagerTests()
    {
        StaticState.ResetAll();
        _start = () => _log.Add($"start(decided={GameManager.IsDecided})");
        _over = () => _log.Add($"over(decided={GameManager.IsDecided})");
        _success = () => _log.Add("success");
        _fail = () => _log.Add("fail");
        GameManager.onLevelStart += _start;
        GameManager.onLevelOver += _over;
        GameManager.onLevelSuccess += _success;
        GameManager.onLevelFail += _fail;
    }

    public void Dispose() => StaticState.ResetAll();

    [Theory]
    // A win decides first, so the move budget's check already sees it from the level-over listeners on.
    [InlineData("success", "over(decided=True) success", true)]
    // A loss leaves the level undecided: it can still be won after buying moves.
    [InlineData("fail", "over(decided=False) fail", false)]
    // A start's listeners still see the previous level's decision; it is cleared after them.
    [InlineData("success start", "over(decided=True) success start(decided=True)", false)]
    // Nothing guards against a second outcome: callers test IsDecided themselves.
    [InlineData("success fail", "over(decided=True) success over(decided=True) fail", true)]
    [InlineData("fail success", "over(decided=False) fail over(decided=True) success", true)]
    [InlineData("success success", "over(decided=True) success over(decided=True) success", true)]
    public void OperationsRaiseTheirEventsInOrder(string operations, string expected, bool decidedAfter)
    {
        foreach (var op in operations.Split(' '))
        {
            switch (op)
            {
                case "start": GameManager.GameStart(); break;
                case "success": GameManager.GameSuccess(); break;
                case "fail": GameManager.GameFail(); break;
            }
        }

        Assert.Equal(expected, string.Join(' ', _log));
        Assert.Equal(decidedAfter, GameManager.IsDecided);
    }

    [Fact]
    public void AnUnsubscribedListenerIsNoLongerCalledAndASuccessWithoutListenersOnlyDecides()
    {
        GameManager.onLevelOver -= _over;
        GameManager.onLevelSuccess -= _success;

        GameManager.GameSuccess();

        Assert.Empty(_log);
        Assert.True(GameManager.IsDecided);
        Assert.Equal(2, GameManager.ListenerCount);
    }
}
