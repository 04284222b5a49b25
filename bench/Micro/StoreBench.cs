using System.Diagnostics;
using System.Globalization;
using Engine.Store;

namespace Bench.Micro;

/// <summary>Cost of one committed store write (fsync included) and of one cached read, in a temp folder.</summary>
public static class StoreBench
{
    private const int Writes = 2000;
    private const int Reads = 2_000_000;

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnfruit-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = KeyValueStore.Open(folder);
            string[] keys = Enumerable.Range(0, 16).Select(i => "key" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
            // 2 s of each measured call first, so tiered compilation has finished with them
            for (var warm = Stopwatch.StartNew(); warm.Elapsed.TotalSeconds < 2.0;) store.SetInt(keys[0], -1);
            long warmSum = 0;
            for (var warm = Stopwatch.StartNew(); warm.Elapsed.TotalSeconds < 2.0;)
                for (int i = 0; i < 1000; i++) warmSum += store.GetInt(keys[i & 15]);
            GC.KeepAlive(warmSum);

            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Writes; i++) store.SetInt(keys[i % keys.Length], i); // every write changes a value
            double writeUs = clock.Elapsed.TotalMicroseconds / Writes;

            long sum = 0;
            clock.Restart();
            for (int i = 0; i < Reads; i++) sum += store.GetInt(keys[i & 15]);
            double readNs = clock.Elapsed.TotalNanoseconds / Reads;

            GC.KeepAlive(sum);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench store_write={writeUs:F1} us"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench store_read={readNs:F1} ns"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
