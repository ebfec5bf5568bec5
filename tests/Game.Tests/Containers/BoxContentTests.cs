/*
 * Writes small content trees into a temporary folder, runs ContentChecker over them and expects a
 * single fault that starts with the place to open and contains the reason. The constructor makes
 * the folder and its layer file, each theory adds its assets through Write, and Faults runs the
 * check without the complaints about build.json. Dispose removes the folder. The last test runs
 * the same checker over the shipped content and expects silence.
 */
using Pantrova.Engine.Content;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Containers;

/// <summary>Faults of box content that the content check names, instead of a close that never ends or a level that cannot be won.</summary>
public sealed class BoxContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("pantrova-box-content-").FullName;

    public BoxContentTests()
    {
        // Naming the type makes the runtime load its assembly before a check runs; the JSON below
        // mentions the component only as text.
        _ = typeof(BoxSellManager);
        File.WriteAllText(Path.Combine(_root, "layers.json"), """{"layers": {}}""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each row breaks one link of the closing animation: no clip at all, no closeSpeed parameter,
    /// a closeSpeed without a default and so starting at 0, and a clip that the close trigger does
    /// not play.
    /// </summary>
    [Theory]
    [InlineData("""{"Parameters": [{"Name": "close", "Type": "Trigger"}, {"Name": "closeSpeed", "Type": "Float", "DefaultFloat": 1}]}""", "has no clip")]
    [InlineData("""{"Parameters": [{"Name": "close", "Type": "Trigger"}], "Clips": [{"Name": "close", "Length": 0.5, "Trigger": "close"}]}""", "no float parameter \"closeSpeed\"")]
    [InlineData("""{"Parameters": [{"Name": "close", "Type": "Trigger"}, {"Name": "closeSpeed", "Type": "Float"}], "Clips": [{"Name": "close", "Length": 0.5, "Trigger": "close", "SpeedParameter": "closeSpeed"}]}""", "starts \"closeSpeed\" at 0")]
    [InlineData("""{"Parameters": [{"Name": "closeSpeed", "Type": "Float", "DefaultFloat": 1}], "Clips": [{"Name": "idle", "Length": 0.5}]}""", "is not played by the trigger \"close\"")]
    public void ABoxVisualWhoseAnimatorCannotCloseIsAFaultOfItsPrefab(string controller, string expected)
    {
        // With three dollar signs only triple braces are a placeholder, so single ones stay JSON.
        // The row's text brings its own outer braces and becomes the whole fields object.
        Write("animation/box.controller.asset.json", $$$"""{"type": "AnimatorController", "fields": {{{controller}}}}""");
        Write("prefabs/visual.prefab.json", """
            {"root": {"name": "Visual", "components": [
              {"type": "BoxAnimControl", "fields": {}},
              {"type": "Animator", "fields": {"_controller": "animation/box.controller.asset.json"}}]}}
            """);

        var fault = Assert.Single(Faults());

        // Component 0 is the BoxAnimControl: the fault is laid on the component that needs the
        // closing animation, although the wrong data stands in the controller's file.
        Assert.StartsWith("prefabs/visual.prefab.json: $.root.components[0]", fault);
        Assert.Contains(expected, fault);
    }

    /// <summary>
    /// An empty list is a fault of the whole field, while a bad goal is named by its index: in [40,
    /// 0] the 40 passes and the fault is at [1].
    /// </summary>
    [Theory]
    [InlineData("[]", "_requiredCoinsForEachLevel: a level that sells boxes needs a coin goal")]
    [InlineData("[40, 0]", "_requiredCoinsForEachLevel[1]: the goal 0 must be above zero")]
    [InlineData("[-5]", "_requiredCoinsForEachLevel[0]: the goal -5 must be above zero")]
    public void AMissingOrNonPositiveCoinGoalIsAFaultNamingTheFileAndTheField(string goals, string expected)
    {
        Write("channels/sold.asset.json", """{"type": "GameEventInt", "fields": {}}""");
        Write("channels/progress.asset.json", """{"type": "GameEventFloat", "fields": {}}""");
        // The inner prefab has a valid goal of 10, so the only bad value is the one the board's
        // override puts over it.
        Write("prefabs/sales.prefab.json", """
            {"root": {"name": "Sales", "components": [{"type": "BoxSellManager", "fields": {
              "_requiredCoinsForEachLevel": [10], "_onBoxSoldEvent": "channels/sold.asset.json", "_onLevelProgressEvent": "channels/progress.asset.json"}}]}}
            """);
        Write("prefabs/board.prefab.json", $$$"""
            {"root": {"prefab": "prefabs/sales.prefab.json", "name": "Board",
              "overrides": [{"component": "BoxSellManager", "fields": {"_requiredCoinsForEachLevel": {{{goals}}}}}]}}
            """);

        var faults = Faults();

        // The goals are written in the board, so that is the file to open.
        var fault = Assert.Single(faults);
        Assert.StartsWith("prefabs/board.prefab.json: $.root.overrides[0].fields._requiredCoinsForEachLevel", fault);
        Assert.Contains(expected, fault);
    }

    /// <summary>
    /// The first row has the box sales but also a match target; the second has neither, so only the
    /// missing sales are at fault. One broken rule per row is what lets the test expect a single
    /// fault.
    /// </summary>
    [Theory]
    [InlineData(true, true, "_requiredMatches: the level is played on the box board 'Board' and won by its box sales; it takes no match targets")]
    [InlineData(false, false, "_board: the board 'Board' has 1 boxes and 0 box sales (BoxSellManager); a board with boxes needs exactly one")]
    public void ABoxLevelTakesNoTargetsAndABoxBoardNeedsItsSales(bool withSales, bool withTargets, string expected)
    {
        Write("channels/sold.asset.json", """{"type": "GameEventInt", "fields": {}}""");
        Write("channels/progress.asset.json", """{"type": "GameEventFloat", "fields": {}}""");
        Write("prefabs/apple.prefab.json", """{"root": {"name": "Apple", "components": [{"type": "ShelfItem", "fields": {"_itemID": "apple"}}]}}""");
        // The text starts with a comma because it is pasted behind the Box entry in the list of
        // children.
        string sales = withSales
            ? """, {"name": "Box Sales", "components": [{"type": "BoxSellManager", "fields": {"_requiredCoinsForEachLevel": [40], "_onBoxSoldEvent": "channels/sold.asset.json", "_onLevelProgressEvent": "channels/progress.asset.json"}}]}"""
            : "";
        Write("prefabs/board.prefab.json", $$$"""
            {"root": {"name": "Board", "components": [{"type": "ShelvesInitializeManager", "fields": {"_shelves": [{"ref": "Shelf 1", "component": "Shelf"}]}}],
              "children": [{"name": "Shelf 1", "components": [{"type": "Shelf", "fields": {}}]},
                           {"name": "Box", "components": [{"type": "Box", "fields": {}}]}{{{sales}}}]}}
            """);
        string targets = withTargets ? """{"RequirementCount": 3, "Item": "prefabs/apple.prefab.json"}""" : "";
        Write("levels/level.asset.json", $$$"""
            {"type": "LevelData", "fields": {"_items": ["prefabs/apple.prefab.json"], "_initState": 1, "_moveCount": 10,
              "_requiredMatches": [{{{targets}}}], "_board": "prefabs/board.prefab.json"}}
            """);

        var fault = Assert.Single(Faults());

        // Both faults are reported on the level, even when it is the board that lacks its sales.
        Assert.StartsWith("levels/level.asset.json: $", fault);
        Assert.Contains(expected, fault);
    }

    [Fact]
    public void TheShippedContentHasNoFault() => Assert.Empty(ContentChecker.CheckAll(ContentRoot.Find()));

    /// <summary>The faults of the fixture's files (its build list is empty on purpose).</summary>
    private List<string> Faults() => [.. ContentChecker.CheckAll(_root).Where(f => !f.StartsWith("build.json", StringComparison.Ordinal))];

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        // Paths such as levels/level.asset.json need their subfolder first; creating one that
        // exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
