using Pantrova.Desktop.CommandLine;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Prepares an engine runtime for play before the window is shown: the layer table and the build list from the
/// content (or the showcase, when asked for), then the player's data folder and profile, so a missing content
/// folder or a content fault stops the start with its message. The content is read and compiled on a worker
/// thread (<see cref="BeginContent"/>) while the main thread opens the window; <see cref="Finish"/> waits for it.
/// </summary>
public static class GameSetup
{
    /// <summary>What was set up: the data folder, whether the showcase was asked for, and the content folder.</summary>
    public sealed record Result(string DataFolder, bool IsShowcase, string? ContentRoot);

    /// <summary>
    /// Starts finding the content folder and reading and compiling its content on a worker thread. Nothing of the
    /// runtime is touched there: the worker has no engine runtime, and <see cref="Finish"/> applies what it read on
    /// the calling thread (or throws what stopped it: a missing content folder, a content fault).
    /// </summary>
    public static ContentRead BeginContent(Options options) =>
        options.Showcase ? ContentRead.Showcase() : ContentRead.Start(() => FindContent(options));

    /// <summary>
    /// Waits for the content, applies it to <paramref name="runtime"/> and then sets up the data folder and reads the
    /// profile (in that order, so a start refused for its content leaves no fresh profile folder behind, and a
    /// profile that cannot be saved is told before the window shows).
    /// </summary>
    public static Result Finish(EngineRuntime runtime, Options options, ContentRead content)
    {
        content.Apply(runtime);
        string folder = DataFolder(options);
        runtime.GetSystem<PlayerData>().UseFolder(folder);
        // A crash report goes beside the profile; a fresh profile's folder goes at the end of its run, so not there.
        CrashReport.Folder = options.Fresh && options.DataDirectory == null ? null : folder;
        // The profile is read now, before the window shows, so that a profile that cannot be saved is told at start.
        _ = runtime.GetSystem<PreferenceFile>().SavingDisabledReason;
        StartupTrace.Mark("profile read");
        return new Result(folder, options.Showcase, content.Root);
    }

    private static string FindContent(Options options)
    {
        try
        {
            return ContentRoot.Find(options.ContentDirectory);
        }
        catch (ContentException) when (options.ContentDirectory == null && Environment.GetEnvironmentVariable(ContentRoot.EnvironmentVariable) is null or "")
        {
            throw new StartupFailure(
                $"Pantrova found no game content: it looked for a folder named content holding {ContentLibrary.BuildListFile} in " +
                $"{AppContext.BaseDirectory} and in every folder above it. Point it at the content with --content DIR " +
                $"(or set {ContentRoot.EnvironmentVariable}=DIR); --showcase shows the engine showcase, which needs none.");
        }
        catch (ContentException e)
        {
            throw new StartupFailure($"Pantrova cannot start: {e.Message}");
        }
    }

    /// <summary>The data folder: the one asked for, a new temporary one for a fresh profile, or the player's usual one.</summary>
    public static string DataFolder(Options options)
    {
        try
        {
            if (options.DataDirectory != null)
            {
                return AskedDataFolder(options.DataDirectory);
            }
            if (options.Fresh)
            {
                return Directory.CreateTempSubdirectory("pantrova-fresh-").FullName;
            }
            return PlayerData.DefaultFolder();
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new StartupFailure($"Pantrova cannot use its data folder: {e.Message}");
        }
    }

    /// <summary>
    /// The folder --data-dir names, made if it is missing. The player asked for exactly this folder, so one that is a
    /// file or cannot be made stops the start (status 2) instead of playing on a profile that is never saved.
    /// </summary>
    private static string AskedDataFolder(string asked)
    {
        var folder = PlayerData.ResolveFolder(asked);
        if (File.Exists(folder))
        {
            throw new StartupFailure($"Pantrova cannot keep its profile in {folder} (--data-dir): that is a file, not a folder.", 2);
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupFailure($"Pantrova cannot keep its profile in {folder} (--data-dir): the folder cannot be made ({e.Message}).", 2);
        }
        return folder;
    }

    /// <summary>A fresh profile lives as long as its run: its folder goes when the program ends.</summary>
    public static void RemoveFreshProfile(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The first scene, with the runtime initialisers around it as at every process start.</summary>
    public static void LoadFirstScene(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        StaticState.RunInitializers(RuntimeInitializeTiming.BeforeFirstScene);
        StartupTrace.Mark("initializers run");
        runtime.Scenes.LoadNow(0);
        StaticState.RunInitializers(RuntimeInitializeTiming.AfterFirstScene);
    }
}
