namespace Views;

/// <summary>What the sign-in red packet needs of the daily sign-in: the cumulative count and the
/// call that records today's sign-in.</summary>
public interface ISignInRecord
{
    /// <summary>Sign-ins so far (the sign-in's cumulative count).</summary>
    int LeijiQDHB { get; }

    /// <summary>Records today's sign-in.</summary>
    void OnclickQianDao();
}
