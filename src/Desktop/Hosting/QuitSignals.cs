using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and SIGHUP (what a desktop session sends when it logs out) ask the program to quit
/// the orderly way, as closing the window does: quit handlers, the final save, the figures of --stats, the removal
/// of a --fresh profile, exit status 0. Held from before the window opens, so a signal during the start is not
/// a kill either.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>True once one of the signals has arrived.</summary>
    public bool Requested => _requested;

    private void Handle(PosixSignalContext context)
    {
        // Cancelled, the signal's default action (ending the process at once) does not run; the frame loop sees the flag.
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
