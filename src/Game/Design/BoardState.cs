namespace Pantrova.Design;

/// <summary>
/// A board at rest as the solver sees it: every shelf's goods as kind indices (bottom first, the front item
/// last), the shared generator's state and the items still to match per kind. Immutable: a move makes a new
/// state that shares the rows it did not touch.
/// </summary>
public sealed class BoardState
{
    private readonly LevelRules _spec;
    private readonly byte[][] _stacks;
    private readonly int[] _remaining;
    private readonly RandomStream _random;
    private readonly int _coins;
    private ulong _hash;

    internal BoardState(LevelRules rules, byte[][] stacks, int[] remaining, RandomStream random, int coins)
    {
        _spec = rules;
        _stacks = stacks;
        _remaining = remaining;
        _random = random;
        _coins = coins;
    }

    /// <summary>Shelves and boxes: shelves first, in the board's start-up order.</summary>
    public int ContainerCount => _stacks.Length;

    /// <summary>Coins the box sales have earned.</summary>
    public int Coins => _coins;

    public RandomStream Random => _random;

    /// <summary>True once every target has been met and the box sales have reached their goal.</summary>
    public bool IsWon
    {
        get
        {
            if (_coins < _spec.Goal)
            {
                return false;
            }
            foreach (int r in _remaining)
            {
                if (r > 0)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The level's deal: each shelf in start-up order draws its starting goods; the first drawn is the front one.</summary>
    public static BoardState Deal(LevelRules rules)
    {
        var random = new RandomStream(rules.Seed);
        var stacks = new byte[rules.ContainerCount][];
        for (int s = rules.ShelfCount; s < stacks.Length; s++)
        {
            stacks[s] = [];
        }
        for (int s = 0; s < rules.ShelfCount; s++)
        {
            var row = new byte[rules.StartingCounts[s]];
            for (int i = row.Length - 1; i >= 0; i--)
            {
                row[i] = (byte)random.Range(0, rules.KindCount);
            }
            stacks[s] = row;
        }
        return new BoardState(rules, stacks, [.. rules.Targets], random, 0);
    }

    /// <summary>A board laid out by hand (fixtures): kinds front first per shelf, and the generator for the refills.</summary>
    public static BoardState Arranged(LevelRules rules, IReadOnlyList<IReadOnlyList<int>> kindsFrontFirst, RandomStream random)
    {
        var stacks = kindsFrontFirst.Select(row => row.Reverse().Select(k => (byte)k).ToArray()).ToArray();
        if (stacks.Length != rules.ContainerCount)
        {
            throw new ArgumentException($"The board has {rules.ContainerCount} containers, not {stacks.Length}.");
        }
        return new BoardState(rules, stacks, [.. rules.Targets], random, 0);
    }

    /// <summary>The kinds on a shelf, front first.</summary>
    public IEnumerable<int> FrontFirst(int shelf)
    {
        var row = _stacks[shelf];
        for (int i = row.Length - 1; i >= 0; i--)
        {
            yield return row[i];
        }
    }

    public int Count(int shelf) => _stacks[shelf].Length;

    /// <summary>
    /// The first shelf whose three front goods are equal, or -1. The deal places goods without a match check, so
    /// on an opening such a shelf shows a match that does not burst until something is moved there.
    /// </summary>
    public int ReadyMatchShelf()
    {
        for (int s = 0; s < _spec.ShelfCount; s++)
        {
            var row = _stacks[s];
            int n = row.Length;
            if (n >= 3 && row[n - 1] == row[n - 2] && row[n - 1] == row[n - 3])
            {
                return s;
            }
        }
        return -1;
    }

    /// <summary>The kind <paramref name="depth"/> places behind the front (0 is the front item).</summary>
    public int KindAt(int shelf, int depth) => _stacks[shelf][_stacks[shelf].Length - 1 - depth];

    /// <summary>Goods matched since the deal, of every kind (three a match).</summary>
    public int MatchedSoFar
    {
        get
        {
            int matched = 0;
            for (int k = 0; k < _remaining.Length; k++)
            {
                matched += _spec.Targets[k] - _remaining[k];
            }
            return matched;
        }
    }

    /// <summary>Items of a kind still to match (zero or below when met or no target).</summary>
    public int Remaining(int kind) => _remaining[kind];

    /// <summary>
    /// A move the game would carry out: the source has a front item and the target is another container that takes
    /// it (a shelf takes anything; a box takes any kind while empty, then only its own kind until it is full).
    /// </summary>
    public bool CanMove(int from, int to)
    {
        if (from == to || _stacks[from].Length == 0)
        {
            return false;
        }
        if (!_spec.IsBox(to))
        {
            return true;
        }
        var box = _stacks[to];
        return box.Length == 0 || (box.Length < _spec.Slots[to] && box[^1] == _stacks[from][^1]);
    }

    /// <summary>
    /// Whether the move can bring the win closer on the move itself: it makes a match (on the source once pulled, or
    /// on the target with the dropped item) or fills a box, whose sale earns coins. A move that does neither changes no
    /// target and no coins, so it cannot be a winning last move. True where the source is too short to tell without
    /// playing (its refill reaches the front).
    /// </summary>
    public bool CanScore(int from, int to)
    {
        var source = _stacks[from];
        int n = source.Length;
        if (!_spec.IsBox(from))
        {
            if (n - 1 < 3 || _spec.Slots[from] < 3)
            {
                return true;
            }
            if (source[n - 2] == source[n - 3] && source[n - 2] == source[n - 4])
            {
                return true;
            }
        }
        var target = _stacks[to];
        if (_spec.IsBox(to))
        {
            return target.Length + 1 >= _spec.Slots[to];
        }
        int m = target.Length;
        return m >= 2 && target[m - 1] == source[n - 1] && target[m - 2] == source[n - 1];
    }

    /// <summary>
    /// A move that draws nothing from the shared generator and matches nothing: the source keeps its slots filled
    /// without a refill and nothing is scored. Two such moves on four different containers give the same board in
    /// either order, which the solver uses to try only one of the orders.
    /// </summary>
    public bool IsQuiet(int from, int to) =>
        (_spec.IsBox(from) || _stacks[from].Length - 1 >= _spec.Slots[from]) && !CanScore(from, to);

    /// <summary>The board at rest after the front item of <paramref name="from"/> was dropped on <paramref name="to"/>.</summary>
    public BoardState Play(int from, int to)
    {
        var rules = _spec;
        if (!CanMove(from, to))
        {
            throw new InvalidOperationException($"No move from shelf {from + 1} to shelf {to + 1}.");
        }
        var stacks = (byte[][])_stacks.Clone();
        var remaining = (int[])_remaining.Clone();
        var random = _random;
        int coins = _coins;
        MoveSimulation.Run(rules, stacks, remaining, ref random, ref coins, from, to);
        return new BoardState(rules, stacks, remaining, random, coins);
    }

    /// <summary>A 64-bit hash of the goods, the generator and the targets: equal boards hash equally.</summary>
    public ulong Hash
    {
        get
        {
            if (_hash != 0)
            {
                return _hash;
            }
            ulong h = (1469598103934665603UL ^ _random.Digest) + (ulong)Math.Min(_coins, _spec.Goal);
            foreach (var row in _stacks)
            {
                h = (h ^ (ulong)row.Length) * 1099511628211UL;
                foreach (byte k in row)
                {
                    h = (h ^ k) * 1099511628211UL;
                }
            }
            foreach (int r in _remaining)
            {
                h = (h ^ (uint)Math.Max(r, 0)) * 1099511628211UL;
            }
            return _hash = h == 0 ? 1 : h;
        }
    }

    /// <summary>Exact equality (the hash decides almost always; this settles a collision).</summary>
    public bool SameAs(BoardState other)
    {
        if (_random != other._random || Math.Min(_coins, _spec.Goal) != Math.Min(other._coins, other._spec.Goal))
        {
            return false;
        }
        for (int k = 0; k < _remaining.Length; k++)
        {
            if (Math.Max(_remaining[k], 0) != Math.Max(other._remaining[k], 0))
            {
                return false;
            }
        }
        for (int s = 0; s < _stacks.Length; s++)
        {
            if (!_stacks[s].AsSpan().SequenceEqual(other._stacks[s]))
            {
                return false;
            }
        }
        return true;
    }
}
