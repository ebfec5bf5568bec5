using Pantrova.Engine.Core;

/// <summary>
/// The static resets of every closed <see cref="SingletonComponent{T}"/>: generic statics cannot carry the reset
/// attribute themselves, so each closed type registers its reset here when it is first used.
/// </summary>
internal static class SingletonResets
{
    private static readonly Lock sr_lock = new();
    private static readonly List<Action> sr_resets = [];

    public static void Register(Action reset)
    {
        lock (sr_lock)
        {
            sr_resets.Add(reset);
        }
    }

    [StaticReset]
    internal static void ResetAll()
    {
        lock (sr_lock)
        {
            foreach (var reset in sr_resets)
            {
                reset();
            }
        }
    }
}
