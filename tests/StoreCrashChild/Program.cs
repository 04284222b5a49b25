using System.Diagnostics;
using System.Globalization;
using Engine.Store;

// Takes the instance lock of the folder in args[0], then writes keys until killed, printing
// "<type> <key> <value>" after each Set has returned. Stops by itself after 60 s in case the
// parent died without killing it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashChild <data folder>");
    return 2;
}
string folder = args[0];
if (!InstanceLock.TryAcquire(folder, out var instanceLock))
{
    Console.Error.WriteLine(InstanceLock.AlreadyRunningMessage);
    return 3;
}
using (instanceLock)
using (var store = KeyValueStore.Open(folder))
{
    var stdout = Console.Out;
    stdout.WriteLine("locked");
    stdout.Flush();
    var clock = Stopwatch.StartNew();
    for (int i = 0; clock.Elapsed < TimeSpan.FromSeconds(60); i++)
    {
        store.SetInt("i" + i, i * 31);
        Report("int", "i" + i, Inv(i * 31));

        float f = i / 3f;
        store.SetFloat("f" + i, f);
        Report("float", "f" + i, f.ToString("R", CultureInfo.InvariantCulture));

        store.SetString("s" + i, "第" + Inv(i) + "个");
        Report("text", "s" + i, "第" + Inv(i) + "个");

        store.SetInt("counter", i);
        Report("int", "counter", Inv(i));
    }

    void Report(string type, string key, string value)
    {
        stdout.WriteLine(type + " " + key + " " + value);
        stdout.Flush();
    }
}
return 0;

static string Inv(int value) => value.ToString(CultureInfo.InvariantCulture);
