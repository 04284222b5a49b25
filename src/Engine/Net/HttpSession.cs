using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Text;

namespace Engine.Net;

/// <summary>
/// One HttpClient with its limits. The game uses the single shared session behind <see cref="Http"/>;
/// tests build their own with short limits.
/// </summary>
internal sealed class HttpSession : IDisposable
{
    private const int ChunkSize = 16 * 1024;

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly int _maxBytes;

    public HttpSession(TimeSpan connectTimeout, TimeSpan timeout, int maxBytes)
    {
        _timeout = timeout;
        _maxBytes = maxBytes;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout,
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
            // A long-lived shared client must notice DNS changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // HttpClient.Timeout stops at the headers when the body is streamed, so each transfer
        // carries its own deadline instead, covering the body too.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public HttpRequest Get(string url) => Start(url, asText: true);

    public HttpRequest GetBytes(string url) => Start(url, asText: false);

    public HttpResult GetTextBlocking(string url, TimeSpan? deadline = null)
    {
        if (!TryParse(url, out Uri? uri, out HttpResult? rejected)) return rejected;
        // Every await below uses ConfigureAwait(false), so blocking here cannot deadlock on a
        // caller's synchronization context.
        return FetchAsync(uri, deadline ?? _timeout, asText: true).GetAwaiter().GetResult();
    }

    public void Dispose() => _client.Dispose();

    private HttpRequest Start(string url, bool asText)
    {
        if (!TryParse(url, out Uri? uri, out HttpResult? rejected)) return new HttpRequest(url ?? "", rejected);
        return new HttpRequest(url, () => FetchAsync(uri, _timeout, asText));
    }

    private static bool TryParse(string? url, [NotNullWhen(true)] out Uri? uri,
        [NotNullWhen(false)] out HttpResult? rejected)
    {
        rejected = null;
        if (Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return true;
        uri = null;
        rejected = HttpResult.Failure("only absolute http and https URLs are fetched");
        return false;
    }

    private async Task<HttpResult> FetchAsync(Uri uri, TimeSpan deadline, bool asText)
    {
        // One token bounds connect, headers and every body read, so a server that trickles bytes
        // cannot stretch the transfer past the deadline.
        using var cts = new CancellationTokenSource(deadline);
        CancellationToken token = cts.Token;
        int status = 0;
        try
        {
            using HttpResponseMessage response = await _client
                .GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return HttpResult.Failure(FormattableString.Invariant($"HTTP status {status}"), status);
            long? declared = response.Content.Headers.ContentLength;
            if (declared > _maxBytes) return TooLarge(status);

            byte[]? body = await ReadCappedAsync(response.Content, declared, token).ConfigureAwait(false);
            if (body is null) return TooLarge(status);
            string? text = asText ? Decode(body, response.Content.Headers.ContentType?.CharSet) : null;
            return HttpResult.Success(status, body, text);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return HttpResult.Failure(FormattableString.Invariant($"timed out after {deadline.TotalMilliseconds:0} ms"), status);
        }
        catch (Exception ex)
        {
            // Refused connections, resets, bad TLS, a connect timeout: all one kind of failure to the game.
            return HttpResult.Failure($"request failed: {ex.Message}", status);
        }
    }

    /// <summary>Reads the whole body, or returns null as soon as it passes the cap.</summary>
    private async Task<byte[]?> ReadCappedAsync(HttpContent content, long? declared, CancellationToken token)
    {
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream((int)Math.Min(declared ?? 0, _maxBytes));
        byte[] chunk = new byte[ChunkSize];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return body.ToArray();
            if (body.Length + read > _maxBytes) return null;
            body.Write(chunk, 0, read);
        }
    }

    private HttpResult TooLarge(int status) =>
        HttpResult.Failure(FormattableString.Invariant($"response larger than {_maxBytes} bytes"), status);

    private static string Decode(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess for the game's own services.
            }
        }
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
