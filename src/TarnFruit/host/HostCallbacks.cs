using Engine;
using Engine.Logging;
using Engine.Objects;

namespace HostBridge;

/// <summary>
/// Delivers the host's answers: (object name, handler name, one text), queued from any thread and
/// routed between frames to the first active object of that name, then to each of its components
/// whose type <see cref="HostCallbackTable"/> lists for the handler. An unlisted handler, an
/// absent or inactive object, or no component taking the handler drops the message with a log
/// line; a handler that throws is logged and the frame goes on. A refusal repeated within a
/// second of the runtime's unscaled time is counted, not written again (<see cref="RateLimitedLog"/>),
/// so a flood of host messages costs a counter per message, not a log line.
/// </summary>
public sealed class HostCallbacks
{
    private readonly GameRuntime _runtime;
    private readonly RateLimitedLog _refusals;
    private readonly Action _flushRefusals;
    private bool _flushPosted;

    public HostCallbacks(GameRuntime runtime)
    {
        _runtime = runtime;
        // Unscaled, so the counts are still written while the game's clock is held.
        _refusals = new RateLimitedLog(() => runtime.Time.UnscaledTimeAsDouble);
        _flushRefusals = FlushRefusals;
    }

    /// <summary>Queues a message for delivery between frames. Safe from any thread.</summary>
    public void Send(string objectName, string handler, string text) =>
        _runtime.PostFromAnyThread(() => Deliver(objectName, handler, text));

    /// <summary>Routes a message now; true when some component handled it.</summary>
    public bool Deliver(string? objectName, string? handler, string? text)
    {
        objectName ??= "";
        handler ??= "";
        text ??= "";
        if (!HostCallbackTable.TryGet(handler, out var route))
        {
            // Keyed by the reason alone: the handler is outside text.
            if (Refuse("host callback refused: not a host callback"))
                Log.Warning($"host callback {Describe(handler)} to {Describe(objectName)} refused: not a host callback");
            return false;
        }
        GameObject? target = objectName.Length == 0 ? null : _runtime.Find(objectName);
        if (target is null)
        {
            if (Refuse($"host callback {handler} dropped: no active object"))
                Log.Warning($"host callback {handler} dropped: no active object {Describe(objectName)}");
            return false;
        }

        bool handled = false;
        // A handler may add or remove components; walk a copy.
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed || !route.Allows(component.GetType().Name)) continue;
            if (component is not IHostCallbackReceiver receiver)
            {
                if (Refuse($"host callback {handler}: {component.GetType().Name} does not take host callbacks"))
                    Log.Warning($"host callback {handler}: {component} does not take host callbacks");
                continue;
            }
            try
            {
                if (receiver.OnHostCallback(handler, route.TakesText ? text : "")) handled = true;
            }
            catch (Exception e)
            {
                if (Refuse($"host callback {handler} on {component.GetType().Name} failed", LogLevel.Error))
                    Log.Error($"host callback {handler} on {component} failed: {e}");
                handled = true;
            }
        }
        if (!handled && Refuse($"host callback {handler} dropped: nothing takes it"))
            Log.Warning($"host callback {handler} dropped: nothing on {Describe(objectName)} takes it");
        return handled;
    }

    /// <summary>True when this refusal's line is to be written; otherwise it is counted, and the
    /// count is written between frames once its second is over.</summary>
    private bool Refuse(string kind, LogLevel level = LogLevel.Warning)
    {
        if (_refusals.Allow(kind, level)) return true;
        if (!_flushPosted)
        {
            _flushPosted = true;
            _runtime.Post(_flushRefusals);
        }
        return false;
    }

    // Posted again each frame until no count is held.
    private void FlushRefusals()
    {
        _flushPosted = _refusals.Flush();
        if (_flushPosted) _runtime.Post(_flushRefusals);
    }

    // Host text goes into the log quoted and cut short, so a hostile message cannot flood it.
    private static string Describe(string text) => "\"" + (text.Length <= 64 ? text : text[..64] + "…") + "\"";
}
