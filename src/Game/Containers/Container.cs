using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;
using Pantrova.Engine.Tasks;
using Pantrova.Items;
using Pantrova.Selection;

namespace Pantrova.Containers;

/// <summary>
/// Holds a stack of goods whose top is the front item, and moves items in and out of it. A press selects a
/// container as the source of a move; a release over another container makes that one take the source's front
/// item (<see cref="GetItemsFromOtherContainer"/>), which ends with the move event whether or not it took it.
/// </summary>
public abstract class Container : Component, IDragObjectGiver
{
    /// <summary>Distance between two slots of a row, along world +Z.</summary>
    public const float SlotInterval = 0.08f;

    // References.
    [Serialized] protected ContainerPart[] _parts = [];
    [Serialized] protected GameEvent? _onMoveEvent;
    [Serialized, ContentRange(0, double.PositiveInfinity, Why = "a duration in seconds")] protected float _moveTweenDuration = 0.2f;

    protected readonly StackList<ShelfItem> _currentItems = new();
    protected PositionGiver _positionGiver = null!;
    protected ShelfItem? _selectedItem;

    /// <summary>True while this container is the chosen source of a move.</summary>
    public bool IsSelected { get; set; }

    /// <summary>True while a move into this container is in progress.</summary>
    public bool IsSorting { get; set; }

    public bool CanSelect => !IsSorting && CanPull();

    public virtual bool IsAvailable => CanPull();

    /// <summary>The goods, bottom at index 0, the front item on top.</summary>
    public StackList<ShelfItem> CurrentItems => _currentItems;

    /// <summary>The item picked up by <see cref="Select"/>, if any.</summary>
    public ShelfItem? SelectedItem => _selectedItem;

    /// <summary>Seconds of every slide and move of the container, and of a rearrange's wait.</summary>
    public float MoveTweenDuration => _moveTweenDuration;

    /// <summary>L: the number of slot markers.</summary>
    public int PartCount => _parts.Length;

    public IReadOnlyList<ContainerPart> Parts => _parts;

    public PositionGiver PositionGiver => _positionGiver;

    public virtual IDraggable GetDraggable() => _currentItems.Peek();

    /// <summary>Whether a drop of <paramref name="item"/> here would be taken (a box takes only its own kind).</summary>
    public bool Accepts(ShelfItem item) => CanPush(item);

    /// <summary>
    /// Raised when a drop is refused because this container does not take the item (the item then slides back):
    /// the feedback of the board shakes it and plays the refusal cue.
    /// </summary>
    public static event Action<Container, ShelfItem>? onItemRefused;

    /// <summary>Makes the front item the selected one and outlines it.</summary>
    public void Select()
    {
        _selectedItem = _currentItems.Peek();
        _selectedItem.Select();
        Haptics.Selection();
        IsSelected = true;
    }

    /// <summary>Lets go of the selected item; with <paramref name="playTween"/> it slides back to its resting position.</summary>
    public void Deselect(bool playTween = true)
    {
        if (_selectedItem != null && _selectedItem.IsAlive)
        {
            _selectedItem.Deselect(playTween);
        }
        _selectedItem = null;
        IsSelected = false;
    }

    /// <summary>
    /// Takes <paramref name="otherContainer"/>'s selected item if it is still that container's front item and this
    /// container accepts it, then resolves what the push brings about; raises the move event at the end in every
    /// case. Runs on by itself; by the time the call returns, the item has left the source's stack.
    /// </summary>
    public void GetItemsFromOtherContainer(Container otherContainer) => ReceiveFrom(otherContainer).Forget();

    /// <summary>Destroys every item (front first). Nothing is refilled and nothing is raised.</summary>
    public void Clear()
    {
        while (_currentItems.TryPop(out var item))
        {
            SceneObject.Destroy(item.Owner);
        }
        OnCleared();
    }

    /// <summary>After <see cref="Clear"/> has emptied the container: what shows its goods follows (a box's tag hides).</summary>
    protected virtual void OnCleared()
    {
    }

    /// <summary>Fills <see cref="_parts"/> from the slot markers on this object and its active children, in hierarchy order.</summary>
    public void Reset() => _parts = Owner.GetComponentsInChildren<ContainerPart>();

    protected virtual bool CanPull() => _currentItems.Count > 0;

    protected virtual bool CanPush(ShelfItem item) => true;

    protected abstract ShelfItem Pull();

    protected abstract FrameTask Push(ShelfItem item);

    protected override void Awake()
    {
        if (_parts.Length == 0 || _parts[0] == null)
        {
            throw new InvalidOperationException($"The container '{Owner.Path}' has no slot markers (_parts); it needs a front slot.");
        }
        _positionGiver = new PositionGiver(_parts[0].Position, SlotInterval);
    }

    private async FrameTask ReceiveFrom(Container otherContainer)
    {
        IsSorting = true;
        var item = otherContainer._selectedItem;
        if (item != null && item.IsAlive && otherContainer._currentItems.Count > 0 && otherContainer._currentItems.Peek() == item)
        {
            if (CanPush(item))
            {
                Haptics.LightImpact();
                await Push(otherContainer.Pull());
            }
            else
            {
                onItemRefused?.Invoke(this, item);
            }
        }
        if (item != null && item.IsAlive)
        {
            item.Deselect(true);
        }
        MoveEvent.Raise();
        IsSorting = false;
    }

    [StaticReset]
    internal static void ResetStatics() => onItemRefused = null;

    private GameEvent MoveEvent =>
        _onMoveEvent ?? throw new InvalidOperationException($"The container '{Owner.Path}' has no move event to raise (_onMoveEvent).");
}
