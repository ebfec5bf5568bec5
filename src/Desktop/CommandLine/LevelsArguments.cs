using System.Globalization;

namespace Pantrova.Desktop.CommandLine;

/// <summary>The options of the <c>levels</c> command, read apart from the rest of the command line.</summary>
public static class LevelsArguments
{
    public const double MaxSeconds = 3600;

    /// <summary>Reads <c>--csv FILE</c> or <c>--time S</c> into <paramref name="options"/>; false with a message on a mistake.</summary>
    public static bool TryRead(string argument, string? value, ref Options options, out string? error)
    {
        error = null;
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
