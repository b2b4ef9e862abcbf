using System.Runtime.InteropServices;

namespace Tessal.Desktop;

/// <summary>
/// A stop asked from outside (a logout's SIGTERM, a hang-up, Ctrl+C in the terminal) closes the game as
/// its window would, so the settings, the window's place and the game in progress are written; a second
/// one stops it at once, as the system would have.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _asked;

    /// <summary>Set on the thread a stop signal arrives on, which is then told to <see cref="Wake"/> the loop.</summary>
    public bool Asked => _asked;

    /// <summary>Ends the loop's rest, from the signal's thread.</summary>
    public Action? Wake { get; set; }

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            // A system without one of them simply never sends it.
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Stop)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    private void Stop(PosixSignalContext context)
    {
        if (_asked) return;
        context.Cancel = true;
        _asked = true;
        Wake?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
