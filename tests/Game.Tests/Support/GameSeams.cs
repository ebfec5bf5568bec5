using System.Reflection;
using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.UI;
using Pantrova.Items;
using Pantrova.Managers;
using Pantrova.UI;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// The few places where a test reaches into the game past what a player or the content can do, kept together
/// here so that the game's own types carry no members for tests. Each reaches a private member by its name; a
/// rename shows up here as a clear failure.
/// </summary>
internal static class GameSeams
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>Replaces a shelf's goods with instances of these templates, front first, placed at once.</summary>
    public static void Arrange(Shelf shelf, IReadOnlyList<ShelfItem> templatesFrontFirst)
    {
        while (shelf.CurrentItems.TryPop(out var old))
        {
            SceneObject.DestroyImmediate(old.Owner);
        }
        Method(typeof(Shelf), "InitializeShelf", Private).Invoke(shelf, [templatesFrontFirst.ToList()]);
    }

    /// <summary>Makes these the running level indices (list index and shown number), as a level's start does.</summary>
    public static void UseLevel(int levelIndex, int uiLevelIndex)
    {
        Setter(nameof(LevelManager.LevelIndex)).Invoke(null, [levelIndex]);
        Setter(nameof(LevelManager.UILevelIndex)).Invoke(null, [uiLevelIndex]);
    }

    /// <summary>The stage check that nothing in this build triggers.</summary>
    public static void CheckNextStage(NextStageManager stage) => Method(typeof(NextStageManager), "CheckNextStage", Private).Invoke(stage, null);

    /// <summary>The build indices of the playable scenes, as the scene controller listed them.</summary>
    public static IReadOnlyList<int> PlayableSceneIndexes => StaticField<List<int>>(typeof(SceneController), "sr_playableSceneIndexes");

    /// <summary>The scene controller's stored playable scene index.</summary>
    public static int CurrentLevelIndex => StaticField<int>(typeof(SceneController), "s_currentLevelIndex");

    /// <summary>Coins of the counter's pool waiting for a flight.</summary>
    public static int IdleCoins(CoinTween counter) => Field<Queue<RectTransform>>(counter, "_coinsQueue").Count;

    /// <summary>The target row's widgets by the kind of goods they count.</summary>
    public static IReadOnlyDictionary<string, UI_MatchTarget> TargetUIs(UI_MatchTargetManager row) =>
        Field<Dictionary<string, UI_MatchTarget>>(row, "_targetUIs");

    /// <summary>The ad manager's banner-loaded handler, which no service calls in this build.</summary>
    public static void OnLoadBanner(AdManager ads) => Method(typeof(AdManager), "OnLoadBanner", Private).Invoke(ads, null);

    private static T Field<T>(object owner, string name) =>
        (T)(owner.GetType().GetField(name, Private) ?? throw new MissingFieldException(owner.GetType().Name, name)).GetValue(owner)!;

    private static T StaticField<T>(Type type, string name) =>
        (T)(type.GetField(name, BindingFlags.NonPublic | BindingFlags.Static) ?? throw new MissingFieldException(type.Name, name)).GetValue(null)!;

    private static MethodInfo Setter(string property) =>
        typeof(LevelManager).GetProperty(property, BindingFlags.Public | BindingFlags.Static)?.GetSetMethod(nonPublic: true)
        ?? throw new MissingMemberException(nameof(LevelManager), property);

    private static MethodInfo Method(Type type, string name, BindingFlags flags) =>
        type.GetMethod(name, flags) ?? throw new MissingMethodException(type.Name, name);
}
