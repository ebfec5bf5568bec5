using System.Globalization;

namespace Pantrova.Desktop.CommandLine;

/// <summary>The options of the <c>levels</c> command, read apart from the rest of the command line.</summary>
public static class LevelsArguments
{
    public const double MaxSeconds = 3600;

    /// <summary>The most levels the table searches at once.</summary>
    public const int MaxJobs = 256;

    /// <summary>
    /// Reads <c>--csv FILE</c>, <c>--time S</c>, <c>--jobs N</c> or an option of <c>levels generate</c> (<c>--count</c>, <c>--from</c>,
    /// <c>--seed</c>, <c>--out</c>) into <paramref name="options"/>; false with a message on a mistake.
    /// </summary>
    public static bool TryRead(string argument, string? value, ref Options options, out string? error)
    {
        error = null;
        switch (argument)
        {
            case "--jobs":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int jobs) || jobs < 1 || jobs > MaxJobs)
                {
                    error = $"--jobs needs a whole number from 1 to {MaxJobs}.";
                    return false;
                }
                options = options with { Jobs = jobs };
                return true;
            case "--count" or "--from":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 10_000)
                {
                    error = $"{argument} needs a whole number from 1 to 10000.";
                    return false;
                }
                options = argument == "--count" ? options with { GenerateCount = n } : options with { GenerateFrom = n };
                return true;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = "--seed needs a whole number.";
                    return false;
                }
                options = options with { GenerateSeed = seed };
                return true;
            case "--out":
                // A content path: the files are level data of that content, and a folder outside it could not be played.
                if (string.IsNullOrWhiteSpace(value) || Path.IsPathRooted(value) || value.Contains('\\')
                    || value.Split('/').Any(part => part is ".." or "." or ""))
                {
                    error = "--out needs a folder inside the content folder, as a content path such as levels or levels/new.";
                    return false;
                }
                options = options with { GenerateFolder = value };
                return true;
        }
        if (argument == "--csv")
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                error = "--csv needs a file name.";
                return false;
            }
            options = options with { CsvPath = Path.GetFullPath(value) };
            return true;
        }
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaxSeconds)
        {
            error = $"--time needs a number of seconds above 0 and at most {MaxSeconds}, such as 5.";
            return false;
        }
        options = options with { SolverSeconds = seconds };
        return true;
    }
}
