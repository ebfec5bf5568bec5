using System.Globalization;
using System.Text.RegularExpressions;
using Pantrova.Design;
using Pantrova.Desktop.CommandLine;
using Pantrova.Engine.Content;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The <c>levels</c> command: every level of the game put to the solver, one line each (board, goods, targets,
/// budget, the solver's moves and what they prove, the greedy player's moves, slack and time), each solution
/// replayed through the headless game; <c>--csv FILE</c> writes the same table. <c>levels generate</c> writes new
/// levels along the level curve instead (see <see cref="Generate"/>).
/// </summary>
public static partial class LevelsCommand
{
    private static readonly string[] sr_columns =
        ["level", "file", "board", "shelves", "locked", "boxes", "kinds", "targets", "budget", "solver", "proof", "bound", "gap", "greedy", "slack", "seconds", "proof seconds", "states", "states/s", "replay"];

    /// <summary>The part of each level's time the table gives the exhaustive search, before the beam widens.</summary>
    public const double TableProofShare = 0.5;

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
        if (options.Reseed)
        {
            return Reseed(options, library, catalog, output, errors);
        }
        if (options.Generate)
        {
            return Generate(options, library, catalog, output, errors);
        }
        var limit = TimeSpan.FromSeconds(options.SolverSeconds);
        var rows = new List<string[]>();
        int failures = 0;
        output.WriteLine(string.Join('\t', sr_columns));
        // --from and --count pick a stretch of the list, so that the table can be made in parts side by side.
        int first = Math.Min(options.GenerateFrom ?? 1, catalog.LevelPaths.Count + 1);
        int last = Math.Min(catalog.LevelPaths.Count, first - 1 + (options.GenerateCount ?? catalog.LevelPaths.Count));
        // The levels are read here, searched --jobs at a time on workers and replayed here, in order.
        var searches = new LevelSearches(limit, Math.Max(1, options.Jobs));
        try
        {
            for (int n = first; n <= last; n++)
            {
                searches.Add(library, catalog, n);
            }
            searches.Start();
            foreach (var (number, pending, fault) in searches.InOrder())
            {
                if (fault != null)
                {
                    errors.WriteLine(fault);
                    failures++;
                    continue;
                }
                if (pending == null)
                {
                    errors.WriteLine($"{catalog.LevelPaths[number - 1]}: no board to play on; skipped.");
                    continue;
                }
                LevelProof proof;
                try
                {
                    proof = pending.Finish(library.Root, replay: true);
                }
                catch (ContentException e)
                {
                    errors.WriteLine(e.Message);
                    failures++;
                    continue;
                }
                var row = Row(proof);
                rows.Add(row);
                output.WriteLine(string.Join('\t', row));
                failures += proof.Winnable ? 0 : 1;
            }
        }
        finally
        {
            searches.Stop();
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
            errors.WriteLine($"{failures} of {last - first + 1} levels are not proven winnable within their budget.");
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
            (solver.ProvedNoWinUpTo + 1).ToString(inv), solver.Moves is { } moves ? (moves.Count - solver.ProvedNoWinUpTo - 1).ToString(inv) : "-",
            p.GreedyMoves?.ToString(inv) ?? "none", p.Slack?.ToString("0.00", inv) ?? "-", p.Elapsed.TotalSeconds.ToString("0.00", inv),
            solver.ProofElapsed.TotalSeconds.ToString("0.00", inv), solver.States.ToString(inv), solver.StatesPerSecond.ToString("0", inv), replay,
        ];
    }

    /// <summary>The curve the generator follows.</summary>
    public const string CurvePath = "settings/level-curve.asset.json";

    /// <summary>
    /// Makes <c>--count</c> levels from place <c>--from</c> along the curve with <c>--seed</c>, writes each to
    /// <c>--out</c> (<c>level-NNN.asset.json</c>, named by its place) once its solver's win has also won when
    /// replayed through the headless game, and prints one line a level. Levels that follow the list's last one join
    /// the level list. Returns 1 when a place got no level.
    /// </summary>
    private static int Generate(Options options, ContentLibrary library, LevelCatalog catalog, TextWriter output, TextWriter errors)
    {
        var inv = CultureInfo.InvariantCulture;
        LevelGenerator generator;
        try
        {
            generator = new LevelGenerator(library, CurvePath, options.GenerateSeed);
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        int from = options.GenerateFrom ?? catalog.LevelPaths.Count + 1;
        Directory.CreateDirectory(Path.Join(library.Root, options.GenerateFolder));
        var made = new List<string>();
        int failures = 0;
        output.WriteLine(string.Join('\t', "level", "file", "board", "kinds", "targets", "budget", "solver", "proof", "greedy", "slack", "seed", "tried"));
        for (int place = from; place < from + (options.GenerateCount ?? 10); place++)
        {
            string? previous = place <= 1 ? null
                : place - 1 <= catalog.LevelPaths.Count ? catalog.BoardPathOf(library, place - 2)
                : generator.BoardFor(place - 1, null);
            string path = $"{options.GenerateFolder}/level-{place:000}.asset.json";
            string file = Path.Join(library.Root, path);
            GeneratedLevel? accepted = null;
            int tried = 0;
            try
            {
                foreach (var level in generator.Candidates(place, previous))
                {
                    tried++;
                    File.WriteAllText(file, level.ToJson());
                    if (LevelReplay.Play(library.Root, path, level.Moves, place - 1).Won)
                    {
                        accepted = level;
                        break;
                    }
                }
            }
            catch (ContentException e)
            {
                errors.WriteLine(e.Message);
                return 1;
            }
            if (accepted == null)
            {
                if (tried > 0)
                {
                    File.Delete(file);
                }
                errors.WriteLine($"{path}: no level of the curve at place {place} was proven and replayed within {generator.Curve.Attempts} attempts.");
                failures++;
                continue;
            }
            made.Add(path);
            string targets = accepted.Targets.Count == 0 ? "sell boxes" : string.Join(" ", accepted.Targets.Select(t => $"{t.Count} {Path.GetFileName(t.Good).Replace(".prefab.json", "", StringComparison.Ordinal)}"));
            output.WriteLine(string.Join('\t', place.ToString(inv), Path.GetFileName(path), Path.GetFileName(accepted.Board).Replace(".prefab.json", "", StringComparison.Ordinal),
                accepted.Goods.Count.ToString(inv), targets, accepted.Budget.ToString(inv), accepted.Moves.Count.ToString(inv), accepted.Solver.Describe(),
                accepted.GreedyMoves.ToString(inv), accepted.Slack.ToString("0.00", inv), accepted.Seed.ToString(inv), tried.ToString(inv)));
        }
        if (from == catalog.LevelPaths.Count + 1 && failures == 0)
        {
            LevelList.Append(library, made);
        }
        return failures > 0 ? 1 : 0;
    }

    /// <summary>
    /// Gives every level whose opening shows a ready match, or whose tutorial's moves make none, the next seed that
    /// is fair, proven within <c>--time</c> at the level's own slack (budget ÷ the solver's moves on its old deal)
    /// with a win about as long as the old one, and won when replayed; rewrites its <c>_initState</c> and <c>_moveCount</c>. Returns 1 when a level got none.
    /// </summary>
    private static int Reseed(Options options, ContentLibrary library, LevelCatalog catalog, TextWriter output, TextWriter errors)
    {
        var inv = CultureInfo.InvariantCulture;
        var limit = TimeSpan.FromSeconds(options.SolverSeconds);
        int failures = 0;
        output.WriteLine(string.Join('\t', "level", "file", "why", "seed", "budget", "solver", "proof", "slack"));
        for (int n = 1; n <= catalog.LevelPaths.Count; n++)
        {
            var old = LevelProof.Run(library, catalog, n, limit, replay: false);
            if (old == null || (old.ReadyMatch == null && old.TutorialMiss == null) || old.Slack is not { } slack)
            {
                continue;
            }
            string path = catalog.LevelPaths[n - 1];
            string file = Path.Join(library.Root, path);
            string original = File.ReadAllText(file);
            var level = library.Load<Pantrova.Managers.LevelData>(path);
            var board = catalog.BoardOf(library, level)!;
            bool done = false;
            foreach (var (seed, budget, solver) in LevelGenerator.Reseeds(level, board, n, slack, old.Solver.Moves!.Count, limit))
            {
                string text = SeedField().Replace(original, $"\"_initState\": {seed.ToString(inv)}", 1);
                text = BudgetField().Replace(text, $"\"_moveCount\": {budget.ToString(inv)}", 1);
                text = InMoves().Replace(text, $"in {budget.ToString(inv)} moves.", 1);
                File.WriteAllText(file, text);
                if (LevelReplay.Play(library.Root, path, solver.Moves!, n - 1).Won)
                {
                    output.WriteLine(string.Join('\t', n.ToString(inv), Path.GetFileName(path), old.ReadyMatch ?? old.TutorialMiss, seed.ToString(inv),
                        budget.ToString(inv), solver.Moves!.Count.ToString(inv), solver.Describe(), ((double)budget / solver.Moves!.Count).ToString("0.00", inv)));
                    done = true;
                    break;
                }
            }
            if (!done)
            {
                File.WriteAllText(file, original);
                errors.WriteLine($"{path}: no fair seed was proven and replayed at the level's slack of {slack.ToString("0.00", inv)}.");
                failures++;
            }
        }
        return failures > 0 ? 1 : 0;
    }

    [GeneratedRegex("\"_initState\"\\s*:\\s*-?[0-9]+")]
    private static partial Regex SeedField();

    [GeneratedRegex("\"_moveCount\"\\s*:\\s*-?[0-9]+")]
    private static partial Regex BudgetField();

    /// <summary>The budget in a level file's first comment ("… in 14 moves.").</summary>
    [GeneratedRegex("in [0-9]+ moves\\.")]
    private static partial Regex InMoves();

    /// <summary>
    /// Quotes only where needed, doubling inner quotes: 5,"a" becomes "5,""a""".
    /// </summary>
    private static string Csv(string field) =>
        field.Contains(',') || field.Contains('"') ? $"\"{field.Replace("\"", "\"\"", StringComparison.Ordinal)}\"" : field;
}
