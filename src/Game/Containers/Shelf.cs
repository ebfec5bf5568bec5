using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.Items;

namespace Pantrova.Containers;

/// <summary>
/// A row of goods, one behind the other, whose front item is the top of its stack. It accepts every push; its L
/// slot markers decide which items are shown (slots 0 … L − 2) and how far a rearrange refills it (to L items).
/// Three equal front items match: they lift, burst and vanish, the rest slide forward, the shelf refills from the
/// back and checks again, so chains resolve one after another.
/// </summary>
public sealed class Shelf : Container
{
    /// <summary>How long the three items of a match lift before they burst.</summary>
    public const float MatchTweenDuration = 0.25f;

    /// <summary>How long a match waits, from the start of the lift, before the shelf rearranges.</summary>
    public const float MatchWait = 0.75f;

    /// <summary>The most goods content may start a shelf with: far more than a row shows, and a load stays quick.</summary>
    public const int MaxStartingCount = 100;

    [Serialized, ContentRange(0, MaxStartingCount, Why = "the goods a shelf starts with")] private int _startingCount = 6;

    private int _matching;

    /// <summary>How many goods the shelf deals itself at level start.</summary>
    public int StartingCount => _startingCount;

    /// <summary>True from the moment three front items leave the stack to match until the shelf has rearranged.</summary>
    public bool IsMatching => _matching > 0;

    /// <summary>Draws the starting goods from the item factory, one after another, and places them with no tween.</summary>
    public void Initialize()
    {
        var factory = ShelfItemFactory.Instance;
        var initialItems = new List<ShelfItem>(Math.Max(0, _startingCount));
        for (int i = 0; i < _startingCount; i++)
        {
            initialItems.Add(factory.GetRandomItem());
        }
        InitializeShelf(initialItems);
    }

    /// <summary>
    /// Hands the shelf an item from outside any container (the fill booster): it joins the shelf as a pushed item
    /// does, slides to the front and is checked for a match. No move is counted and the shelf is not marked sorting.
    /// </summary>
    public void ForcePush(ShelfItem shelfItem) => Push(shelfItem).Forget();

    protected override ShelfItem Pull()
    {
        var item = _currentItems.Pop();
        ReArrange().Forget();
        CheckMatch().Forget();
        return item;
    }

    protected override async FrameTask Push(ShelfItem item)
    {
        item.Transform.SetParent(Transform, worldPositionStays: true);
        // An item hidden at the back of its old row can become the front one while a match there pauses, and be
        // taken before that row rearranges; the front slot it goes to here is always a shown one.
        item.Owner.SetActive(true);
        int last = _parts.Length - 1;
        int i = 0;
        foreach (var other in _currentItems)
        {
            i++;
            _ = other.SlideTween(_positionGiver.GetPosition(i), _moveTweenDuration);
            if (i >= last)
            {
                other.Owner.SetActive(false);
            }
        }
        _currentItems.Push(item);
        await item.MoveTween(_parts[0].Position, _moveTweenDuration);
        await CheckMatch();
    }

    private void InitializeShelf(List<ShelfItem> initialItems)
    {
        for (int index = initialItems.Count - 1; index >= 0; index--)
        {
            var item = SceneObject.Instantiate(initialItems[index], Transform);
            _currentItems.Push(item);
            item.Teleport(_positionGiver.GetPosition(index));
        }
    }

    private async FrameTask ReArrange()
    {
        int last = _parts.Length - 1;
        int s = 0;
        foreach (var item in _currentItems)
        {
            _ = item.SlideTween(_positionGiver.GetPosition(s), _moveTweenDuration);
            s++;
            if (s <= last)
            {
                item.Owner.SetActive(true);
            }
        }
        if (_currentItems.Count < _parts.Length)
        {
            var factory = ShelfItemFactory.Instance;
            while (_currentItems.Count < _parts.Length)
            {
                var fresh = SceneObject.Instantiate(factory.GetRandomItem(), Transform);
                _currentItems.Insert(0, fresh);
                fresh.Teleport(_positionGiver.GetPosition(_currentItems.Count - 1));
            }
        }
        await FrameTask.Delay(_moveTweenDuration);
    }

    private async FrameTask CheckMatch()
    {
        int count = _currentItems.Count;
        if (count < 3)
        {
            return;
        }
        string id = _currentItems[count - 1].ItemID;
        for (int k = 1; k <= 3; k++)
        {
            if (!string.Equals(_currentItems[count - k].ItemID, id, StringComparison.Ordinal))
            {
                return;
            }
        }
        // The three leave the stack together, before anything else can look at it.
        var front = _currentItems.Pop();
        var second = _currentItems.Pop();
        var third = _currentItems.Pop();
        _ = third.MatchTween(MatchTweenDuration);
        _ = second.MatchTween(MatchTweenDuration);
        _ = front.MatchTween(MatchTweenDuration);
        _matching++;
        await FrameTask.Delay(MatchWait);
        await ReArrange();
        _matching--;
        await CheckMatch();
    }
}
