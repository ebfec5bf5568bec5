/*
 * Raises box sales on the real channel asset and watches what a BoxSellManager does with them:
 * coins paid, progress sent and the level won. Each test builds its manager through NewManager
 * with its own list of goals. The listeners set up in the constructor collect progress and wins
 * for the assertions, and Dispose takes them off again.
 */
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Managers;

/// <summary>The level's box sales: coins, progress on the level-progress channel, the goal of the level and the win.</summary>
public sealed class BoxSellManagerTests : IDisposable
{
    private readonly BoardHost _board = new();
    private readonly GameEventInt _boxSold = BoardHost.Library.Load<GameEventInt>("channels/box-sold.asset.json");
    private readonly GameEventFloat _progress = BoardHost.Library.Load<GameEventFloat>("channels/level-progress.asset.json");
    private readonly List<float> _progressSeen = [];
    private int _wins;

    public BoxSellManagerTests()
    {
        _progress.AddListener(OnProgress);
        GameManager.onLevelSuccess += OnWin;
    }

    public void Dispose()
    {
        // The win event is static and outlives the test, so a handler left on it would go on
        // counting wins of later tests.
        _progress.RemoveListener(OnProgress);
        GameManager.onLevelSuccess -= OnWin;
        _board.Dispose();
    }

    [Fact]
    public void SalesPayTheirPricesAndMoveTheProgressUnclampedAndTheGoalWinsTheLevelOnce()
    {
        var sales = NewManager([100]);

        _boxSold.Raise(40);
        _boxSold.Raise(40);
        Assert.Equal(80, CoinManager.TotalCoins);
        Assert.Equal(0, _wins);
        _boxSold.Raise(40);

        // Progress is the running sum over the goal of 100: 40, 80 and 120 give 0.4, 0.8 and 1.2.
        Assert.Equal([0.4f, 0.8f, 1.2f], _progressSeen);
        Assert.Equal(120, CoinManager.TotalCoins);
        Assert.Equal(1, _wins);
        // The 20 coins above the goal are not carried over, which is why the next sale of 40
        // reports 0.4 and not 0.6.
        Assert.Equal(0, sales.TotalCoinEarned);

        // Counting starts again from zero; reaching the goal again pays but does not win the level again.
        _boxSold.Raise(40);
        Assert.Equal(0.4f, _progressSeen[^1]);
        _boxSold.Raise(60);
        Assert.Equal(1f, _progressSeen[^1]);
        Assert.Equal(220, CoinManager.TotalCoins);
        Assert.Equal(1, _wins);
    }

    [Fact]
    public void TargetsMetAfterTheGoalWasReachedDoNotWinTheLevelAgain()
    {
        NewManager([50]);
        var targets = new SceneObject("Targets").AddComponent<MatchTargetManager>();
        targets.SetCurrentLevelMatches([LevelFixtures.Target("apple", 1)]);

        _boxSold.Raise(50);
        // Meeting the only target is a second way to win, tried here after the sale of 50 has
        // already won the level.
        targets.CheckCurrentMatch("apple");

        Assert.Equal(1, _wins);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 45)]
    [InlineData(2, 60)]
    [InlineData(7, 60)]
    public void TheGoalIsTheLevelsOwnEntryAndTheLastOnePastTheEnd(int levelIndex, int goal)
    {
        // The level is set before the manager is made. Index 7 lies past the three goals and gets
        // the last one, 60.
        GameSeams.UseLevel(levelIndex, levelIndex + 1);

        var sales = NewManager([30, 45, 60]);

        Assert.Equal(goal, sales.Goal);
        _boxSold.Raise(goal);
        Assert.Equal(1f, _progressSeen.Single());
        Assert.Equal(1, _wins);
    }

    private BoxSellManager NewManager(int[] goals)
    {
        var obj = new SceneObject("Box Sales");
        // The object stays inactive until its fields are set, so code that runs on activation
        // finds the goals and both channels. The fields are set by name, so renaming one in
        // BoxSellManager means changing it here.
        obj.SetActive(false);
        var sales = obj.AddComponent<BoxSellManager>();
        Fields.Set(sales, "_requiredCoinsForEachLevel", goals);
        Fields.Set(sales, "_onBoxSoldEvent", _boxSold);
        Fields.Set(sales, "_onLevelProgressEvent", _progress);
        obj.SetActive(true);
        return sales;
    }

    private void OnProgress(float p) => _progressSeen.Add(p);

    private void OnWin() => _wins++;
}
