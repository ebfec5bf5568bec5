using Korvel.Managers;
using Pantrova.Desktop.Showcase;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The content of a start, read on a worker thread: the layer table, the build list and every scene of it
/// compiled (so a content fault stops the start instead of a later scene change). The worker only fills a
/// <see cref="ContentLibrary"/> of its own; it has no engine runtime, so anything in the reading that reached for
/// one would fail there instead of racing the main thread. <see cref="Apply"/> hands the result to the runtime on
/// the main thread.
/// </summary>
public sealed class ContentRead
{
    private readonly Task<Compiled>? _reading;
    private bool _applied;

    private ContentRead(Task<Compiled>? reading) => _reading = reading;

    /// <summary>The content folder (once applied), or null for the showcase, which needs none.</summary>
    public string? Root { get; private set; }

    /// <summary>What the worker made: the library with its layer names and compiled scenes, and the build list.</summary>
    public sealed record Compiled(string Root, ContentLibrary Library, IReadOnlyList<ContentSceneSource> BuildList);

    /// <summary>The showcase's build list, which reads no content.</summary>
    public static ContentRead Showcase() => new(null);

    /// <summary>Starts reading the content of <paramref name="root"/> on a worker thread.</summary>
    public static ContentRead Start(string root) => Start(() => root);

    /// <summary>
    /// Starts finding the content folder (<paramref name="findRoot"/>, which may throw <see cref="StartupFailure"/>)
    /// and reading its content on a worker thread.
    /// </summary>
    public static ContentRead Start(Func<string> findRoot) => new(Task.Run(() => Read(findRoot())));

    /// <summary>Reads and compiles the content of <paramref name="root"/> on the calling thread; throws <see cref="ContentException"/> for a fault.</summary>
    public static Compiled Read(string root)
    {
        var library = new ContentLibrary(root);
        _ = library.LayerNames;
        var list = library.LoadBuildList();
        foreach (var source in list)
        {
            source.Prepare();
        }
        if (BuildListRules.Fault(library) is { } fault)
        {
            throw fault;
        }
        StartupTrace.Mark("content read");
        return new Compiled(root, library, list);
    }

    /// <summary>
    /// Waits for the worker and applies its layer table and build list to <paramref name="runtime"/> (on the
    /// calling thread), then logs the content's warnings; a content fault becomes a <see cref="StartupFailure"/>
    /// with the fault's file and JSON path. Any other error (a content folder that is not there, say) is rethrown
    /// as it was thrown on the worker.
    /// </summary>
    public void Apply(EngineRuntime runtime)
    {
        if (_applied)
        {
            return;
        }
        _applied = true;
        if (_reading == null)
        {
            runtime.Scenes.SetBuildList([ShowcaseScene.Source]);
            return;
        }
        Compiled compiled;
        try
        {
            compiled = _reading.GetAwaiter().GetResult();
        }
        catch (ContentException e)
        {
            throw new StartupFailure($"Pantrova cannot start because of a fault in its content:\n{e.Message}");
        }
        Root = compiled.Root;
        compiled.Library.ApplyLayerTable();
        runtime.Scenes.SetBuildList(compiled.BuildList);
        foreach (var warning in compiled.Library.Warnings)
        {
            Log.Warning(warning);
        }
    }
}
