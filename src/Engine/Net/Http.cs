namespace Engine.Net;

/// <summary>
/// HTTP GET for the game over one shared client: connect timeout 1 s, every transfer bounded to
/// 2 s from start to last body byte, bodies capped at 1 MiB. Only http and https URLs are fetched.
/// Nothing here throws; failures come back as results.
/// </summary>
public static class Http
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);
    public const int MaxResponseBytes = 1 << 20;

    /// <summary>
    /// When set on a thread, a poll of a request on that thread waits for its answer, so the answer
    /// lands on the frame that first asks whatever the network's speed: a seeded headless run then
    /// plays the same frames run after run. Per thread, so one game instance's choice never reaches
    /// another's; a windowed game leaves it off and never waits on the network.
    /// </summary>
    public static bool AnswerOnFirstPoll
    {
        get => _answerOnFirstPoll;
        set => _answerOnFirstPoll = value;
    }

    [ThreadStatic] private static bool _answerOnFirstPoll;

    private static readonly HttpSession Shared = new(ConnectTimeout, Timeout, MaxResponseBytes);

    /// <summary>Starts a text GET at once; poll the request each frame.</summary>
    public static HttpRequest Get(string url) => Shared.Get(url);

    /// <summary>Starts a binary GET at once; the body comes back in <see cref="HttpRequest.Bytes"/> only.</summary>
    public static HttpRequest GetBytes(string url) => Shared.GetBytes(url);

    /// <summary>Fetches text and blocks the calling thread until it arrives or the deadline
    /// (default 2 s) passes, which fails the transfer however much of it had arrived.</summary>
    public static HttpResult GetTextBlocking(string url, TimeSpan? deadline = null) => Shared.GetTextBlocking(url, deadline);
}
