using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;
using Pantrova.Items;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Support;

/// <summary>What the booster tests look at on a level's board: every shelf in play, stray goods, a profile to start from.</summary>
internal static class BoosterBoard
{
    public static GameEventInt ClearChannel => LevelHost.Library.Load<GameEventInt>("channels/clear-booster.asset.json");

    public static GameEvent FillChannel => LevelHost.Library.Load<GameEvent>("channels/fill-booster.asset.json");

    /// <summary>Raised once per use of either booster; the level's sounds listen.</summary>
    public static GameEvent UsedChannel => LevelHost.Library.Load<GameEvent>("channels/booster-used.asset.json");

    public static ShelvesFillManager FillManager => SceneObject.FindFirst<ShelvesFillManager>()!;

    /// <summary>Every active shelf of the scene, the revealed locked ones included.</summary>
    public static List<Shelf> ActiveShelves => SceneObject.FindAll<Shelf>();

    /// <summary>
    /// Goods that are alive and not matching but on no shelf, and goods on two shelves at once: the two ways a
    /// booster could break the board.
    /// </summary>
    public static (List<ShelfItem> Stray, List<ShelfItem> Doubled) Faults()
    {
        var counts = new Dictionary<ShelfItem, int>();
        foreach (var shelf in SceneObject.FindAll<Shelf>(includeInactive: true))
        {
            foreach (var item in shelf.CurrentItems)
            {
                counts[item] = counts.GetValueOrDefault(item) + 1;
            }
        }
        var stray = SceneObject.FindAll<ShelfItem>(includeInactive: true)
            .Where(i => i.IsAlive && !i.IsMatching && !counts.ContainsKey(i)).ToList();
        return (stray, [.. counts.Where(p => p.Value > 1 || !p.Key.IsAlive).Select(p => p.Key)]);
    }

    /// <summary>A profile folder that opens on the level at <paramref name="levelIndex"/> with <paramref name="coins"/> coins.</summary>
    public static string Profile(int levelIndex, int coins)
    {
        var folder = Directory.CreateTempSubdirectory("pantrova-boosters-").FullName;
        File.WriteAllText(Path.Combine(folder, PreferenceFile.FileName),
            $$$"""{"version": 1, "ints": {"coin": {{{coins}}}, "lm_levelKey": {{{levelIndex}}}, "lm_fakeLevelKey": {{{levelIndex + 1}}}}}""");
        return folder;
    }
}
