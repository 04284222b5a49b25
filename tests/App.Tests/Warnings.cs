using Engine.Logging;

namespace App.Tests;

/// <summary>Collects the warning lines this test writes, until disposed.</summary>
internal sealed class Warnings : IDisposable
{
    private readonly IDisposable _capture;

    public Warnings() => _capture = Log.Capture((level, line) => { if (level >= LogLevel.Warning) Lines.Add(line); });

    public List<string> Lines { get; } = [];

    public void Dispose() => _capture.Dispose();
}
