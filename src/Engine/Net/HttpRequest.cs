namespace Engine.Net;

/// <summary>
/// A GET that runs on the thread pool while the game goes on; poll <see cref="IsDone"/> each frame.
/// Until it is done the result members read as empty. The whole result is published as one
/// immutable object, so a reader that sees IsDone also sees every member of that result.
/// </summary>
public sealed class HttpRequest
{
    private HttpResult? _result;
    private readonly Task? _transfer;

    /// <summary>An already finished request, for input rejected before any transfer.</summary>
    internal HttpRequest(string url, HttpResult result)
    {
        Url = url;
        _result = result;
    }

    internal HttpRequest(string url, Func<Task<HttpResult>> fetch)
    {
        Url = url;
        _transfer = Task.Run(async () =>
        {
            HttpResult result;
            try
            {
                result = await fetch().ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                result = HttpResult.Failure($"request failed: {ex.Message}");
            }
            Volatile.Write(ref _result, result);
        });
    }

    public string Url { get; }

    public bool IsDone => Result is not null || (Http.AnswerOnFirstPoll && AwaitResult());

    public bool IsError => Result is { Ok: false };

    public string? Error => Result?.Error;

    public int StatusCode => Result?.StatusCode ?? 0;

    public string? Text => Result?.Text;

    public byte[]? Bytes => Result?.Bytes;

    // The transfer bounds itself; the extra second only guards against a pool that never runs it.
    private bool AwaitResult()
    {
        _transfer?.Wait(Http.Timeout + Http.ConnectTimeout + TimeSpan.FromSeconds(1));
        return Result is not null;
    }

    /// <summary>The finished result, or null while the transfer runs.</summary>
    public HttpResult? Result => Volatile.Read(ref _result);
}
