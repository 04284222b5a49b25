using System.Diagnostics;
using System.Globalization;
using TarnFruit.Art;

namespace Bench.Micro;

/// <summary>Time to paint and pack every picture of the game, the median of five runs on one thread.</summary>
public static class ArtBench
{
    public static void Run()
    {
        const int runs = 5;
        // painting for 2 s first, so tiered compilation has finished with it
        for (var warm = Stopwatch.StartNew(); warm.Elapsed.TotalSeconds < 2.0;) GC.KeepAlive(ArtBook.Generate());
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            var book = ArtBook.Generate();
            times[i] = watch.Elapsed.TotalMilliseconds;
            GC.KeepAlive(book);
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench art_generate={times[runs / 2]:F1} ms"));
    }
}
