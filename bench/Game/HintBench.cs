using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Pantrova.Design;
using Pantrova.Engine.Content;
using Pantrova.Managers;

namespace Pantrova.Bench.Game;

/// <summary>
/// How soon a hint is ready, over recorded plays of every shipped level: each level played from its deal by the
/// greedy player (the tests' stand-in for a new player) and by hints alone, every board at rest along those plays
/// put to a fresh hint search (no line kept from an earlier hint, so every one is a full search; a player who follows
/// hints gets the rest of the line at once). The setup prints the 50th and 95th percentile and the slowest search
/// against the 200 ms goal, by plays and over all, and the search time of the boards a player meets first (the
/// deal); the benchmarks time one search on the deal of the first and the last level, side by side.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class HintBench
{
    /// <summary>Every second board of a play is searched, which keeps the setup to a few minutes.</summary>
    private const int Stride = 2;

    private LevelRules _first = null!;
    private BoardState _firstDeal = null!;
    private LevelRules _last = null!;
    private BoardState _lastDeal = null!;

    [GlobalSetup]
    public void Setup()
    {
        var library = ContentLibrary.ForRepository();
        var catalog = LevelCatalog.Read(library);
        var greedy = new List<double>();
        var hinted = new List<double>();
        var deals = new List<double>();
        for (int n = 1; n <= catalog.LevelPaths.Count; n++)
        {
            var level = library.Load<LevelData>(catalog.LevelPaths[n - 1]);
            var rules = LevelRules.Of(level, catalog.BoardOf(library, level)!, n - 1);
            var deal = BoardState.Deal(rules);
            deals.Add(Time(rules, deal, rules.Budget));
            greedy.AddRange(AlongGreedy(rules, deal));
            hinted.AddRange(AlongHints(rules, deal));
            if (n == 1)
            {
                (_first, _firstDeal) = (rules, deal);
            }
            (_last, _lastDeal) = (rules, deal);
        }
        Console.WriteLine(Row("greedy plays", greedy));
        Console.WriteLine(Row("hint plays", hinted));
        Console.WriteLine(Row("all boards", [.. greedy, .. hinted]));
        Console.WriteLine(Row("the deals", deals));
    }

    [Benchmark(Baseline = true)]
    public HintAnswer FirstLevelDeal() => HintSearch.Find(_first, _firstDeal, _first.Budget);

    [Benchmark]
    public HintAnswer LastLevelDeal() => HintSearch.Find(_last, _lastDeal, _last.Budget);

    private static IEnumerable<double> AlongGreedy(LevelRules rules, BoardState board)
    {
        SolverMove? last = null;
        for (int played = 0; played < rules.Budget && !board.IsWon; played++)
        {
            if (played % Stride == 0)
            {
                yield return Time(rules, board, rules.Budget - played);
            }
            var move = GreedyPlayer.Choose(rules, board, last);
            board = board.Play(move.From, move.To);
            last = move;
        }
    }

    private static IEnumerable<double> AlongHints(LevelRules rules, BoardState board)
    {
        var line = HintSearch.Find(rules, board, rules.Budget).Line ?? [];
        for (int played = 0; played < line.Count; played++)
        {
            if (played % Stride == 1)
            {
                yield return Time(rules, board, rules.Budget - played);
            }
            board = board.Play(line[played].From, line[played].To);
        }
    }

    private static double Time(LevelRules rules, BoardState board, int left)
    {
        var clock = Stopwatch.StartNew();
        HintSearch.Find(rules, board, left);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static string Row(string what, List<double> ms)
    {
        ms.Sort();
        double At(double q) => ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"hint ready, {what}: {ms.Count} boards, p50 {At(0.5):0} ms, p95 {At(0.95):0} ms = {At(0.95) / 200:0.00}x the 200 ms goal, slowest {ms[^1]:0} ms");
    }
}
