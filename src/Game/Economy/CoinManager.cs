using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;

namespace Pantrova.Economy;

/// <summary>
/// The coin total: loaded before the first scene, earned and spent on request, announced on every change and
/// written through to the preference store after each change and on every level win.
/// </summary>
public static class CoinManager
{
    public const string _COIN_KEY = "coin";

    private static readonly ActionEvent sr_onCoinTaken = new();
    private static readonly ActionEvent sr_onCoinSpent = new();
    private static readonly ActionEvent sr_onCoinAmountChanged = new();
    private static int s_totalCoins;

    public static event Action onCoinTaken { add => sr_onCoinTaken.Add(value); remove => sr_onCoinTaken.Remove(value); }

    public static event Action onCoinSpent { add => sr_onCoinSpent.Add(value); remove => sr_onCoinSpent.Remove(value); }

    public static event Action onCoinAmountChanged { add => sr_onCoinAmountChanged.Add(value); remove => sr_onCoinAmountChanged.Remove(value); }

    public static int TotalCoins => s_totalCoins;

    /// <summary>When on, every spend is allowed (the total may go below zero). Switched from the debug options.</summary>
    public static bool TestMode { get; set; }

    public static int ListenerCount =>
        sr_onCoinTaken.ListenerCount + sr_onCoinSpent.ListenerCount + sr_onCoinAmountChanged.ListenerCount;

    /// <summary>Earns <paramref name="amount"/> coins (any sign).</summary>
    public static void TakeCoin(int amount)
    {
        s_totalCoins = Saturated((long)s_totalCoins + amount);
        sr_onCoinTaken.Raise();
        sr_onCoinAmountChanged.Raise();
        SaveCoin();
    }

    public static bool CanSpend(int amount) => s_totalCoins >= amount || TestMode;

    /// <summary>Spends <paramref name="amount"/> coins if the total allows it (or test mode is on).</summary>
    public static bool SpendCoin(int amount)
    {
        if (!CanSpend(amount))
        {
            return false;
        }
        s_totalCoins = Saturated((long)s_totalCoins - amount);
        sr_onCoinSpent.Raise();
        sr_onCoinAmountChanged.Raise();
        SaveCoin();
        return true;
    }

    // A total past the 32-bit range stops at its edge: wrapping would turn a fortune into a debt, and save it.
    private static int Saturated(long total) => (int)Math.Clamp(total, int.MinValue, int.MaxValue);

    private static int LoadCoin() => PreferenceStore.GetInt(_COIN_KEY, 0);

    private static void SaveCoin() => PreferenceStore.SetInt(_COIN_KEY, s_totalCoins);

    [RuntimeInitialize(RuntimeInitializeTiming.BeforeFirstScene)]
    private static void Initialize()
    {
        s_totalCoins = LoadCoin();
        GameManager.onLevelSuccess += SaveCoin;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        sr_onCoinTaken.Clear();
        sr_onCoinSpent.Clear();
        sr_onCoinAmountChanged.Clear();
        s_totalCoins = 0;
        TestMode = false;
    }
}
