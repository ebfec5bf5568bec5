using System.Diagnostics;
using Korvel.Managers;
using Pantrova.Design;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;
using Pantrova.Managers;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// <c>--watch</c>: looks at the content folder a few times a second; when a file has changed, a worker thread
/// reads the content once, checks it as <c>check</c> does and puts the levels the change can touch to the
/// solver's quick proof (<see cref="QuickLevelProof"/>). Content that passes is played from what was read and
/// checked (the checked library, never the files read again), by reloading the scene being played as Retry does:
/// the profile, and with it the level being played, the coins and bought shelves, stays as it is. Content with a
/// fault, an unwinnable level included, is not taken: the fault (file, JSON path, what was expected) is shown and
/// the last good content plays on. The frame loop only looks at the folder's listing and collects the verdict.
/// </summary>
public sealed class ContentWatch
{
    /// <summary>How often the folder is looked at.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    private readonly EngineRuntime _runtime;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _nextLook;
    // The folder as last seen, as it was when the content in play was taken, and the fingerprint last judged.
    private ContentListing _seen;
    private ContentListing _taken;
    private long _judged;
    private Task<Verdict>? _examining;

    public ContentWatch(EngineRuntime runtime, string contentRoot)
    {
        _runtime = runtime;
        Root = contentRoot;
        _seen = _taken = ContentListing.Of(contentRoot) ?? ContentListing.Empty;
        _judged = _seen.Fingerprint;
    }

    public string Root { get; }

    /// <summary>The fault of the last change that was not taken, or null while the content in play is the latest.</summary>
    public string? Fault { get; private set; }

    /// <summary>How many times changed content has been taken.</summary>
    public int Reloads { get; private set; }

    /// <summary>True while a change is being checked and proven on the worker, or its verdict waits for the next poll.</summary>
    public bool IsExamining => _examining != null;

    /// <summary>True when the worker's verdict is in and waits for the next poll to take it.</summary>
    public bool HasVerdict => _examining is { IsCompleted: true };

    /// <summary>
    /// Called once a frame: collects a finished verdict (true when it reloads the scene), looks at the folder when it
    /// is time, and hands a change it has not judged yet to the worker.
    /// </summary>
    public bool Poll()
    {
        bool reloaded = false;
        if (_examining is { IsCompleted: true } done)
        {
            _examining = null;
            var verdict = done.GetAwaiter().GetResult();
            // A verdict on a folder that has changed again since is of no use: the newer state is examined below.
            if (verdict.Listing.Fingerprint == _seen.Fingerprint)
            {
                reloaded = Judge(verdict);
            }
        }
        if (_clock.Elapsed >= _nextLook)
        {
            _nextLook = _clock.Elapsed + Interval;
            // A listing that failed (a file vanished while it was listed) keeps the last one: the next look sees the folder settled.
            _seen = ContentListing.Of(Root) ?? _seen;
        }
        if (_examining == null && _seen.Fingerprint != _judged)
        {
            var listing = _seen;
            var taken = _taken;
            _examining = Task.Run(() => Examine(listing, taken));
        }
        return reloaded;
    }

    /// <summary>Reads, checks and proves the content as it is now on this thread and, if it is sound, plays the current scene with it.</summary>
    public bool Take()
    {
        _seen = ContentListing.Of(Root) ?? _seen;
        return Judge(Examine(_seen, _taken));
    }

    /// <summary>Takes a verdict on the main thread: the checked content is played, or its fault shown.</summary>
    private bool Judge(Verdict verdict)
    {
        _judged = verdict.Listing.Fingerprint;
        if (verdict.Faults.Count > 0 || verdict.Library is not { } library)
        {
            var faults = verdict.Faults;
            Fault = faults.Count == 1 ? faults[0] : $"{faults[0]}\n(and {faults.Count - 1} more; run check for all)";
            Log.Error($"The changed content was not taken: {Fault}");
            return false;
        }
        _runtime.MakeCurrent();
        library.ApplyLayerTable();
        library.ApplyBuildList(_runtime.Scenes);
        _taken = verdict.Listing;
        Fault = null;
        Reloads++;
        Log.Info($"Content changed in {Root}: reloading the scene.");
        if (_runtime.Scenes.Active is { BuildIndex: >= 0 } active && !_runtime.Scenes.IsLoadPending)
        {
            _runtime.Scenes.LoadAsync(active.BuildIndex);
        }
        return true;
    }

    /// <summary>
    /// The worker's part, which touches no engine runtime: the content read and checked once, then the quick proof of
    /// the levels the change from <paramref name="taken"/> can touch, on the same library.
    /// </summary>
    private Verdict Examine(ContentListing listing, ContentListing taken)
    {
        try
        {
            var report = ContentChecker.Check(Root);
            var faults = report.Errors.ToList();
            if (faults.Count == 0 && BuildListRules.Fault(report.Library) is { } buildList)
            {
                faults.Add(buildList.Message);
            }
            faults.AddRange(TutorialRules.Faults(report.Library).Select(f => f.Message));
            if (faults.Count > 0)
            {
                return new Verdict(listing, null, faults);
            }
            var catalog = LevelCatalog.Read(report.Library);
            var numbers = LevelsToProve(listing.ChangedSince(taken), catalog);
            if (numbers is not { Count: 0 })
            {
                faults.AddRange(QuickLevelProof.Faults(report.Library, catalog, numbers));
            }
            return new Verdict(listing, faults.Count == 0 ? report.Library : null, faults);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the checker itself did not foresee is a fault of this content, never the end of the game.
            return new Verdict(listing, null, [$"{Root}: the content could not be checked: {e.GetType().Name}: {e.Message}"]);
        }
    }

    /// <summary>
    /// The 1-based levels a change can make unwinnable: the edited level files alone when only level files changed;
    /// none when only pictures, sounds and materials changed, which the solver does not see; otherwise (a board, the
    /// goods, the level list) every level, shown as null.
    /// </summary>
    private static List<int>? LevelsToProve(IReadOnlyList<string> changed, LevelCatalog catalog)
    {
        var numbers = new List<int>();
        foreach (var path in changed)
        {
            int place = IndexOf(catalog.LevelPaths, path);
            if (place >= 0)
            {
                numbers.Add(place + 1);
            }
            else if (!SolverIgnores(path))
            {
                return null;
            }
        }
        return numbers;
    }

    private static int IndexOf(IReadOnlyList<string> paths, string path)
    {
        for (int i = 0; i < paths.Count; i++)
        {
            if (string.Equals(paths[i], path, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool SolverIgnores(string path) =>
        path.EndsWith(ContentLibrary.MaterialExtension, StringComparison.Ordinal)
        || !path.EndsWith(".json", StringComparison.Ordinal);

    /// <summary>What the worker found for one state of the folder: the checked library when it may be played, else its faults.</summary>
    private sealed record Verdict(ContentListing Listing, ContentLibrary? Library, List<string> Faults);
}
