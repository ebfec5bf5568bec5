/*
 * Checks the upgrade price of EconomyData and the coin total of CoinManager against the numbers
 * kept in PreferenceStore. The tests compare the value in memory with the stored one, and the
 * order in which events and writes happen. CoinManager is static and takes its total from the
 * store at process start, so a test that needs an extreme total writes the key first and then
 * calls SimulateProcessStart. xUnit builds a new instance of the class for each case, so each case
 * begins with its own host and start.
 */
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;
using Pantrova.Saving;

namespace Pantrova.Game.Tests.Economy;

public sealed class EconomyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public EconomyTests() => _host.SimulateProcessStart();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The price is 300 × level × 3.8, so level 2 costs 2280. At level 0 the product is 0 and the
    /// lowest price, 300, takes its place.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(1, 1140)]
    [InlineData(2, 2280)]
    [InlineData(3, 3420)]
    [InlineData(4, 4560)]
    [InlineData(5, 5700)]
    public void TheRailPriceGrowsLinearlyFromItsStoredLevel(int level, int price)
    {
        PreferenceStore.SetInt(PreferenceKeys.RailLevel, level);
        Assert.Equal(price, new EconomyData(PreferenceKeys.RailLevel, 300, int.MaxValue, 3.8f).RequiredMoneyToNextLevel);
    }

    [Theory]
    // The product wraps to a negative number: the price falls back to the lowest one.
    [InlineData(300, 10_000_000, 300)]
    // Far beyond the highest price: clamped to it.
    [InlineData(300, 5_000_000, 2000)]
    public void PricesStayBetweenTheLowestAndTheHighest(int baseMoney, int level, int price)
    {
        // 300 × 10,000,000 is 3,000,000,000, past int.MaxValue, while 300 × 5,000,000 still fits
        // an int and is far above the cap of 2000.
        PreferenceStore.SetInt("k", level);
        Assert.Equal(price, new EconomyData("k", baseMoney, 2000, 3.8f).RequiredMoneyToNextLevel);
    }

    [Fact]
    public void IncreaseLevelAnnouncesThenStores()
    {
        var data = new EconomyData("k", 300, int.MaxValue, 3.8f);
        int storedWhenAnnounced = -1;
        // The fallback of -1 tells a key that is missing from a stored level of 0.
        data.onLevelIncreased += () => storedWhenAnnounced = PreferenceStore.GetInt("k", -1);

        data.IncreaseLevel();

        Assert.Equal(-1, storedWhenAnnounced);
        Assert.Equal(1, PreferenceStore.GetInt("k", -1));
        Assert.Equal(1140, data.RequiredMoneyToNextLevel);
    }

    [Fact]
    public void AFirstRunHasNoCoinsAndNoCoinKey()
    {
        Assert.Equal(0, CoinManager.TotalCoins);
        Assert.False(PreferenceStore.HasKey(PreferenceKeys.Coin));
    }

    [Fact]
    public void TakeCoinAnnouncesTheNewTotalThenStoresIt()
    {
        var log = new List<string>();
        // This handler reads the store as well: TotalCoins is already 50 while the key is still
        // missing, so a listener must take the new total from CoinManager, not from the store.
        CoinManager.onCoinTaken += () => log.Add($"taken {CoinManager.TotalCoins} stored {PreferenceStore.GetInt("coin", -1)}");
        CoinManager.onCoinAmountChanged += () => log.Add($"changed {CoinManager.TotalCoins}");

        CoinManager.TakeCoin(50);

        Assert.Equal(["taken 50 stored -1", "changed 50"], log);
        Assert.Equal(50, PreferenceStore.GetInt("coin", -1));
    }

    [Theory]
    [InlineData(30, 30, false, true, 0)]
    [InlineData(30, 31, false, false, 30)]
    [InlineData(30, 100, true, true, -70)]
    public void SpendCoinSpendsOnlyWhatThereIsUnlessInTestMode(int have, int spend, bool testMode, bool spent, int left)
    {
        CoinManager.TakeCoin(have);
        CoinManager.TestMode = testMode;
        int events = 0;
        // Subscribed after TakeCoin, so the earning is not counted. A spend that goes through
        // raises both events, hence 2; a refused one raises neither.
        CoinManager.onCoinSpent += () => events++;
        CoinManager.onCoinAmountChanged += () => events++;

        Assert.Equal(spent, CoinManager.SpendCoin(spend));

        Assert.Equal(left, CoinManager.TotalCoins);
        Assert.Equal(left, PreferenceStore.GetInt("coin", -1));
        Assert.Equal(spent ? 2 : 0, events);
    }

    [Fact]
    public void TheStoredTotalIsReadAtStartAndStoredAgainOnEveryWin()
    {
        PreferenceStore.SetInt("coin", 120);
        _host.SimulateProcessStart();
        Assert.Equal(120, CoinManager.TotalCoins);

        // With the key gone, 120 can come back only from the total in memory, which shows that a
        // win writes it.
        PreferenceStore.DeleteKey("coin");
        GameManager.GameSuccess();

        Assert.Equal(120, PreferenceStore.GetInt("coin", -1));
    }

    [Theory]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    [InlineData(int.MinValue + 5, -50, int.MinValue)]
    public void EarningPastTheLargestTotalStopsThereInsteadOfWrapping(int have, int earn, int expected)
    {
        PreferenceStore.SetInt("coin", have);
        _host.SimulateProcessStart();

        CoinManager.TakeCoin(earn);

        Assert.Equal(expected, CoinManager.TotalCoins);
        Assert.Equal(expected, PreferenceStore.GetInt("coin", 0));
    }

    [Theory]
    // A negative price is an earn in disguise; in test mode a spend can reach below the smallest total.
    [InlineData(int.MaxValue - 1, -5, false, int.MaxValue)]
    [InlineData(int.MinValue + 1, 100, true, int.MinValue)]
    public void SpendingNeverWrapsTheTotalEither(int have, int spend, bool testMode, int expected)
    {
        PreferenceStore.SetInt("coin", have);
        _host.SimulateProcessStart();
        CoinManager.TestMode = testMode;

        // Both spends go through: -5 is below the total, so it passes outside test mode, and 100
        // passes because test mode allows a debt. A total stopped at the limit still counts as
        // spent.
        Assert.True(CoinManager.SpendCoin(spend));

        Assert.Equal(expected, CoinManager.TotalCoins);
        Assert.Equal(expected, PreferenceStore.GetInt("coin", 0));
    }
}
