using System.Runtime.InteropServices;

namespace Velmorite.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a request the frame loop reads, instead of the process ending
/// where it stands, so a terminated game still saves on its way out. SIGHUP is what a closed terminal
/// or a dropped remote session sends.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    private QuitSignals()
    {
    }

    /// <summary>Whether a quit signal came.</summary>
    public bool Requested => _requested;

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is still being handled ends the process at once.
        context.Cancel = !_requested;
        _requested = true;
    }
}
