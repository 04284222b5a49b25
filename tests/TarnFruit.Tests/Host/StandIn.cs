using System.Net;

namespace TarnFruit.Tests.Host;

/// <summary>
/// A loopback HTTP server that answers every request with the same JSON text, or, made
/// <see cref="Silent"/>, accepts every request and never answers. It counts the requests it took.
/// </summary>
internal sealed class StandIn : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<HttpListenerContext> _held = new();
    private int _requests;

    public StandIn(string body) : this(System.Text.Encoding.UTF8.GetBytes(body)) { }

    /// <summary>Answers every request with <paramref name="body"/> after <paramref name="delay"/>.</summary>
    public StandIn(string body, TimeSpan delay) : this(System.Text.Encoding.UTF8.GetBytes(body)) => _delay = delay;

    private TimeSpan _delay;

    private StandIn(byte[]? body)
    {
        string address = LoopbackService.DeadAddress();
        _listener.Prefixes.Add(address + "/");
        _listener.Start();
        BaseAddress = address;
        _ = Task.Run(() => ServeAsync(body));
    }

    /// <summary>Accepts and reads every request, and never says a word.</summary>
    public static StandIn Silent() => new((byte[]?)null);

    public string BaseAddress { get; }

    public int Requests => Volatile.Read(ref _requests);

    public void Dispose()
    {
        _listener.Close();
        lock (_held) _held.Clear();
    }

    private async Task ServeAsync(byte[]? body)
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Interlocked.Increment(ref _requests);
            if (body is null)
            {
                // kept referenced, so the connection stays open without an answer
                lock (_held) _held.Add(context);
                continue;
            }
            try
            {
                if (_delay > TimeSpan.Zero) await Task.Delay(_delay);
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // the client gave up or the test ended
            }
        }
    }
}
