/*
 * Runs the HTTP client against a LoopbackServer on this machine, through blocking calls that
 * return an HttpResult and polled calls that return an HttpRequest to watch until IsDone. A test
 * picks a server behaviour, sends a request and checks status, body and error text. Where
 * deadlines or small size limits matter, it makes its own HttpSession; otherwise it uses the
 * shared Http. Failures are expected as results, not as exceptions.
 */
using System.Diagnostics;
using System.Text;
using Engine.Net;

namespace Engine.Tests.Net;

public class HttpTests
{
    private static readonly TimeSpan ShortDeadline = TimeSpan.FromMilliseconds(300);
    // Correctness bound for "gave up at the deadline", far above it so a busy machine still passes.
    private static readonly TimeSpan WellPastDeadline = TimeSpan.FromSeconds(3);
    /// <summary>
    /// The size test expects the text "larger than 1024 bytes", so changing this number means
    /// changing that text as well.
    /// </summary>
    private const int SmallCap = 1024;

    /// <summary>
    /// The polled timeout test depends on the limits set here, because it passes none to Get. The
    /// blocking deadline tests hand over ShortDeadline with the call.
    /// </summary>
    private static HttpSession ShortSession() => new(TimeSpan.FromSeconds(1), ShortDeadline, SmallCap);

    /// <summary>
    /// Fails with a message after ten seconds instead of hanging, and returns the same request so
    /// that a call can be wrapped in place.
    /// </summary>
    private static HttpRequest WaitUntilDone(HttpRequest request)
    {
        // Stands in for the game's per-frame poll.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "request never finished");
        return request;
    }

    [Fact]
    public void Blocking_get_returns_the_text()
    {
        // The last two symbols take two and three bytes in UTF-8, so a wrong decoder would show in
        // the text.
        using var server = LoopbackServer.Answering("200 OK", "pear & fig, é ✓");
        HttpResult result = Http.GetTextBlocking(server.Url);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("pear & fig, é ✓", result.Text);
        Assert.Null(result.Error);
    }

    [Fact]
    public void Text_is_decoded_with_the_declared_charset()
    {
        // The byte 0xE9 is "é" in ISO-8859-1 but is not valid UTF-8 on its own, so the result
        // depends on the declared charset being used.
        using var server = LoopbackServer.Answering("200 OK", [0x63, 0x61, 0x66, 0xE9], contentType: "text/plain; charset=iso-8859-1");
        Assert.Equal("café", Http.GetTextBlocking(server.Url).Text);
    }

    /// <summary>
    /// 304 counts as a failure although it is no 4xx or 5xx code. The code is kept in StatusCode
    /// and named in Error, but the body "oops" is not handed out as Text.
    /// </summary>
    [Theory]
    [InlineData("500 Internal Server Error", 500)]
    [InlineData("404 Not Found", 404)]
    [InlineData("304 Not Modified", 304)]
    public void Non_success_status_fails_and_keeps_the_code(string status, int code)
    {
        using var server = LoopbackServer.Answering(status, "oops");
        HttpResult result = Http.GetTextBlocking(server.Url);
        Assert.False(result.Ok);
        Assert.Equal(code, result.StatusCode);
        Assert.Null(result.Text);
        Assert.Contains(code.ToString(System.Globalization.CultureInfo.InvariantCulture), result.Error);
    }

    [Fact]
    public void Silent_server_fails_at_the_deadline()
    {
        using var server = LoopbackServer.Silent();
        using var session = ShortSession();
        // The error text alone would also pass after a much longer wait, so the elapsed time is
        // checked too.
        var clock = Stopwatch.StartNew();
        HttpResult result = session.GetTextBlocking(server.Url, ShortDeadline);
        Assert.False(result.Ok);
        Assert.Contains("timed out", result.Error);
        Assert.True(clock.Elapsed < WellPastDeadline, $"took {clock.Elapsed}");
    }

    [Fact]
    public void Trickling_body_fails_at_the_deadline()
    {
        // A byte arrives about every 100 ms, so a 300 ms limit that restarted with each read would
        // not fire. The deadline has to span the whole exchange.
        using var server = LoopbackServer.Trickling();
        using var session = ShortSession();
        var clock = Stopwatch.StartNew();
        HttpResult result = session.GetTextBlocking(server.Url, ShortDeadline);
        Assert.False(result.Ok);
        Assert.Equal(200, result.StatusCode); // the head arrived; the body never finished
        Assert.Null(result.Text);
        Assert.Contains("timed out", result.Error);
        Assert.True(clock.Elapsed < WellPastDeadline, $"took {clock.Elapsed}");
    }

    /// <summary>
    /// The cap is inclusive: 1024 bytes pass and 1025 fail, whether or not the length is declared.
    /// </summary>
    [Theory]
    [InlineData(SmallCap, true, true)]
    [InlineData(SmallCap, false, true)]
    [InlineData(SmallCap + 1, true, false)]
    [InlineData(SmallCap + 1, false, false)] // no length declared: the cap must hold while reading
    [InlineData(SmallCap * 40, false, false)]
    public void Body_size_is_capped(int size, bool declareLength, bool ok)
    {
        byte[] body = Enumerable.Repeat((byte)'a', size).ToArray();
        using var server = LoopbackServer.Answering("200 OK", body, declareLength);
        // Five seconds instead of ShortDeadline, so that size and not time decides the result.
        using var session = new HttpSession(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(5), SmallCap);
        HttpResult result = session.GetTextBlocking(server.Url);
        Assert.Equal(ok, result.Ok);
        if (ok) Assert.Equal(size, result.Text!.Length);
        else Assert.Contains("larger than 1024 bytes", result.Error);
    }

    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes, which still passes; one byte more fails.
    /// </summary>
    [Theory]
    [InlineData(1 << 20, true)]
    [InlineData((1 << 20) + 1, false)]
    public void Shared_client_caps_bodies_at_one_mebibyte(int size, bool ok)
    {
        using var server = LoopbackServer.Answering("200 OK", new byte[size], declareLength: false);
        HttpRequest request = WaitUntilDone(Http.GetBytes(server.Url));
        Assert.Equal(ok, !request.IsError);
        // A failed request has null Bytes, so the length is null as well and matches the expected
        // null.
        Assert.Equal(ok ? size : null, request.Bytes?.Length);
    }

    [Fact]
    public void Refused_connection_fails()
    {
        using var session = ShortSession();
        HttpResult result = session.GetTextBlocking($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/", TimeSpan.FromSeconds(5));
        Assert.False(result.Ok);
        // Zero means that no response arrived, so there is no status to report.
        Assert.Equal(0, result.StatusCode);
        Assert.StartsWith("request failed", result.Error);
    }

    [Fact]
    public void Polled_request_finishes_with_the_text()
    {
        using var server = LoopbackServer.Answering("200 OK", "{\"fruit\":\"tarn\"}");
        HttpRequest request = WaitUntilDone(Http.Get(server.Url));
        Assert.False(request.IsError);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"fruit\":\"tarn\"}", request.Text);
        // Get fills both Text and Bytes, while GetBytes leaves Text null.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"fruit\":\"tarn\"}"), request.Bytes);
    }

    [Fact]
    public void Answering_on_the_first_poll_waits_for_a_slow_answer_and_off_it_does_not()
    {
        using var server = LoopbackServer.AnsweringAfter(TimeSpan.FromMilliseconds(300), "late");
        HttpRequest free = Http.Get(server.Url);
        // Holds because the server waits 300 ms; an immediate answer might already be in.
        Assert.False(free.IsDone);
        WaitUntilDone(free);

        // This switch is shared by users of Http, so the finally block must turn it off again even
        // when an assertion fails.
        Http.AnswerOnFirstPoll = true;
        try
        {
            HttpRequest waited = Http.Get(server.Url);
            // Read once, without WaitUntilDone: with the switch on, the request must be finished
            // at this first look.
            Assert.True(waited.IsDone);
            Assert.Equal("late", waited.Text);
        }
        finally
        {
            Http.AnswerOnFirstPoll = false;
        }
    }

    [Fact]
    public void Polled_binary_request_keeps_the_exact_bytes_and_no_text()
    {
        // 0xFF never occurs in UTF-8 and 0xC3 0x28 is a broken pair, so bytes that went through a
        // text conversion would come back changed.
        byte[] body = [0xFF, 0xFE, 0x00, 0x80, 0xC3, 0x28];
        using var server = LoopbackServer.Answering("200 OK", body, contentType: "application/octet-stream");
        HttpRequest request = WaitUntilDone(Http.GetBytes(server.Url));
        Assert.False(request.IsError, request.Error);
        Assert.Equal(body, request.Bytes);
        Assert.Null(request.Text);
    }

    [Fact]
    public void Polled_request_reports_failures()
    {
        using var server = LoopbackServer.Answering("500 Internal Server Error", "down");
        HttpRequest failed = WaitUntilDone(Http.Get(server.Url));
        Assert.True(failed.IsError);
        Assert.Equal(500, failed.StatusCode);
        Assert.Null(failed.Text);

        using var silent = LoopbackServer.Silent();
        using var session = ShortSession();
        // The silent server sends no status line, so this failure can come only from the session's
        // time limit.
        HttpRequest timedOut = WaitUntilDone(session.Get(silent.Url));
        Assert.True(timedOut.IsError);
        Assert.Contains("timed out", timedOut.Error);
    }

    /// <summary>
    /// "{0}" becomes the port of a running server, so a request that wrongly went out to it would
    /// be counted.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:{0}/data")]
    [InlineData("file:///etc/hostname")]
    [InlineData("127.0.0.1:{0}/data")]
    [InlineData("/data")]
    [InlineData("not a url")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_http_and_https_urls_are_fetched(string? pattern)
    {
        using var server = LoopbackServer.Answering("200 OK", "should not be read");
        // string.Format throws on a null pattern, so null is passed on directly.
        string url = pattern is null ? null! : string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, server.Port);

        HttpRequest polled = Http.Get(url);
        // Checked without waiting: the URL is refused before any network work, so the request is
        // complete when Get returns.
        Assert.True(polled.IsDone, "a rejected URL finishes at once");
        Assert.True(polled.IsError);
        HttpResult blocking = Http.GetTextBlocking(url);
        Assert.False(blocking.Ok);
        Assert.Contains("http", blocking.Error);
        Assert.Equal(0, server.Connections);
    }
}
