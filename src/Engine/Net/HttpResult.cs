namespace Engine.Net;

/// <summary>
/// The outcome of one GET. <see cref="Ok"/> means a 2xx status and a whole body within the size
/// cap and the deadline; otherwise <see cref="Error"/> says why. <see cref="StatusCode"/> is 0 when
/// no response head arrived, and kept when the body then failed. <see cref="Text"/> is set only for text requests.
/// </summary>
public sealed record HttpResult(bool Ok, int StatusCode, string? Text, byte[]? Bytes, string? Error)
{
    internal static HttpResult Success(int statusCode, byte[] bytes, string? text) => new(true, statusCode, text, bytes, null);

    internal static HttpResult Failure(string error, int statusCode = 0) => new(false, statusCode, null, null, error);
}
