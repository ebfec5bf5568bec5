using System.Runtime.ExceptionServices;
using Pantrova.Design;
using Pantrova.Engine.Content;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The levels of the <c>levels</c> table, searched several at a time and handed back in level order. Each level is
/// read on the calling thread (the content is not shared with the workers), searched on a worker thread (the board
/// model only, each search on one core) and finished, its win replayed through the game, back on the calling thread.
/// With one job there are no workers: each level is searched when its turn comes.
/// </summary>
internal sealed class LevelSearches(TimeSpan limit, int jobs)
{
    private readonly List<(int Number, PendingLevelProof? Pending, string? Fault)> _levels = [];
    private ManualResetEventSlim[] _done = [];
    private Exception?[] _errors = [];
    private int _workers;
    private int _next = -1;
    private volatile bool _stopping;

    /// <summary>Reads level <paramref name="number"/>; a content fault is kept, to be told in its turn.</summary>
    public void Add(ContentLibrary library, LevelCatalog catalog, int number)
    {
        try
        {
            _levels.Add((number, LevelProof.Prepare(library, catalog, number), null));
        }
        catch (ContentException e)
        {
            _levels.Add((number, null, e.Message));
        }
    }

    /// <summary>Starts the workers on the levels added, in their order.</summary>
    public void Start()
    {
        _done = [.. _levels.Select(_ => new ManualResetEventSlim())];
        _errors = new Exception?[_levels.Count];
        _workers = jobs > 1 ? Math.Min(jobs, _levels.Count) : 0;
        for (int w = 0; w < _workers; w++)
        {
            // Background threads: a table stopped early leaves no search keeping the process alive.
            new Thread(Work) { IsBackground = true, Name = $"Level search {w + 1}" }.Start();
        }
    }

    /// <summary>The levels in order, each once its search is done: its number, what was read, or its fault.</summary>
    public IEnumerable<(int Number, PendingLevelProof? Pending, string? Fault)> InOrder()
    {
        for (int i = 0; i < _levels.Count; i++)
        {
            if (_workers == 0)
            {
                Search(i);
            }
            _done[i].Wait();
            if (_errors[i] is { } error)
            {
                ExceptionDispatchInfo.Throw(error);
            }
            yield return _levels[i];
        }
    }

    /// <summary>Lets the workers stop after the level each is on.</summary>
    public void Stop() => _stopping = true;

    private void Work()
    {
        int i;
        while (!_stopping && (i = Interlocked.Increment(ref _next)) < _levels.Count)
        {
            Search(i);
        }
    }

    private void Search(int i)
    {
        try
        {
            _levels[i].Pending?.Search(limit, withinBudget: false, LevelsCommand.TableProofShare);
        }
        catch (Exception e)
        {
            _errors[i] = e;
        }
        finally
        {
            _done[i].Set();
        }
    }
}
