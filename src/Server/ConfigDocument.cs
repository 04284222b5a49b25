using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TarnFruit.ConfigRules;

namespace TarnFruit.Server;

/// <summary>
/// The configuration document an operator edits on disk. The text in service is always the last
/// one that passed <see cref="DocumentRules"/>: an edit that does not pass is logged and ignored,
/// and the next edit is tried again. The file is re-read only when its write time or length has
/// changed, so calling <see cref="TryReload"/> on every request is cheap. Thread-safe.
/// </summary>
public sealed class ConfigDocument
{
    private readonly object _gate = new();
    private readonly ILogger _logger;
    private (DateTime writeTime, long length)? _seen;
    private string? _text;

    public ConfigDocument(string path, ILogger? logger = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _logger = logger ?? NullLogger.Instance;
    }

    public string Path { get; }

    /// <summary>The document in service, or null while no valid one has ever been read.</summary>
    public string? Text
    {
        get { lock (_gate) return _text; }
    }

    /// <summary>Why the last read of the file was refused, or null when the file in service is the one on disk.</summary>
    public string? LastError { get; private set; }

    /// <summary>
    /// Reads the file when it changed since the last look. True when a new valid document was put
    /// in service; false when the file was unchanged, or unreadable or invalid (the previous
    /// document stays, and <see cref="LastError"/> says why).
    /// </summary>
    public bool TryReload()
    {
        lock (_gate)
        {
            (DateTime, long)? stamp = Stamp();
            if (stamp is null) return Refuse($"{Path} is missing, keeping the previous document");
            if (stamp == _seen) return false;

            string text;
            try
            {
                text = File.ReadAllText(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not remembered as seen: an editor may be half-way through a save.
                return Refuse($"cannot read {Path}: {e.Message}");
            }
            _seen = stamp;
            string? problem = DocumentRules.Check(text);
            if (problem is not null) return Refuse($"{Path} refused, keeping the previous document: {problem}");
            _text = text;
            LastError = null;
            _logger.LogInformation("configuration document loaded from {Path}", Path);
            return true;
        }
    }

    private (DateTime, long)? Stamp()
    {
        try
        {
            var info = new FileInfo(Path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private bool Refuse(string why)
    {
        if (why != LastError) _logger.LogError("{Reason}", why);
        LastError = why;
        return false;
    }
}
