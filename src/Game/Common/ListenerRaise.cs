/// <summary>
/// The one raise of the game's listener rules: every listener present when the raise starts is called, in
/// subscription order, so a listener that subscribes or unsubscribes counts from the next raise on. Shared by
/// the channels and the managers' static events; it allocates nothing.
/// </summary>
public static class ListenerRaise
{
    public static void Raise(this ListenerList<Action> listeners)
    {
        var snapshot = listeners.Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            snapshot[i]();
        }
    }

    public static void Raise<T>(this ListenerList<Action<T>> listeners, T value)
    {
        var snapshot = listeners.Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            snapshot[i](value);
        }
    }
}
