namespace Host.Desktop;

/// <summary>One answer of the host to a sign-in or withdrawal request: when (round-trip UTC text),
/// which operation, the amount in yuan (0 for a sign-in) and the outcome ("suss" or "false").</summary>
public sealed record HostLedgerAnswer(string Time, string Operation, decimal Amount, string Outcome);
