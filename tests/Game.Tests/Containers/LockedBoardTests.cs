/*
 * Breaks a copy of the shipped content and expects the content check to report it on the level
 * that plays the changed board. Each case copies the content to a temporary folder, replaces a
 * piece of text in one board prefab, runs the check and deletes the copy, so the shipped files
 * stay as they are. A second test reads the shipped boards directly and compares prices by
 * container id.
 */
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Containers;

/// <summary>The check refuses locked shelves put together in a way a purchase cannot work with; the shipped ones agree on prices.</summary>
public sealed class LockedBoardTests
{
    private const string OneLocked = "prefabs/boards/locked-one.prefab.json";
    private const string TwoLocked = "prefabs/boards/locked-two.prefab.json";
    /// <summary>
    /// Must match the prefab's text to the letter, spaces included; three rows find it and add one
    /// more override behind it.
    /// </summary>
    private const string Overrides = """{"component": "LockedShelf", "fields": {"_containerID": 1, "_unlockPrice": 150}},""";

    /// <summary>
    /// The rows list the locked shelf at start-up, activate it before its purchase, take away the
    /// container it reveals, price it at -5, and give two shelves the id 1.
    /// </summary>
    [Theory]
    [InlineData(OneLocked, """            {"ref": "Shelf 7", "component": "Shelf"},""",
        """            {"ref": "Shelf 7", "component": "Shelf"}, {"ref": "Locked Shelf Right/Shelf", "component": "Shelf"},""", "level-005", "in the start-up list")]
    [InlineData(OneLocked, Overrides, Overrides + """ {"path": "Shelf", "active": true},""", "level-005", "before it is bought")]
    [InlineData(OneLocked, Overrides, Overrides + """ {"component": "LockedShelf", "fields": {"_containerToUnlock": null}},""", "level-005", "a container of its own")]
    [InlineData(OneLocked, Overrides, Overrides + """ {"component": "LockedShelf", "fields": {"_unlockPrice": -5}},""", "level-005", "below zero")]
    [InlineData(TwoLocked, "\"_containerID\": 2,", "\"_containerID\": 1,", "level-012", "the id 1 of another")]
    public void TheCheckRefusesALockedShelfAPurchaseCannotWorkWith(string board, string find, string replace, string level, string reason)
    {
        var root = Path.Combine(Path.GetTempPath(), "pantrova-locked-" + Guid.NewGuid().ToString("N"));
        try
        {
            FolderCopy.Copy(BoardHost.Library.Root, root);
            var file = Path.Combine(root, board);
            string text = File.ReadAllText(file);
            // Replace returns the text unchanged when nothing matches, so without this check a
            // reworded prefab would go on unbroken and the failure would seem to be the checker's.
            Assert.Contains(find, text, StringComparison.Ordinal);
            File.WriteAllText(file, text.Replace(find, replace, StringComparison.Ordinal));

            var errors = ContentChecker.CheckAll(root);

            // Only the faults of the named level count here, and there must be exactly one.
            var error = Assert.Single(errors, e => e.Contains($"levels/{level}.asset.json", StringComparison.Ordinal));
            Assert.Contains(reason, error, StringComparison.Ordinal);
            Assert.Contains("$.fields._board", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheSamePurchaseHasTheSamePriceOnEveryBoard()
    {
        var folder = Path.Combine(BoardHost.Library.Root, "prefabs", "boards");
        // Inactive placeholders are included. Prices are gathered per id and reduced to distinct
        // values, so an id sold at 150 on one board and 200 on another would keep two entries and
        // fail the last check.
        var prices = Directory.GetFiles(folder, "*.prefab.json").Order(StringComparer.Ordinal)
            .SelectMany(f => BoardHost.Library.LoadPrefab("prefabs/boards/" + Path.GetFileName(f)).GetComponentsInChildren<LockedContainer>(includeInactive: true))
            .GroupBy(l => l.ContainerID)
            .ToDictionary(g => g.Key, g => g.Select(l => l.UnlockPrice).Distinct().ToArray());
        Assert.Equal([1, 2], prices.Keys.Order());
        Assert.All(prices, p => Assert.Single(p.Value));
    }
}
