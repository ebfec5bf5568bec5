using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Storage;
using Pantrova.Managers;

namespace Pantrova.Saving;

/// <summary>
/// Every key the game keeps in the preference store, with the value an absent key stands for. All values are
/// integers; flags are stored as 1 and 0 and read as set only when the stored value is exactly 1.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>The coin total.</summary>
    public const string Coin = CoinManager._COIN_KEY;

    /// <summary>Index of the current level in the level list, 0-based (wraps).</summary>
    public const string LevelIndex = LevelManager._LEVEL_KEY;

    /// <summary>Level number shown to the player, 1-based (never wraps).</summary>
    public const string DisplayedLevel = LevelManager._FAKE_LEVEL_KEY;

    /// <summary>Index of the current scene in the playable-scene list, 0-based.</summary>
    public const string SceneIndex = SceneController._LEVEL_KEY;

    /// <summary>Count of scene advances, 1-based.</summary>
    public const string SceneAdvances = SceneController._FAKE_LEVEL_KEY;

    /// <summary>Displayed number of a won level the player has not left yet (0: none).</summary>
    public const string WonLevel = WonLevelRecord._WON_LEVEL_KEY;

    /// <summary>Completion coins that won level still owes (0 once paid).</summary>
    public const string WonReward = WonLevelRecord._WON_REWARD_KEY;

    /// <summary>Purchase level of the rail-button price rule.</summary>
    public const string RailLevel = "railKey";

    /// <summary>Sound on (1) or off (0).</summary>
    public const string Sound = "SoundKey";

    /// <summary>Haptics on (1) or off (0).</summary>
    public const string Haptic = "HapticKey";

    /// <summary>Prefix of a locked container's unlock flag; the container's id follows in decimal.</summary>
    public const string ContainerPrefix = "container_";

    /// <summary>The keys with fixed names and the values their absence stands for.</summary>
    public static IReadOnlyList<(string Key, int Default)> Fixed { get; } =
    [
        (Coin, 0),
        (LevelIndex, 0),
        (DisplayedLevel, 1),
        (SceneIndex, 0),
        (SceneAdvances, 1),
        (WonLevel, 0),
        (WonReward, 0),
        (RailLevel, 0),
        (Sound, 1),
        (Haptic, 1),
    ];

    /// <summary>Default of a locked container's flag: locked.</summary>
    public const int ContainerDefault = 0;

    /// <summary>The unlock-flag key of the locked container with this id.</summary>
    public static string Container(int containerID) =>
        ContainerPrefix + containerID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A flag: true only when the stored integer is 1; an absent key reads as <paramref name="absentMeans"/>.</summary>
    public static bool GetFlag(string key, bool absentMeans) => PreferenceStore.GetInt(key, absentMeans ? 1 : 0) == 1;

    /// <summary>Stores a flag as 1 or 0.</summary>
    public static void SetFlag(string key, bool value) => PreferenceStore.SetInt(key, value ? 1 : 0);
}
