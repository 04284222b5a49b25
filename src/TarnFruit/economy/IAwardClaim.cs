using Engine.Store;

namespace Views;

/// <summary>
/// What an opened award uses up besides the money (a task's target, say): written in the same
/// transaction as the credit, so a kill before the take leaves it unclaimed and the balance as it
/// was, and a kill after leaves both.
/// </summary>
public interface IAwardClaim
{
    /// <summary>Adds the claim's writes to the credit's batch.</summary>
    void Write(StoreBatch batch);

    /// <summary>The credit and the claim are stored.</summary>
    void Committed();

    /// <summary>The award went without a credit (the dialog hid unpaid, or the credit was refused): nothing was claimed.</summary>
    void Dropped();
}
