using System.Diagnostics;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>Runs the built desktop program as a player would start it, and collects what it printed.</summary>
public static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    /// <summary>
    /// Names a natively compiled program (a path to its binary) to test instead of the build beside the tests,
    /// which is started as "dotnet Pantrova.Desktop.dll".
    /// </summary>
    public const string NativeProgramVariable = "PANTROVA_DESKTOP_EXE";

    /// <summary>The native binary named by <see cref="NativeProgramVariable"/>, or null to test the build beside the tests.</summary>
    public static string? NativeProgram { get; } = FindNativeProgram();

    /// <summary>The folder the tested program's files are in.</summary>
    public static string Folder => NativeProgram is { } native ? Path.GetDirectoryName(native)! : AppContext.BaseDirectory;

    private static string? FindNativeProgram()
    {
        var named = Environment.GetEnvironmentVariable(NativeProgramVariable);
        if (string.IsNullOrEmpty(named))
        {
            return null;
        }
        var full = Path.GetFullPath(named);
        return File.Exists(full) ? full : throw new FileNotFoundException($"{NativeProgramVariable} names no program: {full}", full);
    }

    /// <summary>Starts the program; <paramref name="display"/> null runs it with no display at all.</summary>
    public static Process Start(string? display, params string[] args) => Start(display, null, args);

    /// <summary>Starts the program with extra environment variables.</summary>
    public static Process Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        StartFrom(Folder, display, environment, args);

    /// <summary>Starts a copy of the program kept in <paramref name="folder"/>.</summary>
    public static Process StartFrom(string folder, string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // A native program is started directly, from the same file name in whichever folder it was copied to.
        var start = new ProcessStartInfo(NativeProgram is { } native ? Path.Combine(folder, Path.GetFileName(native)) : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        if (NativeProgram == null)
        {
            start.ArgumentList.Add(Path.Combine(folder, "Pantrova.Desktop.dll"));
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display ?? "";
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[k] = v;
        }
        // The player's own profile is never touched: unless a test names one, every start gets an empty data home
        // of its own, removed when the program has exited.
        string? dataHome = null;
        if (environment?.ContainsKey("XDG_DATA_HOME") != true)
        {
            dataHome = Directory.CreateTempSubdirectory("pantrova-test-home-").FullName;
            start.Environment["XDG_DATA_HOME"] = dataHome;
        }
        var process = Process.Start(start)!;
        if (dataHome != null)
        {
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => RemoveFolder(dataHome);
        }
        return process;
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    /// <summary>Runs the program to its end (at most two minutes).</summary>
    public static Result Run(string? display, params string[] args) => Run(display, null, args);

    public static Result Run(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Finish(Start(display, environment, args), args);

    /// <summary>Runs a copy of the program kept in <paramref name="folder"/> to its end.</summary>
    public static Result RunFrom(string folder, string? display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Finish(StartFrom(folder, display, environment, args), args);

    private static Result Finish(Process started, string[] args)
    {
        using var p = started;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Pantrova.Desktop {string.Join(' ', args)} did not finish in two minutes.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Runs the program in a window on the test display.</summary>
    public static Result RunWindow(params string[] args) => Run(DisplayServer.Shared.Display, args);

    /// <summary>A fresh temporary file path for a screenshot.</summary>
    public static string TempPng(string name) =>
        Path.Combine(Path.GetTempPath(), $"pantrova-test-{Environment.ProcessId}-{name}-{Guid.NewGuid():N}.png");
}
