using TestKit;
using System.Globalization;
using Engine.Store;

namespace Engine.Tests.Store;

/// <summary>
/// A child process (tests/StoreCrashChild, copied beside this assembly) holds the instance lock and
/// writes keys, one at a time or in batches, printing each write after it returned; it is killed
/// with SIGKILL mid-stream.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private const int LinesBeforeKill = 400;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_write_that_returned_survives_kill_9_and_the_lock_dies_with_the_process()
    {
        var lines = RunChildUntilKilled();
        // a healthy store with a -wal, which must be read, not taken for a damaged one
        Assert.True(new FileInfo(_folder.File(KeyValueStore.FileName + "-wal")).Length > 0, "the kill left no -wal");

        Assert.True(InstanceLock.TryAcquire(_folder.Path, out var taken), "a killed process still holds game.lock");
        taken.Dispose();

        var lastReported = new Dictionary<string, (string Type, string Value)>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            string[] parts = line.Split(' ', 3);
            lastReported[parts[1]] = (parts[0], parts[2]);
        }
        using var store = KeyValueStore.Open(_folder.Path);
        Assert.Null(store.StartupMessage);
        Assert.DoesNotContain(_folder.FileNames(), name => name.Contains(".corrupt-"));
        var lost = new List<string>();
        foreach (var (key, (type, value)) in lastReported)
        {
            bool kept = type switch
            {
                // the write after the last reported one may have committed before the kill
                _ when key == "counter" => store.GetInt(key) - int.Parse(value, CultureInfo.InvariantCulture) is 0 or 1,
                "int" => store.GetInt(key, -1) == int.Parse(value, CultureInfo.InvariantCulture),
                "float" => store.GetFloat(key, -1f) == float.Parse(value, CultureInfo.InvariantCulture),
                _ => store.GetString(key, "<absent>") == value,
            };
            if (!kept) lost.Add($"{key}={value}");
        }
        Assert.True(lost.Count == 0, $"{lost.Count} of {lastReported.Count} reported writes lost: {string.Join(", ", lost.Take(10))}");
    }

    [Fact]
    public void A_batch_survives_kill_9_whole_and_every_batch_that_returned_is_kept()
    {
        var lines = RunChildUntilKilled("batch");
        int last = int.Parse(lines[^1], CultureInfo.InvariantCulture);

        using var store = KeyValueStore.Open(_folder.Path);
        Assert.Null(store.StartupMessage);
        int n = store.GetInt("flag", -1);
        // the batch after the last reported one may have committed before the kill
        Assert.True(n - last is 0 or 1, $"flag is {n}, the last committed batch reported was {last}");
        Assert.Equal(n * 0.2f, store.GetFloat("money", -1f));
        Assert.Equal(n.ToString(CultureInfo.InvariantCulture), store.GetString("note"));
        Assert.Equal(n, store.GetInt("k" + n.ToString(CultureInfo.InvariantCulture), -1));
        Assert.False(store.HasKey("k" + (n - 1).ToString(CultureInfo.InvariantCulture)));
    }

    private List<string> RunChildUntilKilled(params string[] mode) =>
        KilledChild.Run("StoreCrashChild.dll", _folder.Path, LinesBeforeKill, mode);
}
