using System.Collections;

/// <summary>
/// A growable list that is also a stack: index 0 is the bottom, the last element the top. Containers keep their
/// goods in it (the front item on top), so they need stack operations, index access and insertion at the bottom.
/// Every iteration runs from the top down; the bottom-first order is reached only through the indexer.
/// The list holds references only: removing an element neither destroys nor disables it.
/// </summary>
public sealed class StackList<T> : IReadOnlyList<T>
{
    private T[] _items;
    private int _count;

    public StackList() => _items = [];

    public StackList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _items = capacity == 0 ? [] : new T[capacity];
    }

    /// <summary>Copies <paramref name="collection"/> in its enumeration order: its first element is the bottom, its last the top.</summary>
    public StackList(IEnumerable<T> collection) : this()
    {
        ArgumentNullException.ThrowIfNull(collection);
        foreach (var element in collection)
        {
            Add(element);
        }
    }

    public int Count => _count;

    public int Capacity => _items.Length;

    public T this[int index]
    {
        get
        {
            CheckIndex(index);
            return _items[index];
        }
        set
        {
            CheckIndex(index);
            _items[index] = value;
        }
    }

    /// <summary>Appends <paramref name="element"/> on top (the same as <see cref="Push"/>).</summary>
    public void Add(T element)
    {
        if (_count == _items.Length)
        {
            Grow();
        }
        _items[_count++] = element;
    }

    /// <summary>Inserts at <paramref name="index"/>; index 0 puts the element under all others.</summary>
    public void Insert(int index, T element)
    {
        if ((uint)index > (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside 0…{_count}.");
        }
        if (_count == _items.Length)
        {
            Grow();
        }
        Array.Copy(_items, index, _items, index + 1, _count - index);
        _items[index] = element;
        _count++;
    }

    public void RemoveAt(int index)
    {
        CheckIndex(index);
        _count--;
        Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = default!;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public bool Contains(T element) => Array.IndexOf(_items, element, 0, _count) >= 0;

    /// <summary>Index of <paramref name="element"/> counted from the bottom, or −1.</summary>
    public int IndexOf(T element) => Array.IndexOf(_items, element, 0, _count);

    public void Push(T element) => Add(element);

    /// <summary>The top element. Out of range on an empty stack.</summary>
    public T Peek()
    {
        CheckIndex(_count - 1);
        return _items[_count - 1];
    }

    /// <summary>Removes and returns the top element. Out of range on an empty stack.</summary>
    public T Pop() => PopFromIndex(_count - 1);

    /// <summary>Removes and returns the element at <paramref name="index"/>; the elements above it move down by one.</summary>
    public T PopFromIndex(int index)
    {
        CheckIndex(index);
        var element = _items[index];
        RemoveAt(index);
        return element;
    }

    /// <summary>Pops the top into <paramref name="t"/>; false, with <paramref name="t"/> empty, when the stack is empty.</summary>
    public bool TryPop(out T t)
    {
        t = default!;
        if (_count <= 0)
        {
            return false;
        }
        t = Pop();
        return true;
    }

    /// <summary>Top first. Allocation free in a <c>foreach</c>.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the stack of {_count}.");
        }
    }

    private void Grow() => Array.Resize(ref _items, Math.Max(4, _items.Length * 2));

    /// <summary>
    /// Walks from the top down. The first advance takes the count of that moment; each advance steps one index down
    /// and reads the element there at that moment. Changes to the list are not detected; callers do not make them.
    /// </summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly StackList<T> _list;
        private int _index;
        private bool _started;
        private T _current;

        internal Enumerator(StackList<T> list)
        {
            _list = list;
            _index = 0;
            _started = false;
            _current = default!;
        }

        public readonly T Current => _current;

        readonly object? IEnumerator.Current => _current;

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                _index = _list._count;
            }
            _index--;
            if (_index < 0)
            {
                _current = default!;
                return false;
            }
            _current = _list._items[_index];
            return true;
        }

        public readonly void Reset() => throw new NotSupportedException("A stack enumerator cannot be reset.");

        public readonly void Dispose()
        {
        }
    }
}
