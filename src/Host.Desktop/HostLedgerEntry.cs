namespace Host.Desktop;

/// <summary>One completed withdrawal: when (round-trip UTC text), how much, and which flow ("cash" or "task").</summary>
public sealed record HostLedgerEntry(string Time, decimal Amount, string Kind);
