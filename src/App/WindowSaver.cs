using Engine.MonoGame.Window;

namespace App;

/// <summary>
/// Keeps settings.json up to date with where the player leaves the window: a change is written
/// once the window has been still for <see cref="Quiet"/> (a drag or a resize makes many), on a
/// pool thread, and whatever is still waiting is written when the saver is disposed (the window
/// closed). Writes never overlap.
/// </summary>
public sealed class WindowSaver : IDisposable
{
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(1);

    private readonly string _path;
    private readonly Timer _timer;
    private readonly object _gate = new();
    private WindowPlacement? _pending;

    public WindowSaver(string path)
    {
        _path = path;
        _timer = new Timer(_ => Flush());
    }

    public void Changed(WindowPlacement placement)
    {
        lock (_gate) _pending = placement;
        _timer.Change(Quiet, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Writes the waiting change now, if there is one.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_pending is not { } placement) return;
            _pending = null;
            SettingsFile.SaveWindow(_path, placement);
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        Flush();
    }
}
