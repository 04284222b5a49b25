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
    /// <summary>The calendar day (yyyy-MM-dd) the big red packet was last paid; "" never.</summary>
    public string BigRedPacketDay { get; set; } = "";
    /// <summary>The super red packet's stages ("A", "B", "C") the host has confirmed to the game.</summary>
    public string ConfirmedStages { get; set; } = "";
}
