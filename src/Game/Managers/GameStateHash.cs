using System.Globalization;
using System.Text;
using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Economy;
using Pantrova.Engine.Core;

namespace Pantrova.Managers;

/// <summary>
/// A fingerprint of what a player can see of the game's state: the level, the moves left, the coins, whether the
/// level is decided, every target's remaining count and every container's goods front first (and which locked
/// placeholders stand). Two runs of the same inputs on the same profile end with the same hash; a replay checks
/// exactly that.
/// </summary>
public static class GameStateHash
{
    /// <summary>The state in words, one part per line, in a fixed order: what the hash is taken of.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"level {LevelManager.LevelIndex} shown {LevelManager.UILevelIndex}\n");
        text.Append(CultureInfo.InvariantCulture, $"coins {CoinManager.TotalCoins} decided {GameManager.IsDecided}\n");
        if (SceneObject.FindFirst<MoveCountManager>() is { } moves)
        {
            text.Append(CultureInfo.InvariantCulture, $"moves {moves.MoveCount}\n");
        }
        if (SceneObject.FindFirst<MatchTargetManager>() is { } targets && SceneObject.FindFirst<LevelManager>() is { } manager &&
            LevelManager.LevelIndex < manager.Levels.Count)
        {
            foreach (var match in manager.Levels[LevelManager.LevelIndex].RequiredMatches)
            {
                text.Append(CultureInfo.InvariantCulture, $"target {match.Item.ItemID} {targets.Remaining(match.Item.ItemID)}\n");
            }
        }
        foreach (var container in SceneObject.FindAll<Container>().OrderBy(c => c.Owner.Path, StringComparer.Ordinal))
        {
            text.Append(container.Owner.Path).Append(':');
            foreach (var item in container.CurrentItems)
            {
                text.Append(' ').Append(item.ItemID);
            }
            text.Append('\n');
        }
        foreach (var locked in SceneObject.FindAll<LockedContainer>().OrderBy(c => c.Owner.Path, StringComparer.Ordinal))
        {
            text.Append(CultureInfo.InvariantCulture, $"{locked.Owner.Path}: locked {!locked.IsUnlocked}\n");
        }
        return text.ToString();
    }

    /// <summary>The deal seed of the level being played, once its level manager is there.</summary>
    public static int? CurrentSeed() =>
        SceneObject.FindFirst<LevelManager>() is { } manager && LevelManager.LevelIndex < manager.Levels.Count
            ? manager.Levels[LevelManager.LevelIndex].InitState
            : null;

    /// <summary>The 64-bit FNV-1a hash of <see cref="Describe"/>, as 16 hexadecimal digits.</summary>
    public static string Compute()
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in Describe())
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }
}
