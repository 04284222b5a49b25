using Microsoft.Extensions.Time.Testing;

namespace TarnFruit.Server.Tests;

/// <summary>
/// A fake clock that can also be set back, as an operator may set a server's clock back;
/// <see cref="FakeTimeProvider"/> itself only moves forward.
/// </summary>
internal sealed class AdjustableClock(DateTimeOffset start) : TimeProvider
{
    private TimeSpan _setBack;

    public FakeTimeProvider Inner { get; } = new(start);

    public override DateTimeOffset GetUtcNow() => Inner.GetUtcNow() - _setBack;

    public void Advance(TimeSpan by) => Inner.Advance(by);

    public void SetBack(TimeSpan by) => _setBack += by;
}
