/*
 * Makes one test case per level in the catalogue and runs LevelProof on it, which solves the level
 * and then replays the found moves in the game.
 */
using Pantrova.Design;
using Pantrova.Engine.Content;

namespace Pantrova.Game.Tests.Design;

/// <summary>Every shipped level: the solver wins it within its budget, and its sequence wins the real game too.</summary>
public sealed class ShippedLevelReplayTests
{
    private static readonly ContentLibrary sr_library = new(ContentRoot.Find());

    public static TheoryData<int> Levels
    {
        get
        {
            var data = new TheoryData<int>();
            // Level numbers start at 1, so the count itself is the last number.
            for (int n = 1; n <= LevelCatalog.Read(sr_library).LevelPaths.Count; n++)
            {
                data.Add(n);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSolversWinReplaysAsAWinInTheGame(int number)
    {
        var library = new ContentLibrary(ContentRoot.Find());
        var proof = LevelProof.Run(library, LevelCatalog.Read(library), number, TimeSpan.FromSeconds(0.2), replay: true)!;

        // Moves is null when the solver found no win in its 0.2 seconds, so that is checked before
        // the count. A win using the whole budget still passes.
        Assert.True(proof.Solver.Moves != null && proof.Solver.Moves.Count <= proof.Budget, $"{proof.Path}: {proof.Solver.Describe()} in {proof.Budget}");
        Assert.True(proof.Replay!.Won, $"{proof.Path}: {proof.Replay.Problem}");
    }
}
