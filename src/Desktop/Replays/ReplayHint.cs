using System.Globalization;
using Pantrova.Design;

namespace Pantrova.Desktop.Replays;

/// <summary>A hint's answer as a replay keeps it: "2>5" (the move shown, shelves from 1), "none 3" or "unproven 3" (no win, moves left).</summary>
public static class ReplayHint
{
    public static string Write(HintAnswer answer) => answer.Found
        ? answer.Next.ToString()
        : string.Create(CultureInfo.InvariantCulture, $"{(answer.Proven ? "none" : "unproven")} {answer.MovesLeft}");

    /// <summary>The answer written by <see cref="Write"/>, or null for text it did not write.</summary>
    public static HintAnswer? Read(string text)
    {
        var parts = text.Split(' ');
        if (parts.Length == 2 && (parts[0] is "none" or "unproven") && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int left))
        {
            return new HintAnswer(null, left, parts[0] == "none", TimeSpan.Zero);
        }
        var move = text.Split('>');
        if (move.Length == 2 && int.TryParse(move[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(move[1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) && from >= 1 && to >= 1)
        {
            return new HintAnswer([new SolverMove(from - 1, to - 1)], 0, true, TimeSpan.Zero);
        }
        return null;
    }
}
