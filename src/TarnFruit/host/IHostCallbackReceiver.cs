namespace HostBridge;

/// <summary>
/// A component that takes host callbacks. The router calls it only with handlers that
/// <see cref="HostCallbackTable"/> allows for the component's type name; it returns whether it
/// has a handler of that name. A handler that takes no argument gets the empty text.
/// </summary>
public interface IHostCallbackReceiver
{
    bool OnHostCallback(string handler, string text);
}
