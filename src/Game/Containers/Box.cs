using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.Items;

namespace Pantrova.Containers;

/// <summary>
/// A container that collects goods of one kind: it takes an item when it is empty, or when its front item is of
/// the same kind and it still has room. Each of its slot markers is one slot, filled from the first. When the
/// last slot is filled the box closes (its visual's animation), is sold (<see cref="onBoxFull"/>), its goods
/// vanish and a fresh visual slides in from the box's side of the board while the old one slides away. The
/// component, its slots and its listeners stay; only the visual is replaced.
/// </summary>
public sealed class Box : Container
{
    /// <summary>How long the fresh visual takes to slide in, and the old one to slide away.</summary>
    public const float ReplaceDuration = 0.2f;

    /// <summary>How far the goods settle into the carton while it closes, so the tallest clear the flaps.</summary>
    public const float SettleDepth = 0.04f;

    /// <summary>The part of the close during which the goods settle, before the flaps come down on them.</summary>
    public const float SettleShare = 0.6f;

    private readonly ActionEvent _onBoxFull = new();

    [Serialized] private BoxAnimControl? _currentBoxAnimControl;

    // From the moment the box is full until the fresh visual is in place: it takes no goods then, so one full
    // box is closed and sold exactly once, even if an item is taken out and an equal one brought back meanwhile.
    private bool _isClosing;

    /// <summary>Raised once per filled box, after it has closed and before its goods are destroyed.</summary>
    public event Action onBoxFull { add => _onBoxFull.Add(value); remove => _onBoxFull.Remove(value); }

    /// <summary>True from the moment the box is full until the fresh box is in its place.</summary>
    public bool IsClosing => _isClosing;

    /// <summary>The visual now in place.</summary>
    public BoxAnimControl CurrentBoxAnimControl => Visual;

    /// <summary>The kind the box collects now, or null while it is empty.</summary>
    public string? Kind => _currentItems.Count > 0 ? _currentItems[0].ItemID : null;

    protected override bool CanPush(ShelfItem item)
    {
        if (_isClosing)
        {
            return false;
        }
        int count = _currentItems.Count;
        if (count == 0)
        {
            return true;
        }
        if (count >= _parts.Length)
        {
            return false;
        }
        return string.Equals(_currentItems.Peek().ItemID, item.ItemID, StringComparison.Ordinal);
    }

    protected override ShelfItem Pull()
    {
        var item = _currentItems.Pop();
        if (_currentItems.Count == 0 && !_isClosing)
        {
            Label?.Hide();
        }
        return item;
    }

    protected override void OnCleared()
    {
        if (!_isClosing)
        {
            Label?.Hide();
        }
    }

    protected override async FrameTask Push(ShelfItem item)
    {
        item.Transform.SetParent(Transform, worldPositionStays: true);
        _currentItems.Push(item);
        if (_currentItems.Count == 1)
        {
            Label?.Show(item);
        }
        await item.MoveTween(_parts[_currentItems.Count - 1].Position, _moveTweenDuration);
        if (_currentItems.Count >= _parts.Length && !_isClosing)
        {
            _isClosing = true;
            OnBoxFull().Forget();
        }
    }

    protected override void Awake()
    {
        if (_parts.Length == 0 || Array.IndexOf(_parts, null) >= 0)
        {
            throw new InvalidOperationException($"The box '{Owner.Path}' needs its slot markers (_parts), one per slot.");
        }
        _ = Visual;
        _positionGiver = new PositionGiver(_parts[0].Position, SlotInterval);
    }

    private async FrameTask OnBoxFull()
    {
        var old = Visual;
        var position = Transform.Position;
        float side = position.X >= 0 ? 1 : -1;
        var fromPos = position + new Vector3(side, 0, 0);
        // Made now so that it is waiting off to the side while the old box closes.
        var fresh = SceneObject.Instantiate(old, fromPos, Quaternion.Identity);
        fresh.GetComponent<BoxLabel>()?.Hide();
        Settle(old.AnimDuration * SettleShare);
        await old.PlayAnimation();
        _onBoxFull.Raise();
        while (_currentItems.TryPop(out var item))
        {
            SceneObject.Destroy(item.Owner);
        }
        _ = fresh.MoveTween(ReplaceDuration, fromPos, position);
        _ = old.MoveTween(ReplaceDuration, position, position - Vector3.UnitZ);
        await FrameTask.Delay(ReplaceDuration);
        SceneObject.Destroy(old.Owner);
        _currentBoxAnimControl = fresh;
        _isClosing = false;
    }

    /// <summary>Lets the goods sink a little into the carton, so the flaps close over them rather than through them.</summary>
    private void Settle(float duration)
    {
        var down = new Vector3(0, SettleDepth, 0);
        foreach (var item in _currentItems)
        {
            _ = item.SlideTween(item.RestingPosition - down, duration);
        }
    }

    private BoxLabel? Label => Visual.GetComponent<BoxLabel>();

    private BoxAnimControl Visual =>
        _currentBoxAnimControl ?? throw new InvalidOperationException($"The box '{Owner.Path}' has no visual (_currentBoxAnimControl).");
}
