using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Managers;

/// <summary>Makes every listed shelf draw its starting goods when the level starts, in list order (the order decides the board a seed deals).</summary>
public sealed class ShelvesInitializeManager : Component
{
    [Serialized] private Shelf[] _shelves = [];

    public IReadOnlyList<Shelf> Shelves => _shelves;

    protected override void Start()
    {
        for (int i = 0; i < _shelves.Length; i++)
        {
            var shelf = _shelves[i] ?? throw new InvalidOperationException($"'{Owner.Path}' lists no shelf at index {i} of _shelves.");
            shelf.Initialize();
        }
    }
}
