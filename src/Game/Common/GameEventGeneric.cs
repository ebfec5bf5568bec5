using Pantrova.Engine.Core;

/// <summary>
/// A channel whose raise carries one value (value types by copy, references as the same reference). The listener
/// rules are those of <see cref="GameEvent"/>. Only the concrete kinds are made as assets.
/// </summary>
public abstract class GameEventGeneric<T> : DataAsset
{
    private readonly ListenerList<Action<T>> _onEventCalled = new();

    /// <summary>Listeners registered now (duplicates counted).</summary>
    public int ListenerCount => _onEventCalled.Count;

    public void Raise(T t) => _onEventCalled.Raise(t);

    public void AddListener(Action<T> callback) => _onEventCalled.Add(callback);

    public void RemoveListener(Action<T> callback) => _onEventCalled.Remove(callback);
}
