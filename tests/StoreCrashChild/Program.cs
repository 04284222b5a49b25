using System.Diagnostics;
using System.Globalization;
using Engine.Store;

// Takes the instance lock of the folder in args[0], then writes keys until killed, printing a line
// after each write has returned. Stops by itself after 60 s in case the parent died without killing it.
//   StoreCrashChild <folder>        single writes, each reported as "<type> <key> <value>"
//   StoreCrashChild <folder> batch  batch n sets money = n * 0.2f, flag = n, note = "n", sets k<n>
//                                   and deletes k<n-1>; reported as "<n>" once Commit returned
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "batch"))
{
    Console.Error.WriteLine("usage: StoreCrashChild <data folder> [batch]");
    return 2;
}
string folder = args[0];
bool batches = args.Length == 2;
if (!InstanceLock.TryAcquire(folder, out var instanceLock))
{
    Console.Error.WriteLine(InstanceLock.AlreadyRunningMessage);
    return 3;
}
using (instanceLock)
using (var store = KeyValueStore.Open(folder))
{
    var stdout = Console.Out;
    Report("locked");
    var clock = Stopwatch.StartNew();
    for (int i = 0; clock.Elapsed < TimeSpan.FromSeconds(60); i++)
    {
        if (batches) WriteBatch(i);
        else WriteSingles(i);
    }

    void WriteBatch(int n)
    {
        store.Batch()
            .SetFloat("money", n * 0.2f)
            .SetInt("flag", n)
            .SetString("note", Inv(n))
            .SetInt("k" + Inv(n), n)
            .DeleteKey("k" + Inv(n - 1))
            .Commit();
        Report(Inv(n));
    }

    void WriteSingles(int i)
    {
        store.SetInt("i" + i, i * 31);
        Report("int i" + i + " " + Inv(i * 31));

        float f = i / 3f;
        store.SetFloat("f" + i, f);
        Report("float f" + i + " " + f.ToString("R", CultureInfo.InvariantCulture));

        store.SetString("s" + i, "第" + Inv(i) + "个");
        Report("text s" + i + " 第" + Inv(i) + "个");

        store.SetInt("counter", i);
        Report("int counter " + Inv(i));
    }

    void Report(string line)
    {
        stdout.WriteLine(line);
        stdout.Flush();
    }
}
return 0;

static string Inv(int value) => value.ToString(CultureInfo.InvariantCulture);
