using Engine.Logging;
using Engine.Objects;

namespace Engine.Headless;

/// <summary>
/// The test bench: one seeded game instance stepped at 1/60 s, a manual calendar clock, a fresh
/// data folder on request (deleted on dispose), and the platform log captured so a test can see
/// what went wrong. Tests read as short scripts: build, <see cref="Advance(int)"/>, expect.
/// <para>
/// With <see cref="StoreCheck"/> set, every write to the runtime's store is checked; the first refused
/// one fails the next <see cref="Advance(int)"/> (or <see cref="Dispose"/>) with the check's message.
/// </para>
/// </summary>
public sealed class SceneFixture : IDisposable
{
    private string? _dataFolder;
    private readonly List<string> _errors = new();
    private readonly List<string> _log = new();
    private readonly IDisposable _capture;
    private string? _refusedWrite;
    private bool _refusalReported;

    /// <summary>Judges each store write of every fixture made after it is set (a test project sets it
    /// once, at load): null accepts the key and type, anything else is why they are refused.</summary>
    public static Func<string, Engine.Store.ValueKind, string?>? StoreCheck { get; set; }

    public SceneFixture(int seed = 1, DateTimeOffset? start = null)
    {
        Clock = new ManualClock(start ?? new DateTimeOffset(2026, 1, 15, 12, 0, 0, TimeSpan.Zero));
        Runtime = new GameRuntime(seed, Clock);
        _capture = Log.Capture(Capture);
        if (StoreCheck is { } check)
            Runtime.StoreObserver = (key, kind) =>
            {
                if (_refusedWrite is null && check(key, kind) is { } why) _refusedWrite = why;
            };
    }

    /// <summary>The first store write the check refused, or null.</summary>
    public string? RefusedWrite => _refusedWrite;

    public GameRuntime Runtime { get; }
    public ManualClock Clock { get; }
    public int Frames { get; private set; }
    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<string> LogLines => _log;

    /// <summary>A fresh, empty folder for this test's files.</summary>
    public string DataFolder
    {
        get
        {
            if (_dataFolder is null)
            {
                _dataFolder = Path.Combine(Path.GetTempPath(), "tarnfruit-test-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(_dataFolder);
            }
            return _dataFolder;
        }
    }

    public GameObject Create(string name = "GameObject", Transform? parent = null) => Runtime.CreateObject(name, parent);

    public T Create<T>(string name = "GameObject") where T : Component, new() => Create(name).AddComponent<T>();

    public SceneFixture Advance(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(HeadlessRunner.FrameTime);
            Frames++;
            ThrowIfWriteRefused();
        }
        return this;
    }

    /// <summary>Advances by whole frames until at least <paramref name="seconds"/> have passed on the unscaled
    /// clock (so a held game clock, TimeScale 0, still moves on).</summary>
    public SceneFixture AdvanceSeconds(float seconds)
    {
        double until = Runtime.Time.UnscaledTimeAsDouble + seconds - 1e-6;
        while (Runtime.Time.UnscaledTimeAsDouble < until) Advance();
        return this;
    }

    /// <summary>Advances until the condition holds; fails with <paramref name="describe"/>'s state after <paramref name="maxFrames"/>.</summary>
    public SceneFixture AdvanceUntil(Func<bool> condition, int maxFrames = 600, Func<string>? describe = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return this;
            Advance();
        }
        if (condition()) return this;
        throw new FixtureException($"condition not reached in {maxFrames} frames" + (describe is null ? "" : ": " + describe()));
    }

    public SceneFixture Expect(bool condition, string what)
    {
        if (!condition) throw new FixtureException($"expected {what} (frame {Frames}, t={Runtime.Time.TimeAsDouble:0.###} s)");
        return this;
    }

    /// <summary>Fails once with the first refused store write, if there was one.</summary>
    public void ThrowIfWriteRefused()
    {
        if (_refusedWrite is null || _refusalReported) return;
        _refusalReported = true;
        throw new FixtureException(_refusedWrite);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _capture.Dispose();
        if (_dataFolder is not null)
        {
            try { Directory.Delete(_dataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        ThrowIfWriteRefused();
    }

    private void Capture(LogLevel level, string message)
    {
        lock (_log)
        {
            _log.Add(message);
            if (level == LogLevel.Error) _errors.Add(message);
        }
    }
}
