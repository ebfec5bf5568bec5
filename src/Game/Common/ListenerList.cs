/// <summary>
/// An ordered list of callbacks with the game's listener rules: adding appends (duplicates allowed), removing
/// takes out the last registration equal to the callback (same target, same method), and a raise calls the
/// snapshot taken at its start. The list is an immutable array replaced as a whole with a compare-and-swap,
/// so adding and removing are safe against each other and a raise needs no lock and allocates nothing.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    private T[] _items = [];

    /// <summary>The listeners present now; a raise iterates this array.</summary>
    public T[] Snapshot => Volatile.Read(ref _items);

    public int Count => Snapshot.Length;

    public void Add(T callback)
    {
        if (callback == null)
        {
            return;
        }
        while (true)
        {
            var old = Volatile.Read(ref _items);
            var next = new T[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[old.Length] = callback;
            if (Interlocked.CompareExchange(ref _items, next, old) == old)
            {
                return;
            }
        }
    }

    public void Remove(T callback)
    {
        if (callback == null)
        {
            return;
        }
        while (true)
        {
            var old = Volatile.Read(ref _items);
            int index = Array.LastIndexOf(old, callback);
            if (index < 0)
            {
                return;
            }
            var next = new T[old.Length - 1];
            Array.Copy(old, 0, next, 0, index);
            Array.Copy(old, index + 1, next, index, old.Length - index - 1);
            if (Interlocked.CompareExchange(ref _items, next, old) == old)
            {
                return;
            }
        }
    }

    /// <summary>Drops every listener (static resets at a simulated process start).</summary>
    public void Clear() => Volatile.Write(ref _items, []);
}
