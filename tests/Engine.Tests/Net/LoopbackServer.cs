using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A raw HTTP/1.1 listener on 127.0.0.1 with an OS-chosen port. Each accepted connection has its
/// request head read, then is handed to the behaviour under test. Disposing stops everything.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Stream, CancellationToken, Task> _respond;
    private int _connections;

    private LoopbackServer(Func<Stream, CancellationToken, Task> respond)
    {
        _respond = respond;
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url => $"http://127.0.0.1:{Port}/data";

    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Answers with the status line and body, declaring the length unless told not to,
    /// in which case closing the connection ends the body.</summary>
    public static LoopbackServer Answering(string status, byte[] body, bool declareLength = true, string contentType = "text/plain; charset=utf-8") =>
        new(async (stream, token) =>
        {
            string length = declareLength ? $"Content-Length: {body.Length}\r\n" : "";
            byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: {contentType}\r\n{length}Connection: close\r\n\r\n");
            await stream.WriteAsync(head, token);
            await stream.WriteAsync(body, token);
        });

    public static LoopbackServer Answering(string status, string body) => Answering(status, Encoding.UTF8.GetBytes(body));

    /// <summary>Answers like <see cref="Answering(string, string)"/>, after a pause.</summary>
    public static LoopbackServer AnsweringAfter(TimeSpan pause, string body) =>
        new(async (stream, token) =>
        {
            await Task.Delay(pause, token);
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"), token);
            await stream.WriteAsync(bytes, token);
        });

    /// <summary>Accepts, reads the request, and never says a word.</summary>
    public static LoopbackServer Silent() => new((_, token) => Task.Delay(Timeout.Infinite, token));

    /// <summary>Sends headers for a body of no declared length, then one byte every 100 ms for up to a minute.</summary>
    public static LoopbackServer Trickling() =>
        new(async (stream, token) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray(), token);
            for (int i = 0; i < 600; i++)
            {
                await stream.WriteAsync("x"u8.ToArray(), token);
                await stream.FlushAsync(token);
                await Task.Delay(100, token);
            }
        });

    /// <summary>A port that was just listening and is now closed, so connecting is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _connections);
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                await ReadRequestHeadAsync(stream, _stop.Token);
                await _respond(stream, _stop.Token);
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client gave up or the test ended: both are expected here.
            }
        }
    }

    // Reading the head first matters: closing a socket with unread input resets the connection,
    // and the client could see the reset instead of the answer.
    private static async Task ReadRequestHeadAsync(Stream stream, CancellationToken token)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, token) == 0) return;
            seen.Add(one[0]);
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }
}
