namespace Pantrova.Engine.Storage;

/// <summary>
/// Writes snapshots of the preference file on a pool thread, so that a save never holds up a frame: the flush to
/// disk alone can take a quarter of a second on a busy machine. Snapshots are written one at a time and in order;
/// one queued while another is being written replaces any that is still waiting, since only the newest matters.
/// The outcome is kept for the main thread to collect, because the log's sinks belong to the main thread.
/// </summary>
internal sealed class PreferenceWriter
{
    private readonly object _gate = new();
    private readonly string _folder;
    private byte[]? _waiting;
    private bool _busy;
    private bool _hasOutcome;
    private string? _failure;

    public PreferenceWriter(string folder) => _folder = folder;

    /// <summary>True while a snapshot is waiting or being written.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_gate)
            {
                return _busy;
            }
        }
    }

    /// <summary>Hands a snapshot (the whole file's bytes, which the writer now owns) to the pool thread.</summary>
    public void Queue(byte[] snapshot)
    {
        lock (_gate)
        {
            _waiting = snapshot;
            if (_busy)
            {
                return;
            }
            _busy = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Blocks until every queued snapshot has been written (or has failed).</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_busy)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>
    /// The outcome of the writes finished since the last call: false when none finished; otherwise true, with the
    /// failure of the last of them, or null when it reached the file.
    /// </summary>
    public bool TryTakeOutcome(out string? failure)
    {
        lock (_gate)
        {
            failure = _failure;
            bool had = _hasOutcome;
            _hasOutcome = false;
            _failure = null;
            return had;
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] snapshot;
            lock (_gate)
            {
                if (_waiting == null)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                snapshot = _waiting;
                _waiting = null;
            }
            string? failure;
            try
            {
                failure = PreferenceFile.WriteAtomically(_folder, snapshot);
            }
#pragma warning disable CA1031 // Anything thrown here must still end the write, or a waiting quit would hang.
            catch (Exception e)
#pragma warning restore CA1031
            {
                failure = e.Message;
            }
            lock (_gate)
            {
                _failure = failure;
                _hasOutcome = true;
            }
        }
    }
}
