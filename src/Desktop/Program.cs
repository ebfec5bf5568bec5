using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;

namespace Pantrova.Desktop;

/// <summary>Entry point of the desktop program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.EnterMain();
        CrashReport.Install();
        Rendering.OpenGlLibrary.Install();
        var options = OptionsParser.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(OptionsParser.Usage);
            return 2;
        }
        if (options.StartupTrace)
        {
            StartupTrace.Enable();
            StartupTrace.Mark("options parsed");
        }
        if (options.Help)
        {
            Console.Out.WriteLine(OptionsParser.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Title);
            return 0;
        }
        // Before any work: a run whose result cannot be written is not started.
        if (OutputFile.FirstProblem(options) is { } unwritable)
        {
            Console.Error.WriteLine(unwritable);
            return 2;
        }
        if (options.Levels)
        {
            return LevelsCommand.Run(options, Console.Out, Console.Error);
        }
        if (options.Check)
        {
            return ContentCheck.Run(options, Console.Out, Console.Error);
        }
        try
        {
            return DesktopApp.Run(options);
        }
        catch (StartupFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            return failure.ExitCode;
        }
        catch (Exception e)
        {
            // Not the player's business in detail: one line here, the whole story in a file beside the profile.
            CrashReport.Tell(e);
            return 1;
        }
    }
}
