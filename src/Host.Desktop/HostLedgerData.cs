namespace Host.Desktop;

/// <summary>The ledger as it is written to disk.</summary>
internal sealed class HostLedgerData
{
    public int SignIns { get; set; }
    public string LastSignInDay { get; set; } = "";
    public int TaskStatus { get; set; }
    public decimal HostTotal { get; set; }
    public List<HostLedgerEntry> Withdrawals { get; set; } = new();
    public List<HostLedgerAnswer> Answers { get; set; } = new();
}
