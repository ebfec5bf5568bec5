using System.Reflection;
using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Items;
using Pantrova.Managers;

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

    private static MethodInfo Setter(string property) =>
        typeof(LevelManager).GetProperty(property, BindingFlags.Public | BindingFlags.Static)?.GetSetMethod(nonPublic: true)
        ?? throw new MissingMemberException(nameof(LevelManager), property);

    private static MethodInfo Method(Type type, string name, BindingFlags flags) =>
        type.GetMethod(name, flags) ?? throw new MissingMethodException(type.Name, name);
}
