/// <summary>A parameterless event with the game's listener rules, for the static events of the managers.</summary>
public sealed class ActionEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void Add(Action callback) => _listeners.Add(callback);

    public void Remove(Action callback) => _listeners.Remove(callback);

    /// <summary>Calls the listeners present at the start of the raise, in subscription order.</summary>
    public void Raise() => _listeners.Raise();

    public void Clear() => _listeners.Clear();
}
