using Pantrova.Engine.Core;

/// <summary>
/// Remembers every channel asset made in this process, weakly, so that a simulated process start can empty their
/// listener lists. Channel assets are shared data that can outlive a run (the content cache keeps them), and a
/// fresh start must not see a listener left behind by the previous one.
/// </summary>
internal static class ChannelRegistry
{
    private static readonly Lock sr_lock = new();
    private static readonly List<WeakReference<IChannel>> sr_channels = [];

    public static void Register(IChannel channel)
    {
        lock (sr_lock)
        {
            if (sr_channels.Count > 0 && sr_channels.Count % 64 == 0)
            {
                sr_channels.RemoveAll(static w => !w.TryGetTarget(out _));
            }
            sr_channels.Add(new WeakReference<IChannel>(channel));
        }
    }

    [StaticReset]
    internal static void ClearAllListeners()
    {
        lock (sr_lock)
        {
            sr_channels.RemoveAll(static w => !w.TryGetTarget(out _));
            foreach (var w in sr_channels)
            {
                if (w.TryGetTarget(out var channel))
                {
                    channel.ClearListeners();
                }
            }
        }
    }
}

/// <summary>What the registry needs of a channel.</summary>
internal interface IChannel
{
    void ClearListeners();
}
