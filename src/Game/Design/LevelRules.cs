using Pantrova.Containers;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Animation;
using Pantrova.Managers;
using Pantrova.UI;

namespace Pantrova.Design;

/// <summary>
/// What the solver needs to know of a level: the kinds its shelves draw (by index in the level's item set), each
/// shelf's slot count and starting count in the board's start-up order, the boxes (slots and price) and the coin
/// goal of their sales, the targets per kind, the seed and the budget, and how many frames of the headless step a
/// shelf's slide and a match's pause take. Containers are numbered shelves first, then boxes.
/// </summary>
public sealed class LevelRules
{
    /// <summary>The frame step the model counts in, the headless host's.</summary>
    public const float FrameStep = 1f / 60f;

    public LevelRules(IReadOnlyList<string> kinds, IReadOnlyList<int> slots, IReadOnlyList<int> startingCounts,
        IReadOnlyList<int> targets, int seed, int budget, float moveTweenDuration = 0.2f,
        IReadOnlyList<int>? boxSlots = null, IReadOnlyList<int>? boxPrices = null, int goal = 0, float closeSeconds = 0)
    {
        if (slots.Count == 0 || slots.Count != startingCounts.Count || targets.Count != kinds.Count || kinds.Count == 0)
        {
            throw new ArgumentException("A level needs shelves, one starting count a shelf, kinds and one target count a kind.");
        }
        if (kinds.Count > byte.MaxValue || slots.Any(l => l < 1))
        {
            throw new ArgumentException("At most 255 kinds, and every shelf needs a front slot.");
        }
        boxSlots ??= [];
        boxPrices ??= [.. boxSlots.Select(_ => 0)];
        if (boxPrices.Count != boxSlots.Count || boxSlots.Any(l => l < 1))
        {
            throw new ArgumentException("Every box needs a slot and a price.");
        }
        Kinds = kinds;
        ShelfCount = slots.Count;
        Slots = [.. slots, .. boxSlots];
        BoxPrices = boxPrices;
        Goal = goal;
        StartingCounts = startingCounts;
        Targets = targets;
        Seed = seed;
        Budget = budget;
        MoveFrames = Frames(moveTweenDuration);
        MatchFrames = Frames(Shelf.MatchWait);
        CloseFrames = Frames(closeSeconds);
    }

    public IReadOnlyList<string> Kinds { get; }

    /// <summary>Slots of every container: L of each shelf (in start-up order), then the capacity of each box.</summary>
    public IReadOnlyList<int> Slots { get; }

    /// <summary>Coins each box's sale pays, box by box.</summary>
    public IReadOnlyList<int> BoxPrices { get; }

    /// <summary>Coins the box sales must earn to win the level (0: the level is won by its targets alone).</summary>
    public int Goal { get; }

    public IReadOnlyList<int> StartingCounts { get; }

    /// <summary>Items still to match per kind at level start (0 for a kind that is no target).</summary>
    public IReadOnlyList<int> Targets { get; }

    public int Seed { get; }

    public int Budget { get; }

    public int ShelfCount { get; }

    public int BoxCount => Slots.Count - ShelfCount;

    public int ContainerCount => Slots.Count;

    public bool IsBox(int container) => container >= ShelfCount;

    public int KindCount => Kinds.Count;

    /// <summary>Frames from the start of a slide, or a move to a front slot, to its end (and of a rearrange's wait).</summary>
    public int MoveFrames { get; }

    /// <summary>Frames a match waits from its lift to its rearrange.</summary>
    public int MatchFrames { get; }

    /// <summary>Frames a full box takes to close before it is sold.</summary>
    public int CloseFrames { get; }

    /// <summary>
    /// Draws of the shared generator a sale makes: the coins of its burst fly out with a random scale, spread and
    /// duration each, from the coins at rest in the top bar (all of them, between moves).
    /// </summary>
    public static int SaleDraws => CoinTween.CoinsPerBurst * 4;

    /// <summary>
    /// The level as the game plays it at place <paramref name="levelIndex"/> of the level list (box goals go by it):
    /// the board it names, or <paramref name="standardBoard"/>. Locked shelves count as locked: the profile of the
    /// proof is a fresh one.
    /// </summary>
    public static LevelRules Of(LevelData level, ShelvesInitializeManager standardBoard, int levelIndex = 0)
    {
        var board = level.Board ?? standardBoard;
        var kinds = level.Items.Select(i => i.ItemID).ToArray();
        var targets = new int[kinds.Length];
        foreach (var target in level.RequiredMatches)
        {
            int kind = Array.IndexOf(kinds, target.Item.ItemID);
            if (kind >= 0 && targets[kind] == 0)
            {
                targets[kind] = target.RequirementCount;
            }
        }
        var shelves = board.Shelves;
        var boxes = BoxesOf(board);
        return new LevelRules(kinds, [.. shelves.Select(s => s.PartCount)], [.. shelves.Select(s => s.StartingCount)], targets,
            level.InitState, level.MoveCount, shelves.Count > 0 ? shelves[0].MoveTweenDuration : 0.2f,
            [.. boxes.Select(b => b.PartCount)], [.. boxes.Select(b => b.Owner.GetComponent<BoxSell>()?.BoxSellPrice ?? 0)],
            GoalOf(board, levelIndex), boxes.Length > 0 ? CloseSecondsOf(boxes[0]) : 0);
    }

    /// <summary>How long a box's visual takes to close: its first clip's length over its "closeSpeed".</summary>
    private static float CloseSecondsOf(Box box)
    {
        var animator = box.CurrentBoxAnimControl.Owner.GetComponent<Animator>();
        float speed = animator?.GetFloat(BoxAnimControl.CloseSpeedParameter) ?? 0;
        return animator?.Controller is { Clips.Count: > 0 } controller && speed > 0 ? controller.Clips[0].Length / speed : 0;
    }

    /// <summary>The boxes of a board in the order the solver numbers them (after the shelves): by name.</summary>
    public static Box[] BoxesOf(ShelvesInitializeManager board) =>
        [.. board.Owner.GetComponentsInChildren<Box>(includeInactive: true).OrderBy(b => b.Owner.Name, StringComparer.Ordinal)];

    /// <summary>The coins the board's box sales must earn at this place of the level list, or 0 without box sales.</summary>
    private static int GoalOf(ShelvesInitializeManager board, int levelIndex)
    {
        var sales = board.Owner.GetComponentsInChildren<BoxSellManager>(includeInactive: true).FirstOrDefault();
        if (sales == null || SerializedFields.Find(typeof(BoxSellManager), "_requiredCoinsForEachLevel")?.GetValue(sales) is not int[] { Length: > 0 } goals)
        {
            return 0;
        }
        return goals[Math.Clamp(levelIndex, 0, goals.Length - 1)];
    }

    /// <summary>The first frame whose elapsed time reaches <paramref name="seconds"/>, as the engine's clock counts it.</summary>
    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Ceiling((seconds - 1e-5f) / FrameStep));
}
