using Pantrova.Desktop.CommandLine;
using Korvel.Managers;
using Pantrova.Managers;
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
        var report = ContentChecker.Check(root);
        var faults = report.Errors.ToList();
        if (BuildListRules.Fault(report.Library) is { } buildList)
        {
            faults.Add(buildList.Message);
        }
        faults.AddRange(TutorialRules.Faults(report.Library).Select(f => f.Message));
        if (faults.Count == 0)
        {
            // Only content that loads can be played; the solver's verdicts follow the load faults.
            faults.AddRange(LevelCheck.Faults(root, options.CheckSolverSeconds));
        }
        foreach (var fault in faults)
        {
            errors.WriteLine(fault);
        }
        foreach (var warning in report.Warnings)
        {
            errors.WriteLine($"warning: {warning}");
        }
        if (faults.Count > 0)
        {
            errors.WriteLine($"{faults.Count} {(faults.Count == 1 ? "fault" : "faults")} in {root}");
            return 1;
        }
        output.WriteLine(report.Warnings.Count == 0
            ? $"The content in {root} is fine."
            : $"The content in {root} is fine apart from {report.Warnings.Count} {(report.Warnings.Count == 1 ? "warning" : "warnings")}.");
        return 0;
    }
}
