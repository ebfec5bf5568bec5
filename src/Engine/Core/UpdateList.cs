namespace Pantrova.Engine.Core;

/// <summary>
/// The components that receive one kind of per-frame call. Removal leaves a hole that is compacted after the
/// pass, so components can leave or join the list while it is being walked.
/// </summary>
internal sealed class UpdateList
{
    private Component?[] _items = new Component?[64];

    public int Count { get; private set; }

    public bool HasHoles { get; private set; }

    public Component?[] Items => _items;

    public int Add(Component c)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count] = c;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        _items[slot] = null;
        HasHoles = true;
    }

    /// <summary>Closes the holes; <paramref name="reslot"/> tells each component its new slot.</summary>
    public void Compact(Action<Component, int> reslot)
    {
        if (!HasHoles)
        {
            return;
        }
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = _items[r];
            if (c == null)
            {
                continue;
            }
            reslot(c, w);
            _items[w++] = c;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        HasHoles = false;
    }
}
