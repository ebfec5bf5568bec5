using Pantrova.Engine.Core;

/// <summary>
/// A channel without payload: the announcer calls <see cref="Raise"/> and every listener registered at that moment
/// is called back at once, in subscription order. Adding appends (the same callback may be added twice and is then
/// called twice), removing takes out the last registration equal to the callback, and a raise calls the listeners
/// present at its start, so subscriptions made or dropped by a listener count from the next raise on.
/// </summary>
[AuthoringLabel("Korvel Games/Game Event/Action")]
public class GameEvent : DataAsset
{
    // Run-time only: never saved with the asset. Copy on write, swapped in with a compare-and-swap.
    private readonly ListenerList<Action> _onEventCalled = new();

    /// <summary>Listeners registered now (duplicates counted).</summary>
    public int ListenerCount => _onEventCalled.Count;

    public void Raise() => _onEventCalled.Raise();

    public void AddListener(Action callback) => _onEventCalled.Add(callback);

    public void RemoveListener(Action callback) => _onEventCalled.Remove(callback);
}
