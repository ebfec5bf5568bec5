using Pantrova.Design;
using Pantrova.Engine.Content;

namespace Pantrova.Game.Tests.Design;

/// <summary>
/// The shipped levels: the solver wins each within its budget, and its sequence wins the real game too. Every
/// hand-made level is played, and every fifth generated one (each band and board of the curve comes up), so the
/// run stays short; <c>check</c>, which CI runs over all the content, replays a win of every level.
/// </summary>
public sealed class ShippedLevelReplayTests
{
    private static readonly ContentLibrary sr_library = new(ContentRoot.Find());

    public static TheoryData<int> Levels
    {
        get
        {
            var data = new TheoryData<int>();
            var paths = LevelCatalog.Read(sr_library).LevelPaths;
            int generated = 0;
            for (int n = 1; n <= paths.Count; n++)
            {
                bool made = File.ReadAllText(Path.Join(sr_library.Root, paths[n - 1])).Contains("Made by `levels generate`", StringComparison.Ordinal);
                if (!made || generated++ % 5 == 0)
                {
                    data.Add(n);
                }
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
