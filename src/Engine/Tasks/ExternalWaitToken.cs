namespace Pantrova.Engine.Tasks;

/// <summary>
/// Ends one external wait. Tokens are values that may be kept long after their wait is over: a token whose
/// wait was released, resumed or dropped (and whose pooled wait may now serve someone else) does nothing.
/// </summary>
public readonly struct ExternalWaitToken
{
    private readonly ExternalWaitSource? _wait;
    private readonly int _version;

    internal ExternalWaitToken(ExternalWaitSource wait, int version)
    {
        _wait = wait;
        _version = version;
    }

    /// <summary>True while the wait is pending and not yet released.</summary>
    public bool IsValid => _wait != null && _wait.Version == _version && !_wait.Released && _wait.Slot >= 0;

    /// <summary>
    /// Ends the wait: its awaiter resumes in the next second task stage (in this one, if it is running now).
    /// Does nothing for a stale token.
    /// </summary>
    public void Release()
    {
        if (IsValid)
        {
            _wait!.System!.QueueRelease(_wait);
        }
    }
}
