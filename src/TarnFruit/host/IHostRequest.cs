namespace HostBridge;

/// <summary>
/// The host application as the gateway reaches it: every operation is invoked by its name.
/// Arguments arrive as texts in call order: a flag as "true" or "false", a number in the invariant
/// culture (round-trip form). A query returns its answer as text (a long in decimal digits); a
/// command returns null. Calls come from the game's main thread and block until they return.
/// </summary>
public interface IHostRequest
{
    /// <summary>The host provides the operation of this name.</summary>
    bool Has(string operation);

    /// <summary>Runs the operation. <paramref name="args"/> is read only: the gateway hands out the
    /// same array again for the same one-argument call (vibrations and reports come in play).</summary>
    string? Invoke(string operation, string[] args);
}
