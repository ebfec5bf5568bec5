using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;
using Pantrova.Engine.Tasks;

namespace Pantrova.Managers;

/// <summary>
/// The clear booster: on its channel it empties that many distinct shelves, chosen at random, and leaves them
/// empty. It waits until no shelf is taking a move, matching or held by the player, so a clear never lands in
/// the middle of a move or a match.
/// </summary>
public sealed class ClearManager : Component
{
    [Serialized] private GameEventInt _clearEvent = null!;

    /// <summary>Raised when a clear empties shelves (the level's sounds listen); optional.</summary>
    [Serialized] private GameEvent? _onBoosterUsedEvent;

    private readonly List<int> _chosen = [];

    protected override void Awake()
    {
        if (_clearEvent == null)
        {
            throw new InvalidOperationException($"The clear manager on '{Owner.Path}' has no clear-booster channel (_clearEvent).");
        }
    }

    protected override void OnEnable() => _clearEvent.AddListener(OnClear);

    protected override void OnDisable() => _clearEvent.RemoveListener(OnClear);

    /// <summary>Empties min(<paramref name="count"/>, shelves) distinct shelves now; the goods burst as in a match.</summary>
    public void ClearShelves(int count)
    {
        var shelves = SceneObject.FindAll<Shelf>();
        int n = Math.Min(shelves.Count, count);
        _chosen.Clear();
        while (_chosen.Count < n)
        {
            int position = SharedRandom.Range(0, shelves.Count);
            if (!_chosen.Contains(position))
            {
                _chosen.Add(position);
            }
        }
        foreach (int position in _chosen)
        {
            var shelf = shelves[position];
            foreach (var item in shelf.CurrentItems)
            {
                if (item.Owner.ActiveInHierarchy)
                {
                    item.Burst();
                }
            }
            shelf.Clear();
        }
        if (n > 0)
        {
            Haptics.LightImpact();
            _onBoosterUsedEvent?.Raise();
        }
    }

    /// <summary>True when none of <paramref name="shelves"/> is receiving a move, matching, or the source the player is holding.</summary>
    public static bool AtRest(List<Shelf> shelves)
    {
        foreach (var shelf in shelves)
        {
            if (shelf.IsAlive && !ShelfAtRest(shelf))
            {
                return false;
            }
        }
        return true;
    }

    public static bool ShelfAtRest(Shelf shelf) => !shelf.IsSorting && !shelf.IsSelected && !shelf.IsMatching;

    private void OnClear(int count) => ClearWhenAtRest(count).Forget();

    private async FrameTask ClearWhenAtRest(int count)
    {
        if (count <= 0)
        {
            return;
        }
        // The shelves are looked up once per press; one unlocked meanwhile opens empty and at rest.
        var shelves = SceneObject.FindAll<Shelf>();
        if (!AtRest(shelves))
        {
            await FrameTask.WaitUntil(shelves, static s => AtRest(s), Owner);
        }
        ClearShelves(count);
    }
}
