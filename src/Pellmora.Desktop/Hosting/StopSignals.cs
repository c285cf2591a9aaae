using System.Runtime.InteropServices;
using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The stop signals (TERM from a session ending, INT from Ctrl+C, HUP from a closed terminal),
/// taken over on the program's first line, so a stop at any moment of the start-up ends the
/// program as a quit rather than killing it. Until a game runs, a signal is only remembered;
/// the game it is then handed to quits at once, between frames, and saves as on any quit.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _signal;
    private Runtime? _runtime;

    public StopSignals()
    {
        foreach (var signal in Handled) _registrations.Add(PosixSignalRegistration.Create(signal, OnStopSignal));
    }

    /// <summary>The first stop signal that came, if one did.</summary>
    public PosixSignal? Signal => Volatile.Read(ref _signal) == 0 ? null : (PosixSignal)_signal;

    /// <summary>From now on a stop signal asks this runtime to quit; one that already came does so now.</summary>
    public void HandTo(Runtime runtime)
    {
        Interlocked.Exchange(ref _runtime, runtime);
        if (Signal != null) runtime.QuitRequested = true;
    }

    /// <summary>Give the signals back to the system's default (which ends the process).</summary>
    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    public static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    // On the runtime's signal thread: only ask. A second signal while the first is still being
    // honoured (a frame that hangs) is left to end the process the usual way.
    private void OnStopSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _signal, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        if (Volatile.Read(ref _runtime) is { } runtime) runtime.QuitRequested = true;
    }
}
