using Engine;
using Engine.Logging;
using Engine.Objects;

namespace HostBridge;

/// <summary>
/// Delivers the host's answers: (object name, handler name, one text), queued from any thread and
/// routed between frames to the first active object of that name, then to each of its components
/// whose type <see cref="HostCallbackTable"/> lists for the handler. An unlisted handler, an
/// absent or inactive object, or no component taking the handler drops the message with a log
/// line; a handler that throws is logged and the frame goes on.
/// </summary>
public sealed class HostCallbacks
{
    private readonly GameRuntime _runtime;

    public HostCallbacks(GameRuntime runtime) => _runtime = runtime;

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
            Log.Warning($"host callback {Describe(handler)} to {Describe(objectName)} refused: not a host callback");
            return false;
        }
        GameObject? target = objectName.Length == 0 ? null : _runtime.Find(objectName);
        if (target is null)
        {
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
                Log.Warning($"host callback {handler}: {component} does not take host callbacks");
                continue;
            }
            try
            {
                if (receiver.OnHostCallback(handler, route.TakesText ? text : "")) handled = true;
            }
            catch (Exception e)
            {
                Log.Error($"host callback {handler} on {component} failed: {e}");
                handled = true;
            }
        }
        if (!handled) Log.Warning($"host callback {handler} dropped: nothing on {Describe(objectName)} takes it");
        return handled;
    }

    // Host text goes into the log quoted and cut short, so a hostile message cannot flood it.
    private static string Describe(string text) => "\"" + (text.Length <= 64 ? text : text[..64] + "…") + "\"";
}
