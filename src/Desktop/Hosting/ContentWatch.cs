using System.Diagnostics;
using Korvel.Managers;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// <c>--watch</c>: looks at the content folder a few times a second; when a file has changed it checks all the
/// content and, if it is sound, reads it afresh and reloads the scene being played, as Retry does (the profile,
/// and with it the level being played, the coins and bought shelves, stays as it is). Content with a fault is not
/// taken: the fault (file, JSON path, what was expected) is shown and the last good content plays on.
/// </summary>
public sealed class ContentWatch
{
    /// <summary>How often the folder is looked at.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    private readonly EngineRuntime _runtime;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _nextLook;
    private long _fingerprint;

    public ContentWatch(EngineRuntime runtime, string contentRoot)
    {
        _runtime = runtime;
        Root = contentRoot;
        _fingerprint = Fingerprint(contentRoot);
    }

    public string Root { get; }

    /// <summary>The fault of the last change that was not taken, or null while the content in play is the latest.</summary>
    public string? Fault { get; private set; }

    /// <summary>How many times changed content has been taken.</summary>
    public int Reloads { get; private set; }

    /// <summary>Called once a frame: looks at the folder when it is time and takes a change; true when the scene reloads.</summary>
    public bool Poll()
    {
        if (_clock.Elapsed < _nextLook)
        {
            return false;
        }
        _nextLook = _clock.Elapsed + Interval;
        long fingerprint = Fingerprint(Root);
        if (fingerprint == _fingerprint)
        {
            return false;
        }
        _fingerprint = fingerprint;
        return Take();
    }

    /// <summary>Checks the content as it is now and, if it is sound, plays the current scene with it.</summary>
    public bool Take()
    {
        var report = ContentChecker.Check(Root);
        var faults = report.Errors.ToList();
        if (faults.Count == 0 && BuildListRules.Fault(report.Library) is { } buildList)
        {
            faults.Add(buildList.Message);
        }
        if (faults.Count > 0)
        {
            Fault = faults.Count == 1 ? faults[0] : $"{faults[0]}\n(and {faults.Count - 1} more; run check for all)";
            Log.Error($"The changed content was not taken: {Fault}");
            return false;
        }
        var library = new ContentLibrary(Root);
        _runtime.MakeCurrent();
        library.ApplyLayerTable();
        library.ApplyBuildList(_runtime.Scenes);
        Fault = null;
        Reloads++;
        Log.Info($"Content changed in {Root}: reloading the scene.");
        if (_runtime.Scenes.Active is { BuildIndex: >= 0 } active && !_runtime.Scenes.IsLoadPending)
        {
            _runtime.Scenes.LoadAsync(active.BuildIndex);
        }
        return true;
    }

    /// <summary>A number that changes when any file under the folder is added, removed, written or resized.</summary>
    private static long Fingerprint(string root)
    {
        var hash = new HashCode();
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var info = new FileInfo(file);
                hash.Add(file, StringComparer.Ordinal);
                hash.Add(info.LastWriteTimeUtc.Ticks);
                hash.Add(info.Length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that vanished while being listed: the next look sees the folder settled.
            return 0;
        }
        return hash.ToHashCode();
    }
}
