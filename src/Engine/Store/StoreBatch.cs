namespace Engine.Store;

/// <summary>
/// Writes to a <see cref="KeyValueStore"/> that belong together (a credit and the flag that makes it
/// once-only), collected here and committed as one SQLite transaction: after a kill -9 the file holds
/// all of them or none. Nothing is visible to reads before <see cref="Commit"/>.
/// <para>
/// Writes are kept in order and a later write of a key replaces an earlier one. At commit each key's
/// last write is compared with what the store holds then; equal values are skipped, and a batch that
/// changes nothing does not touch the disk. A batch commits once: committing again, or writing to it
/// after its commit (through any copy of it), throws <see cref="InvalidOperationException"/>, because
/// a second commit would mean the caller lost track of which group it is building.
/// </para>
/// Failures are handled as for single writes: a damaged file is rebuilt from memory, which already
/// holds the whole batch; after another write failure the batch waits in memory and goes to the file,
/// still as one transaction, with the next write that succeeds or at close.
/// <para>
/// A handle to writes the store keeps: what a committed batch collected is reused for the next, so a
/// batch made while playing (a task counter raising its dot) makes no garbage. The generation tells a
/// handle from the ones of earlier batches on the same writes.
/// </para>
/// </summary>
public readonly struct StoreBatch
{
    private readonly BatchWrites _writes;
    private readonly int _generation;

    internal StoreBatch(BatchWrites writes)
    {
        _writes = writes;
        _generation = writes.generation;
    }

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
        // ended before the store applies it, so a failure inside cannot leave it open for more writes
        _writes.generation++;
        try
        {
            _writes.store.Apply(_writes.values);
        }
        finally
        {
            _writes.values.Clear();
            _writes.store.ReturnBatch(_writes);
        }
    }

    private StoreBatch Add(string key, StoredValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfCommitted();
        if (value is { } set) _writes.store.Observe(key, set.Kind);
        _writes.values[key] = value;
        return this;
    }

    private void ThrowIfCommitted()
    {
        if (_writes is null) throw new InvalidOperationException("this store batch was not made by a store");
        if (_writes.generation != _generation) throw new InvalidOperationException("this store batch is already committed");
    }
}

/// <summary>The writes a <see cref="StoreBatch"/> collects; a null value deletes the key.</summary>
internal sealed class BatchWrites(KeyValueStore store)
{
    public readonly KeyValueStore store = store;
    public readonly Dictionary<string, StoredValue?> values = new(StringComparer.Ordinal);
    public int generation;
}
