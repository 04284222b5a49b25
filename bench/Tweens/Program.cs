/*
 * Builds the same objects with and without tweens, in separate runtimes of one seed, and subtracts
 * the two median frame times so the cost of the bare scene cancels out. A third runtime times the
 * deactivation. All three go through Build and the same warm-up frames before anything is
 * measured.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Tweens;

// The tween phase under load: 10 000 moving objects, 1 000 float tweens, 100 looping sequences
// and 50 endless shakes. Prints the frame cost above the same scene without tweens, the
// allocation per frame once running (should be 0), and the cost of switching off 1 000
// tweened objects at once.
const int Objects = 10_000, Warm = 120, Measured = 600;
const float FrameTime = 1f / 60f;

double idle = MedianFrame(withTweens: false, out _);
double busy = MedianFrame(withTweens: true, out double allocated);
Print("tweens_11k_frame_cost", busy - idle, "ms");
Print("tweens_11k_frame_alloc", allocated, "B");
Print("tweens_switch_off_1000_targets", SwitchOff(), "ms");

static double MedianFrame(bool withTweens, out double allocatedPerFrame)
{
    using var rt = new GameRuntime(seed: 3);
    var objects = Build(rt, withTweens);
    // 120 frames of 1/60 s are 2 s of tween time, so first-time work falls outside the
    // measurement.
    for (int i = 0; i < Warm; i++) rt.Step(FrameTime);

    var times = new double[Measured];
    // Read after the times array is allocated, which keeps that array out of the count.
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < Measured; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        rt.Step(FrameTime);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    allocatedPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Measured;
    GC.KeepAlive(objects);
    Array.Sort(times);
    return times[Measured / 2];
}

static double SwitchOff()
{
    using var rt = new GameRuntime(seed: 3);
    var objects = Build(rt, withTweens: true);
    for (int i = 0; i < Warm; i++) rt.Step(FrameTime);
    // A single unrepeated run, not a median. Objects 0 to 999 all carry a move, and the first 100
    // a sequence as well.
    long t0 = Stopwatch.GetTimestamp();
    for (int i = 0; i < 1000; i++) objects[i].SetActive(false);
    return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}

static List<GameObject> Build(GameRuntime rt, bool withTweens)
{
    var objects = new List<GameObject>(Objects);
    for (int i = 0; i < Objects; i++) objects.Add(rt.CreateObject("o" + i));
    if (!withTweens) return objects;

    int ticks = 0;
    float sink = 0f;
    // Durations run from 1.0 to 1.6 s: object 13 gets 1 + 6 * 0.1 = 1.6, so the moves do not all
    // turn on the same frame.
    for (int i = 0; i < Objects; i++)
        objects[i].Transform.DOLocalMove(new Vector3(i % 100, i / 100, 0), 1f + i % 7 * 0.1f)
            .SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 24));
    for (int i = 0; i < 1000; i++)
        rt.Tweens.To(() => sink, v => sink = v, 1f, 2f).SetLoops(-1, LoopType.Restart);
    for (int i = 0; i < 100; i++)
    {
        var t = objects[i].Transform;
        rt.Tweens.Sequence()
            .Append(t.DOScale(2f, 0.3f))
            .Join(t.DOLocalRotate(90f, 0.3f))
            .AppendCallback(() => ticks++)
            .Append(t.DOScale(1f, 0.3f))
            .SetLoops(-1);
    }
    // Taken from the end of the list, 9999 down to 9950, so no shaken object also has a sequence
    // or is switched off by SwitchOff.
    for (int i = 0; i < 50; i++)
        objects[Objects - 1 - i].Transform.DOShakePosition(0.5f, 0.2f).SetLoops(-1);
    return objects;
}

static void Print(string name, double value, string unit) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name}={value:0.####} {unit}"));
