/*
 * Generates levels from the shipped curve and checks them against the band for their place, then
 * checks the shipped catalogue for repeats and the content checker for its refusals of bad curves.
 * The generator tests rest on determinism: a curve, a seed, a place and the previous board fix the
 * result. The refusal test writes its own small content folder, so it does not depend on the
 * shipped files.
 */
using Pantrova.Design;
using Pantrova.Engine.Content;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Design;

/// <summary>The level generator along the shipped curve, and the curve's own checks.</summary>
public sealed class LevelGeneratorTests
{
    private const string CurvePath = "settings/level-curve.asset.json";

    /// <summary>
    /// Shared by the tests of this class, which only read from it.
    /// </summary>
    private static readonly ContentLibrary sr_library = new(ContentRoot.Find());

    [Theory]
    [InlineData(42, false)]
    // A box level: won by its board's sales, so it has no targets.
    [InlineData(49, true)]
    public void ALevelFollowsTheCurveAndTheSameSeedMakesTheSameLevel(int place, bool sellsBoxes)
    {
        var generator = new LevelGenerator(sr_library, CurvePath, 33);
        var curve = generator.Curve;
        // The board of the place before is passed on to Candidates, which must then choose a
        // different one.
        string previous = generator.BoardFor(place - 1, null);

        var level = generator.Candidates(place, previous).First();
        // A new generator, not a second call on the first, so equality also shows that no state
        // inside the generator affects the level.
        var again = new LevelGenerator(sr_library, CurvePath, 33).Candidates(place, previous).First();
        var other = new LevelGenerator(sr_library, CurvePath, 34).Candidates(place, previous).First();

        Assert.Equal(level.ToJson(), again.ToJson());
        Assert.NotEqual(level.ToJson(), other.ToJson());
        var band = curve.BandAt(place);
        Assert.Contains(level.Board, band.Boards);
        Assert.NotEqual(previous, level.Board);
        Assert.InRange(level.Goods.Count, band.MinKinds, band.MaxKinds);
        Assert.Equal(sellsBoxes, level.Targets.Count == 0);
        // A match takes three equal goods, so a target that is not a multiple of three could not
        // be met exactly.
        Assert.All(level.Targets, t => Assert.Equal(0, t.Count % 3));
        // The small subtraction absorbs floating-point error before rounding up. For example, 50
        // moves at a slack of 1.1 give 55.00000000000001, which would round up to 56 instead of
        // 55.
        Assert.Equal((int)Math.Ceiling(level.Moves.Count * curve.SlackAt(place) - 1e-9), level.Budget);
        // If the greedy play needs 20 moves, the budget must lie between 20 and 30.
        Assert.InRange(level.Budget, level.GreedyMoves, 1.5 * level.GreedyMoves);
        Assert.InRange(level.Moves.Count, 1, band.MaxMoves);
    }

    [Fact]
    public void TwoPlacesInARowOfOneBandNeverShareABoard()
    {
        var generator = new LevelGenerator(sr_library, CurvePath, 33);
        var curve = generator.Curve;
        // Runs 30 places into the last band, so that repeats within that band are covered as well.
        int last = curve.Bands[^1].From + 30;

        // Both calls pass null as the previous board, so the boards must differ by the choice for
        // each place alone. Neighbours in different bands may share one.
        var repeats = Enumerable.Range(42, last - 42)
            .Where(p => curve.BandAt(p) == curve.BandAt(p - 1) && generator.BoardFor(p, null) == generator.BoardFor(p - 1, null));

        Assert.Empty(repeats);
    }

    [Fact]
    public void NoTwoShippedLevelsInARowShareBoardKindsAndTargetsAndTheGeneratedOnesUseEveryBoard()
    {
        var catalog = LevelCatalog.Read(sr_library);
        var levels = catalog.LevelPaths.Select((path, i) =>
        {
            var level = sr_library.Load<Pantrova.Managers.LevelData>(path);
            // Sorted, so that two levels listing the same goods in another order still count as
            // equal.
            string kinds = string.Join(" ", level.Items.Select(k => k.ItemID).Order(StringComparer.Ordinal));
            string targets = string.Join(" ", level.RequiredMatches.Select(t => $"{t.RequirementCount} {t.Item.ItemID}").Order(StringComparer.Ordinal));
            return (Board: catalog.BoardPathOf(sr_library, i), Kinds: kinds, Targets: targets);
        }).ToArray();

        // Tuples compare by value, so only levels alike in board, kinds and targets count as a
        // repeat. Adding one turns the index into the level's place, which a failure then shows.
        var repeats = Enumerable.Range(1, levels.Length - 1).Where(i => levels[i] == levels[i - 1]).Select(i => i + 1);
        // Rebuilt as content paths with forward slashes, the form in which the catalogue's board
        // paths are compared.
        var boards = Directory.EnumerateFiles(Path.Join(sr_library.Root, "prefabs/boards"), "*.prefab.json")
            .Select(f => "prefabs/boards/" + Path.GetFileName(f));
        // Skips the first 40 levels, so the generated ones are those from place 41 on.
        var generated = levels.Skip(40).Select(l => l.Board).ToHashSet();

        Assert.Empty(repeats);
        Assert.All(boards, b => Assert.Contains(b, generated));
    }

    [Theory]
    [InlineData("""[{"From": 2, "Boards": ["b"]}]""", "$.fields.Bands", "start at place 1")]
    [InlineData("""[{"From": 1, "Boards": ["b"], "MinKinds": 2, "MaxKinds": 2}, {"From": 1, "Boards": ["b"]}]""", "$.fields.Bands[1].From", "rising places")]
    [InlineData("""[{"From": 1, "Boards": []}]""", "$.fields.Bands[0].Boards", "at least one board")]
    [InlineData("""[{"From": 1, "Boards": ["b"], "MinKinds": 2, "MaxKinds": 3}]""", "$.fields.Bands[0].MaxKinds", "at most the 2 goods")]
    [InlineData("""[{"From": 1, "Boards": ["b"], "MinKinds": 2, "MaxKinds": 2, "MinTargets": 1, "MaxTargets": 3}]""", "$.fields.Bands[0].MaxTargets", "at most MinKinds")]
    public void ACurveThatCannotBeFollowedIsRefusedWithItsPath(string bands, string jsonPath, string reason)
    {
        using var content = new ContentFolder();
        // The curve lists two goods, which is why a MaxKinds of 3 is refused in one of the cases.
        content.Write("settings/curve.asset.json", """{"type": "LevelCurve", "fields": {"Goods": ["prefabs/apple.prefab.json", "prefabs/can.prefab.json"], "Bands": """
            + bands + "}}");

        // Exactly one error is allowed, so a broken rule must not set off further complaints.
        var error = Assert.Single(ContentChecker.CheckAll(content.Root));

        Assert.StartsWith($"settings/curve.asset.json: {jsonPath}: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
