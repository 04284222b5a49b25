namespace HostBridge;

/// <summary>How an operation is called: what it returns and which arguments it takes.</summary>
public enum HostCallShape
{
    /// <summary>No argument, no answer.</summary>
    Void0,
    /// <summary>One text, no answer.</summary>
    Void1,
    /// <summary>A text, a flag and a number; no answer (the withdrawal request).</summary>
    Void3,
    /// <summary>No argument, a text answer.</summary>
    Text0,
    /// <summary>One text, a text answer.</summary>
    Text1,
    /// <summary>No argument, a long answer.</summary>
    Long0,
}
