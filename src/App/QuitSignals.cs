using System.Runtime.InteropServices;
using Engine.Logging;

namespace App;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (logout, shutdown, a service manager, Ctrl+C, a closed terminal) end the
/// run as the window's close button does: the first one is taken from the runtime's default and
/// asks the game loop to finish its frame and close, so the store is closed and the files are written
/// on the normal way out. A second one while that runs keeps the default, which ends the process
/// at once (every store write is already committed).
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly object _gate = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private Action? _quit;
    private int _received;

    private QuitSignals()
    {
    }

    /// <summary>True once a signal asked the run to end.</summary>
    public bool Requested
    {
        get
        {
            lock (_gate) return _received > 0;
        }
    }

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Receive));
            }
            catch (PlatformNotSupportedException)
            {
                // not every platform has every signal; the others still work
            }
        }
        return signals;
    }

    /// <summary>What the first signal does, called on the signal's thread: it must only ask the loop
    /// (a flag the loop reads). A signal that came before this is answered at once.</summary>
    public void OnQuit(Action quit)
    {
        bool already;
        lock (_gate)
        {
            _quit = quit;
            already = _received > 0;
        }
        if (already) quit();
    }

    private void Receive(PosixSignalContext context)
    {
        Action? quit;
        lock (_gate)
        {
            // the second signal is left to the default: it ends the process now
            if (++_received > 1) return;
            quit = _quit;
        }
        context.Cancel = true;
        Log.Info($"{context.Signal}: closing");
        quit?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
