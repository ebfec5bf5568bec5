using System.Globalization;
using Pantrova.Design;

namespace Pantrova.Desktop.Replays;

/// <summary>A hint's answer as a replay keeps it: "2 to 5" (the move shown, shelves from 1), "none 3" or "unproven 3" (no win, moves left).</summary>
public static class ReplayHint
{
    public static string Write(HintAnswer answer) => answer.Found
        ? string.Create(CultureInfo.InvariantCulture, $"{answer.Next.From + 1} to {answer.Next.To + 1}")
        : string.Create(CultureInfo.InvariantCulture, $"{(answer.Proven ? "none" : "unproven")} {answer.MovesLeft}");

    /// <summary>The answer written by <see cref="Write"/>, or null for text it did not write.</summary>
    public static HintAnswer? Read(string text)
    {
        var parts = text.Split(' ');
        if (parts.Length == 2 && (parts[0] is "none" or "unproven") && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int left))
        {
            return new HintAnswer(null, left, parts[0] == "none", TimeSpan.Zero);
        }
        if (parts.Length == 3 && parts[1] == "to" && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int to) && from >= 1 && to >= 1)
        {
            return new HintAnswer([new SolverMove(from - 1, to - 1)], 0, true, TimeSpan.Zero);
        }
        return null;
    }
}
