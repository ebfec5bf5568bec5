namespace Pantrova.Engine.Tasks;

/// <summary>
/// A small free list of pooled task sources of one kind, per thread: every engine runtime runs on its own
/// thread, and tests run several side by side.
/// </summary>
internal static class SourcePool<T> where T : class, new()
{
    private const int MaxKept = 256;

    [ThreadStatic] private static Stack<T>? s_free;

    public static T Rent()
    {
        var free = s_free;
        return free != null && free.TryPop(out var item) ? item : new T();
    }

    public static void Return(T item)
    {
        var free = s_free ??= new Stack<T>();
        if (free.Count < MaxKept)
        {
            free.Push(item);
        }
    }

    /// <summary>How many sources of this kind wait in this thread's pool (tests check that drops give them back).</summary>
    public static int FreeCount => s_free?.Count ?? 0;
}
