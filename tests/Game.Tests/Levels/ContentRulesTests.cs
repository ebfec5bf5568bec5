/*
 * Writes small content folders to disk, each with one fault, and checks what the content checker
 * reports about them. ContentFolder supplies a valid fixture, and each test overwrites one piece
 * of it (the level, the shelf or the build list) before running the check on its root. Errors,
 * warnings and the build list's own rule are separate results, so a test asserts on the one its
 * fault belongs to.
 */
using System.Diagnostics;
using Korvel.Managers;
using Pantrova.Engine.Content;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Levels;

/// <summary>Content that would load but cannot be played is refused by the check, with its file and JSON path.</summary>
public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// The quotes belong to the value, because it is pasted into JSON text as a complete string.
    /// </summary>
    private const string Apple = "\"prefabs/apple.prefab.json\"";
    private const string Can = "\"prefabs/can.prefab.json\"";
    private const string AppleAndCan = "[" + Apple + ", " + Can + "]";

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The other tests rely on this baseline: a fault already in the fixture would add to their
    /// single expected error.
    /// </summary>
    [Fact]
    public void TheFixtureIsFine()
    {
        var report = ContentChecker.Check(_content.Root);
        Assert.Empty(report.Errors);
        Assert.Empty(report.Warnings);
        Assert.Null(BuildListRules.Fault(report.Library));
    }

    /// <summary>
    /// Goods, targets and moves are raw JSON put into the level; the first argument only labels a
    /// failed assertion. When a kind is repeated, the path names the later entry and the reason
    /// points back to the earlier one, as with _items[2] and _items[0].
    /// </summary>
    [Theory]
    [InlineData("no targets", AppleAndCan, "[]", "10", "$.fields._requiredMatches", "at least one target")]
    [InlineData("a target of zero", AppleAndCan, "[{ \"RequirementCount\": 0, \"Item\": " + Apple + " }]", "10", "$.fields._requiredMatches[0].RequirementCount", "at least one item")]
    [InlineData("a negative target", AppleAndCan, "[{ \"RequirementCount\": -3, \"Item\": " + Apple + " }]", "10", "$.fields._requiredMatches[0].RequirementCount", "got -3")]
    [InlineData("a kind twice in the goods", "[" + Apple + ", " + Can + ", " + Apple + "]", "[{ \"RequirementCount\": 9, \"Item\": " + Apple + " }]", "10", "$.fields._items[2]", "already given at _items[0]")]
    [InlineData("a kind twice in the targets", AppleAndCan, "[{ \"RequirementCount\": 9, \"Item\": " + Apple + " }, { \"RequirementCount\": 3, \"Item\": " + Apple + " }]", "10", "$.fields._requiredMatches[1].Item", "already given at _requiredMatches[0]")]
    [InlineData("no moves", AppleAndCan, "[{ \"RequirementCount\": 9, \"Item\": " + Apple + " }]", "0", "$.fields._moveCount", "at least one move")]
    [InlineData("a negative budget", AppleAndCan, "[{ \"RequirementCount\": 9, \"Item\": " + Apple + " }]", "-4", "$.fields._moveCount", "got -4")]
    // Refused before, and still.
    [InlineData("no goods", "[]", "[{ \"RequirementCount\": 9, \"Item\": " + Apple + " }]", "10", "$.fields._items", "at least one kind")]
    [InlineData("a target outside the goods", "[" + Can + "]", "[{ \"RequirementCount\": 9, \"Item\": " + Apple + " }]", "10", "$.fields._requiredMatches[0].Item", "not in the level's _items")]
    public void ALevelThatCannotBePlayedIsRefused(string fault, string items, string targets, string moves, string jsonPath, string reason)
    {
        _content.WriteLevel(items, targets, moves);

        // Exactly one error is expected, so a fault must not set off further reports about the
        // same level.
        var error = Assert.Single(ContentChecker.CheckAll(_content.Root));

        // The colon after the path makes the match exact: an error on a field deeper inside the
        // same entry would not pass.
        Assert.StartsWith($"{ContentFolder.LevelFile}: {jsonPath}: ", error, StringComparison.Ordinal);
        Assert.True(error.Contains(reason, StringComparison.Ordinal), $"{fault}: {error}");
    }

    [Fact]
    public void ATargetThatIsNoMultipleOfThreeIsAWarningNotAFault()
    {
        // 9 is three triples and passes without a word; 4 leaves one over, so only the second
        // target, index 1, is warned about.
        _content.WriteLevel(AppleAndCan, "[{ \"RequirementCount\": 9, \"Item\": " + Apple + " }, { \"RequirementCount\": 4, \"Item\": " + Can + " }]", "10");

        var report = ContentChecker.Check(_content.Root);

        Assert.Empty(report.Errors);
        var warning = Assert.Single(report.Warnings);
        Assert.StartsWith($"{ContentFolder.LevelFile}: $.fields._requiredMatches[1].RequirementCount: 4 is not a multiple of three", warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("-1", "0.2", "_startingCount", "from 0 to 100")]
    [InlineData("101", "0.2", "_startingCount", "got 101")]
    [InlineData("100000", "0.2", "_startingCount", "got 100000")]
    [InlineData("6", "-0.1", "_moveTweenDuration", "at least 0")]
    public void AShelfStartingCountOutOfBoundsOrANegativeTweenDurationIsRefusedAtOnce(string startingCount, string duration, string field, string reason)
    {
        _content.WriteShelf(startingCount, duration);
        // The time limit matters most for the count of 100000: a check that first did work for
        // each item could refuse it and still fail here.
        var clock = Stopwatch.StartNew();

        var error = Assert.Single(ContentChecker.CheckAll(_content.Root));

        Assert.StartsWith($"{ContentFolder.LevelSceneFile}: $.objects[0].components[0].fields.{field}: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"the check took {clock.Elapsed}");
    }

    /// <summary>
    /// 100 is the inclusive upper bound; 101 is refused in the test above.
    /// </summary>
    [Fact]
    public void TheLargestStartingCountLoads()
    {
        _content.WriteShelf("100");
        Assert.Empty(ContentChecker.CheckAll(_content.Root));
    }

    [Fact]
    public void TheSameSceneTwiceInTheBuildListIsRefused()
    {
        // The repeat is reported at the later entry, index 2, with a pointer to the first one at
        // index 1.
        _content.Write("build.json", """{ "scenes": ["scenes/boot.scene.json", "scenes/Level.scene.json", "scenes/Level.scene.json"] }""");

        var error = Assert.Single(ContentChecker.CheckAll(_content.Root));

        Assert.Equal("build.json: $.scenes[2]: scene 'scenes/Level.scene.json' is already in the build list at $.scenes[1]", error);
    }

    [Fact]
    public void ABuildListWithoutAPlayableSceneIsRefused()
    {
        _content.Write("build.json", """{ "scenes": ["scenes/boot.scene.json"] }""");

        var report = ContentChecker.Check(_content.Root);

        // Check itself reports no error for this list; the missing playable scene is found only by
        // BuildListRules.Fault, which returns null when the list is fine. A caller that needs both
        // rules must ask for both.
        Assert.Empty(report.Errors);
        var fault = BuildListRules.Fault(report.Library);
        Assert.NotNull(fault);
        Assert.StartsWith("build.json: $.scenes: the build list has no playable scene", fault.Message, StringComparison.Ordinal);
    }
}
