namespace HostBridge;

/// <summary>One host callback: its handler name, whether the handler takes the text, and the type
/// names of the components that have it.</summary>
public sealed record HostCallbackRoute(string Handler, bool TakesText, IReadOnlyList<string> Components)
{
    public bool Allows(string componentTypeName)
    {
        foreach (var name in Components)
            if (string.Equals(name, componentTypeName, StringComparison.Ordinal)) return true;
        return false;
    }
}
