using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;

namespace Pantrova.Desktop;

/// <summary>Entry point of the desktop program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = OptionsParser.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(OptionsParser.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(OptionsParser.Usage);
            return 0;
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
            return 1;
        }
    }
}
