namespace Engine.Store;

/// <summary>
/// Writes to a <see cref="KeyValueStore"/> that belong together (a credit and the flag that makes it
/// once-only), collected here and committed as one SQLite transaction: after a kill -9 the file holds
/// all of them or none. Nothing is visible to reads before <see cref="Commit"/>.
/// <para>
/// Writes are kept in order and a later write of a key replaces an earlier one. At commit each key's
/// last write is compared with what the store holds then; equal values are skipped, and a batch that
/// changes nothing does not touch the disk. A batch commits once: committing again, or writing to it
/// after its commit, throws <see cref="InvalidOperationException"/>, because a second commit would
/// mean the caller lost track of which group it is building.
/// </para>
/// Failures are handled as for single writes: a damaged file is rebuilt from memory, which already
/// holds the whole batch; after another write failure the batch waits in memory and goes to the file,
/// still as one transaction, with the next write that succeeds or at close.
/// </summary>
public sealed class StoreBatch
{
    private readonly KeyValueStore _store;
    // A null value deletes the key.
    private readonly Dictionary<string, StoredValue?> _writes = new(StringComparer.Ordinal);
    private bool _committed;

    internal StoreBatch(KeyValueStore store) => _store = store;

    public StoreBatch SetInt(string key, int value) => Add(key, StoredValue.Of(value));

    public StoreBatch SetFloat(string key, float value) => Add(key, StoredValue.Of(value));

    /// <summary>A null value is stored as the empty text.</summary>
    public StoreBatch SetString(string key, string value) => Add(key, StoredValue.Of(value ?? ""));

    public StoreBatch DeleteKey(string key) => Add(key, null);

    /// <summary>Applies every write to memory and to the file in one SQLite transaction; nothing changes before Commit.</summary>
    /// <exception cref="InvalidOperationException">The batch was already committed.</exception>
    public void Commit()
    {
        ThrowIfCommitted();
        _store.Apply(_writes);
        _committed = true;
    }

    private StoreBatch Add(string key, StoredValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfCommitted();
        _writes[key] = value;
        return this;
    }

    private void ThrowIfCommitted()
    {
        if (_committed) throw new InvalidOperationException("this store batch is already committed");
    }
}
