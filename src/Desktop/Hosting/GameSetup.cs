using Korvel.Managers;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Showcase;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Prepares an engine runtime for play before any window opens: the player's data folder, the layer table and
/// the build list from the content (or the showcase, when asked for), so a missing content folder or a content
/// fault stops the start with its message.
/// </summary>
public static class GameSetup
{
    /// <summary>What was set up: the data folder, whether the showcase was asked for, and the content folder.</summary>
    public sealed record Result(string DataFolder, bool IsShowcase, string? ContentRoot);

    /// <summary>Sets up <paramref name="runtime"/>; throws <see cref="StartupFailure"/> for the player to read.</summary>
    public static Result Prepare(EngineRuntime runtime, Options options)
    {
        // The content first, so that a start refused for its content leaves no fresh profile folder behind.
        string? root = null;
        if (options.Showcase)
        {
            runtime.Scenes.SetBuildList([ShowcaseScene.Source]);
        }
        else
        {
            root = PrepareContent(runtime, options);
        }
        string folder = DataFolder(options);
        runtime.GetSystem<PlayerData>().UseFolder(folder);
        // The profile is read now, before any window, so that a profile that cannot be saved is told at start.
        _ = runtime.GetSystem<PreferenceFile>().SavingDisabledReason;
        return new Result(folder, options.Showcase, root);
    }

    /// <summary>Finds the content, applies its layer table and build list, and returns its folder.</summary>
    private static string PrepareContent(EngineRuntime runtime, Options options)
    {
        string root;
        try
        {
            root = ContentRoot.Find(options.ContentDirectory);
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
        try
        {
            var library = new ContentLibrary(root);
            library.ApplyLayerTable();
            library.ApplyBuildList(runtime.Scenes);
            if (BuildListRules.Fault(library) is { } fault)
            {
                throw fault;
            }
            foreach (var warning in library.Warnings)
            {
                Log.Warning(warning);
            }
        }
        catch (ContentException e)
        {
            throw new StartupFailure($"Pantrova cannot start because of a fault in its content:\n{e.Message}");
        }
        return root;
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
        runtime.Scenes.LoadNow(0);
        StaticState.RunInitializers(RuntimeInitializeTiming.AfterFirstScene);
    }
}
