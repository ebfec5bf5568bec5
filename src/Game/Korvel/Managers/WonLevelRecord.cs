using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;
using Pantrova.Managers;

namespace Korvel.Managers;

/// <summary>
/// Keeps a win safe until the player has left the level. A win is written to the store the moment it happens,
/// with the completion reward still owed; leaving by any button pays that reward once, and a player who quits on
/// the win screen is paid and moved on to the next level at the next start instead of replaying the won level.
/// </summary>
public static class WonLevelRecord
{
    /// <summary>Displayed number of the level that was won and not yet left (absent: none).</summary>
    public const string _WON_LEVEL_KEY = "lm_wonLevelKey";

    /// <summary>Completion coins still owed for that level (0 once paid).</summary>
    public const string _WON_REWARD_KEY = "lm_wonRewardKey";

    /// <summary>The completion reward when the level scene names none.</summary>
    public const int DefaultReward = 50;

    private static int s_reward = DefaultReward;

    /// <summary>The completion reward of the level being played; set by the win screen when it starts.</summary>
    public static int Reward
    {
        get => s_reward;
        set => s_reward = Math.Max(0, value);
    }

    /// <summary>True while the level just won still owes its completion coins.</summary>
    public static bool RewardOwed => IsRecorded && PreferenceStore.GetInt(_WON_REWARD_KEY, 0) > 0;

    private static bool IsRecorded => PreferenceStore.GetInt(_WON_LEVEL_KEY, 0) == LevelManager.UILevelIndex;

    /// <summary>Writes the win of the level being played, with its reward owed.</summary>
    public static void RecordWin()
    {
        PreferenceStore.SetInt(_WON_LEVEL_KEY, LevelManager.UILevelIndex);
        PreferenceStore.SetInt(_WON_REWARD_KEY, s_reward);
    }

    /// <summary>Pays the owed completion coins, once however many buttons ask; returns what was paid.</summary>
    public static int PayReward()
    {
        if (!RewardOwed)
        {
            return 0;
        }
        var coins = PreferenceStore.GetInt(_WON_REWARD_KEY, 0);
        PreferenceStore.SetInt(_WON_REWARD_KEY, 0);
        CoinManager.TakeCoin(coins);
        return coins;
    }

    /// <summary>Forgets the record; the level indices have moved on.</summary>
    public static void Clear()
    {
        PreferenceStore.DeleteKey(_WON_LEVEL_KEY);
        PreferenceStore.DeleteKey(_WON_REWARD_KEY);
    }

    /// <summary>
    /// At a level's creation: when the stored indices still point at a level that was won (the player quit on
    /// the win screen), pays what it owes and advances past it. A stale record of another level is dropped.
    /// Returns whether the indices were advanced.
    /// </summary>
    public static bool ResumeAfterQuit(LevelManager levelManager)
    {
        if (!PreferenceStore.HasKey(_WON_LEVEL_KEY))
        {
            return false;
        }
        if (!IsRecorded)
        {
            Clear();
            return false;
        }
        PayReward();
        levelManager.LoadNextLevel();
        return true;
    }

    [StaticReset]
    internal static void ResetStatics() => s_reward = DefaultReward;
}
