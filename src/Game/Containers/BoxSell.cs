using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;

namespace Pantrova.Containers;

/// <summary>
/// Turns a full box into a sale: when the box has closed it announces the price on the box-sold channel (the
/// level's sales count it and pay it out) and asks for coins to fly from the box to the counter. It pays nothing
/// itself.
/// </summary>
public sealed class BoxSell : Component
{
    // References.
    [Serialized] private Box? _box;
    [Serialized] private GameEventInt _onBoxSellEvent = null!;
    [Serialized] private GameEventVector3 _coinAnimationEvent = null!;

    // Box Sell Properties.
    [Serialized] private int _boxSellPrice;

    public int BoxSellPrice => _boxSellPrice;

    protected override void Awake()
    {
        _box ??= GetComponent<Box>();
        if (_box == null || _onBoxSellEvent == null || _coinAnimationEvent == null)
        {
            throw new InvalidOperationException($"The box sale '{Owner.Path}' needs its box, its box-sold channel and its coin-flight channel.");
        }
    }

    protected override void OnEnable() => _box!.onBoxFull += SellBox;

    protected override void OnDisable() => _box!.onBoxFull -= SellBox;

    private void SellBox()
    {
        Haptics.Success();
        _onBoxSellEvent.Raise(_boxSellPrice);
        _coinAnimationEvent.Raise(Transform.Position);
    }
}
