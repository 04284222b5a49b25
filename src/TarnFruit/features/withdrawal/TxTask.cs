namespace Views;

/// <summary>One withdrawal task of the host: sign-ins still needed, its status, sign-ins in all.</summary>
public sealed class TxTask
{
    public const int Running = 0, Withdrawable = 1, Withdrawn = 3;

    public int CurMoney;
    public int NeedCount;
    public int Status;
    public int TaskType;
    public int TotalCount;
}
