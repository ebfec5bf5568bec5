using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;
using Pantrova.Engine.Tasks;
using Pantrova.Items;

namespace Pantrova.Managers;

/// <summary>
/// The fill booster: on its channel it deals fresh goods over every unlocked shelf, <see cref="_fillCount"/> passes,
/// one item every <see cref="StepDelay"/> seconds, made at this object's position so that they drop in from above
/// the board. The kinds grow with the level: one on the first level, two on the second, up to the number of
/// shelves. A shelf bought during a fill joins the walk at its end.
/// </summary>
public sealed class ShelvesFillManager : Component
{
    /// <summary>The pause after each item is handed out.</summary>
    public const float StepDelay = 0.1f;

    [Serialized] private GameEvent _onFillButtonClickedEvent = null!;
    [Serialized, ContentRange(0, Why = "passes over the shelves")] private int _fillCount = 2;

    /// <summary>Raised when a fill starts dealing (the level's sounds listen); optional.</summary>
    [Serialized] private GameEvent? _onBoosterUsedEvent;

    private readonly List<Shelf> _unlockedShelves = [];
    private LockedShelf[] _lockedShelves = [];
    private int _totalShelvesCount;
    private Action<Container>? _onUnlocked;
    private Action? _fill;

    public IReadOnlyList<Shelf> UnlockedShelves => _unlockedShelves;

    public int TotalShelvesCount => _totalShelvesCount;

    /// <summary>Runs one use of the booster; it goes on by itself and ends with its last pause (or with the level).</summary>
    public void Fill() => FillShelves().Forget();

    // The level manager stands the board while the scene is created; this object comes after it in the scene, so
    // the board's shelves are there to be found.
    protected override void Awake()
    {
        if (_onFillButtonClickedEvent == null)
        {
            throw new InvalidOperationException($"The fill manager on '{Owner.Path}' has no fill-booster channel (_onFillButtonClickedEvent).");
        }
        _lockedShelves = [.. SceneObject.FindAll<LockedShelf>()];
        _unlockedShelves.AddRange(SceneObject.FindAll<Shelf>());
        _totalShelvesCount = _unlockedShelves.Count + _lockedShelves.Length;
    }

    protected override void OnEnable()
    {
        _onFillButtonClickedEvent.AddListener(_fill ??= Fill);
        _onUnlocked ??= OnUnlocked;
        foreach (var locked in _lockedShelves)
        {
            locked.onUnlocked += _onUnlocked;
        }
    }

    protected override void OnDisable()
    {
        if (_fill != null)
        {
            _onFillButtonClickedEvent.RemoveListener(_fill);
        }
        foreach (var locked in _lockedShelves)
        {
            if (_onUnlocked != null)
            {
                locked.onUnlocked -= _onUnlocked;
            }
        }
    }

    private void OnUnlocked(Container container)
    {
        if (container is Shelf shelf && !_unlockedShelves.Contains(shelf))
        {
            _unlockedShelves.Add(shelf);
        }
    }

    private async FrameTask FillShelves()
    {
        int max = Math.Min(_totalShelvesCount, LevelManager.LevelIndex + 1);
        if (_fillCount > 0 && _unlockedShelves.Count > 0)
        {
            _onBoosterUsedEvent?.Raise();
        }
        for (int pass = 0; pass < _fillCount; pass++)
        {
            // The count is read on every step: a shelf unlocked during the walk is served at its end, in this pass.
            for (int i = 0; i < _unlockedShelves.Count; i++)
            {
                var shelf = _unlockedShelves[i];
                if (!shelf.IsAlive)
                {
                    continue;
                }
                // A shelf whose front item the player is holding gets its item once it is let go: pushed under the
                // player's hand, the held item would no longer be the front one and the drop would be refused.
                // Moves and matches in progress need no wait; a push joins them as overlapping pushes do.
                if (shelf.IsSelected)
                {
                    await FrameTask.WaitUntil(shelf, static s => !s.IsAlive || !s.IsSelected, Owner);
                    if (!shelf.IsAlive)
                    {
                        continue;
                    }
                }
                HandOut(shelf, max);
                await FrameTask.Delay(StepDelay, owner: Owner);
            }
        }
    }

    private void HandOut(Shelf shelf, int max)
    {
        int index = SharedRandom.Range(0, max);
        var template = ShelfItemFactory.Instance.GetItemPrefab(index);
        var item = SceneObject.Instantiate(template, Transform.Position, Quaternion.Identity);
        shelf.ForcePush(item);
        Haptics.LightImpact();
    }
}
