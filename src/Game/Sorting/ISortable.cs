using System.Numerics;
using Pantrova.Engine.Tweens;

namespace Pantrova.Sorting;

/// <summary>Something a container can send to a slot: it starts its own move there and hands back the tween.</summary>
public interface ISortable
{
    TweenHandle MoveTween(Vector3 pos, float duration);
}
