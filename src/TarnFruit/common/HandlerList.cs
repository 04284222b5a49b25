namespace StaticTools;

/// <summary>
/// The handlers of an event, called as a multicast delegate calls them (in the order added, the
/// list as it stood when the call began, a removal taking the last equal handler) without the new
/// delegate a multicast add or remove allocates each time.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    private readonly List<T> _handlers = new();
    // one copy buffer per depth of calls in progress (a handler may raise the event again)
    private readonly List<T[]> _buffers = new();
    private int _depth;

    public int Count => _handlers.Count;

    public void Add(T? handler)
    {
        if (handler is not null) _handlers.Add(handler);
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        int i = _handlers.LastIndexOf(handler);
        if (i >= 0) _handlers.RemoveAt(i);
    }

    public void Clear() => _handlers.Clear();

    /// <summary>The handlers as they are now; hand the buffer back with <see cref="EndCall"/>.</summary>
    public T[] BeginCall(out int count)
    {
        count = _handlers.Count;
        if (_depth == _buffers.Count) _buffers.Add(new T[Math.Max(4, count)]);
        var buffer = _buffers[_depth];
        if (buffer.Length < count) _buffers[_depth] = buffer = new T[Math.Max(count, buffer.Length * 2)];
        _handlers.CopyTo(buffer);
        _depth++;
        return buffer;
    }

    public void EndCall(T[] buffer, int count)
    {
        Array.Clear(buffer, 0, count);
        _depth--;
    }
}
