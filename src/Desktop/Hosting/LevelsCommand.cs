using System.Globalization;
using Pantrova.Design;
using Pantrova.Desktop.CommandLine;
using Pantrova.Engine.Content;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The <c>levels</c> command: every level of the game put to the solver, one line each (board, goods, targets,
/// budget, the solver's moves and what they prove, the greedy player's moves, slack and time), each solution
/// replayed through the headless game; <c>--csv FILE</c> writes the same table.
/// </summary>
public static class LevelsCommand
{
    private static readonly string[] sr_columns =
        ["level", "file", "board", "shelves", "locked", "boxes", "kinds", "targets", "budget", "solver", "proof", "greedy", "slack", "seconds", "states", "states/s", "replay"];

    /// <summary>Prints the table; returns 1 when a level is not won within its budget or its replay fails.</summary>
    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        ContentLibrary library;
        LevelCatalog catalog;
        try
        {
            library = new ContentLibrary(ContentRoot.Find(options.ContentDirectory));
            catalog = LevelCatalog.Read(library);
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        var limit = TimeSpan.FromSeconds(options.SolverSeconds);
        var rows = new List<string[]>();
        int failures = 0;
        output.WriteLine(string.Join('\t', sr_columns));
        for (int n = 1; n <= catalog.LevelPaths.Count; n++)
        {
            LevelProof? proof;
            try
            {
                proof = LevelProof.Run(library, catalog, n, limit, replay: true);
            }
            catch (ContentException e)
            {
                errors.WriteLine(e.Message);
                failures++;
                continue;
            }
            if (proof == null)
            {
                errors.WriteLine($"{catalog.LevelPaths[n - 1]}: no board to play on; skipped.");
                continue;
            }
            var row = Row(proof);
            rows.Add(row);
            output.WriteLine(string.Join('\t', row));
            failures += proof.Winnable ? 0 : 1;
        }
        if (options.CsvPath != null)
        {
            try
            {
                File.WriteAllLines(options.CsvPath, [string.Join(',', sr_columns), .. rows.Select(r => string.Join(',', r.Select(Csv)))]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Checked at the start; what fails now (a full disk, a folder gone) is said, not thrown.
                errors.WriteLine($"Pantrova cannot write the levels table '{options.CsvPath}': {e.Message.TrimEnd('.')}.");
                return 1;
            }
        }
        if (failures > 0)
        {
            errors.WriteLine($"{failures} of {catalog.LevelPaths.Count} levels are not proven winnable within their budget.");
            return 1;
        }
        return 0;
    }

    private static string[] Row(LevelProof p)
    {
        var inv = CultureInfo.InvariantCulture;
        var solver = p.Solver;
        string proof = solver.Moves == null ? $"no win <= {solver.ProvedNoWinUpTo}"
            : solver.IsExact ? "exact" : $"upper bound; none <= {solver.ProvedNoWinUpTo}";
        string replay = p.Replay == null ? "-" : p.Replay.Won ? "won" : $"FAILED: {p.Replay.Problem}";
        return
        [
            p.Number.ToString(inv), Path.GetFileName(p.Path), p.Board, p.Shelves.ToString(inv), p.Locked.ToString(inv), p.Boxes.ToString(inv),
            p.Kinds.ToString(inv), p.Targets, p.Budget.ToString(inv), solver.Moves?.Count.ToString(inv) ?? "none", proof,
            p.GreedyMoves?.ToString(inv) ?? "none", p.Slack?.ToString("0.00", inv) ?? "-", p.Elapsed.TotalSeconds.ToString("0.00", inv),
            solver.States.ToString(inv), solver.StatesPerSecond.ToString("0", inv), replay,
        ];
    }

    private static string Csv(string field) =>
        field.Contains(',') || field.Contains('"') ? $"\"{field.Replace("\"", "\"\"", StringComparison.Ordinal)}\"" : field;
}
