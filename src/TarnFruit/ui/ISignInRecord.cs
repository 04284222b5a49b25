using Engine.Store;

namespace Views;

/// <summary>What the sign-in red packet needs of the daily sign-in: the cumulative count and the
/// call that records today's sign-in. The red packet adds the sign-in's writes to the transaction
/// that pays it (<see cref="WriteSignIn"/>), then lets the sign-in show it (<see cref="OnclickQianDao"/>).</summary>
public interface ISignInRecord
{
    /// <summary>Sign-ins so far (the sign-in's cumulative count).</summary>
    int LeijiQDHB { get; }

    /// <summary>Adds the writes that record today's sign-in to <paramref name="batch"/>; false when
    /// there is none to record (today already recorded, the day unknown, or the card full).</summary>
    bool WriteSignIn(StoreBatch batch);

    /// <summary>Records today's sign-in: after a committed <see cref="WriteSignIn"/> it only shows it;
    /// called alone it writes the sign-in itself.</summary>
    void OnclickQianDao();
}
