namespace Pantrova.Design;

/// <summary>
/// One move played to rest, in the order the game's frame tasks run it. The source is pulled (it refills to its
/// slot count at once and checks its three front goods), the item slides to the target's front and the target
/// checks; each match pauses, rearranges (refilling from the back with draws of the shared generator) and checks
/// again. The pauses overlap on the two shelves, so the draws of their refills interleave by frame: waits that end
/// in the same frame resume in the order they began, and a wait on a slide's end resumes after the plain delays of
/// its frame. A box neither refills nor matches: it gives its front item up, and a full box is sold when it has
/// closed (its price earned, its goods gone, and the sale's coin burst drawing from the shared generator). Only the
/// two containers of the move change.
/// </summary>
internal static class MoveSimulation
{
    private enum Step : byte
    {
        // A slide to the front ended (second task stage): check the shelf.
        PushDone,
        // A match's pause ended: rearrange, then wait a slide's time.
        MatchPaused,
        // A rearrange after a match waited its slide's time: check the shelf again.
        Rearranged,
        // A full box has closed: it is sold, and the coins of the sale fly out with draws of their own.
        Closed,
    }

    private readonly record struct Wait(int Frame, int Stage, int Order, Step Step, int Shelf);

    /// <summary>Plays the move on <paramref name="stacks"/>; the rows of the two containers are replaced.</summary>
    public static void Run(LevelRules rules, byte[][] stacks, int[] remaining, ref RandomStream random, ref int coins, int from, int to)
    {
        var rows = new List<byte>?[stacks.Length];
        var waits = new List<Wait>(4);
        int order = 0;
        Start(rules, stacks, rows, remaining, ref random, waits, ref order, from, to);
        while (waits.Count > 0)
        {
            var wait = TakeEarliest(waits);
            var row = Row(stacks, rows, wait.Shelf);
            switch (wait.Step)
            {
                case Step.Closed:
                    coins += rules.BoxPrices[wait.Shelf - rules.ShelfCount];
                    row.Clear();
                    for (int d = 0; d < LevelRules.SaleDraws; d++)
                    {
                        random.NextUInt();
                    }
                    break;
                case Step.MatchPaused:
                    Refill(rules, row, wait.Shelf, ref random);
                    waits.Add(new Wait(wait.Frame + rules.MoveFrames, 1, order++, Step.Rearranged, wait.Shelf));
                    break;
                default:
                    if (CheckMatch(row, remaining))
                    {
                        waits.Add(new Wait(wait.Frame + rules.MatchFrames, 1, order++, Step.MatchPaused, wait.Shelf));
                    }
                    break;
            }
        }
        for (int s = 0; s < rows.Length; s++)
        {
            if (rows[s] is { } changed)
            {
                stacks[s] = [.. changed];
            }
        }
    }

    /// <summary>
    /// What runs inside the drop's frame: the pull (a shelf refills at once and checks its front), the push and
    /// the waits that follow (the item's slide to the target's front, a match's pause, a full box's close).
    /// </summary>
    private static void Start(LevelRules rules, byte[][] stacks, List<byte>?[] rows, int[] remaining, ref RandomStream random,
        List<Wait> waits, ref int order, int from, int to)
    {
        var source = Row(stacks, rows, from);
        byte item = source[^1];
        source.RemoveAt(source.Count - 1);
        if (!rules.IsBox(from))
        {
            Refill(rules, source, from, ref random);
            if (CheckMatch(source, remaining))
            {
                waits.Add(new Wait(rules.MatchFrames, 1, order++, Step.MatchPaused, from));
            }
        }
        var target = Row(stacks, rows, to);
        target.Add(item);
        if (!rules.IsBox(to))
        {
            waits.Add(new Wait(rules.MoveFrames, 2, order++, Step.PushDone, to));
        }
        else if (target.Count >= rules.Slots[to])
        {
            // The close starts when the item has reached its slot, after the slide to it.
            waits.Add(new Wait(rules.MoveFrames + rules.CloseFrames, 1, order++, Step.Closed, to));
        }
    }

    private static List<byte> Row(byte[][] stacks, List<byte>?[] rows, int s) => rows[s] ??= [.. stacks[s]];

    private static Wait TakeEarliest(List<Wait> waits)
    {
        int next = 0;
        for (int i = 1; i < waits.Count; i++)
        {
            if (Earlier(waits[i], waits[next]))
            {
                next = i;
            }
        }
        var wait = waits[next];
        waits.RemoveAt(next);
        return wait;
    }

    private static bool Earlier(Wait a, Wait b) =>
        a.Frame != b.Frame ? a.Frame < b.Frame : a.Stage != b.Stage ? a.Stage < b.Stage : a.Order < b.Order;

    /// <summary>A rearrange: new goods at the back, one draw each, until the shelf holds its slot count.</summary>
    private static void Refill(LevelRules rules, List<byte> row, int shelf, ref RandomStream random)
    {
        while (row.Count < rules.Slots[shelf])
        {
            row.Insert(0, (byte)random.Range(0, rules.KindCount));
        }
    }

    /// <summary>Three equal front goods leave together; their kind's target counts three.</summary>
    private static bool CheckMatch(List<byte> row, int[] remaining)
    {
        int n = row.Count;
        if (n < 3 || row[n - 1] != row[n - 2] || row[n - 1] != row[n - 3])
        {
            return false;
        }
        remaining[row[n - 1]] -= 3;
        row.RemoveRange(n - 3, 3);
        return true;
    }
}
