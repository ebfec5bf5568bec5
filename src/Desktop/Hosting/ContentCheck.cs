using Pantrova.Desktop.CommandLine;
using Pantrova.Engine.Content;

namespace Pantrova.Desktop.Hosting;

/// <summary>The <c>check</c> command: validates every content file, without a window, and lists every fault.</summary>
public static class ContentCheck
{
    /// <summary>Prints the faults (or that there are none); returns the exit code, 1 when there is a fault.</summary>
    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        string root;
        try
        {
            root = ContentRoot.Find(options.ContentDirectory);
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        var faults = ContentChecker.CheckAll(root);
        foreach (var fault in faults)
        {
            errors.WriteLine(fault);
        }
        if (faults.Count > 0)
        {
            errors.WriteLine($"{faults.Count} {(faults.Count == 1 ? "fault" : "faults")} in {root}");
            return 1;
        }
        output.WriteLine($"The content in {root} is fine.");
        return 0;
    }
}
