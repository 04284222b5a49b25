/*
 * Tests coroutines started on a component and driven by advancing a headless scene: waits,
 * nesting, stopping and failure. Local iterator functions act as the scripts and leave traces in
 * lists, flags or counters, which are checked after a number of frames. Starting a routine runs it
 * at once to its first yield, so some traces exist before the scene advances.
 */
using System.Collections;
using Engine.Headless;
using Engine.Objects;
using Engine.Routines;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    [Fact]
    public void Waits_resume_in_simulated_time_and_frames()
    {
        using var f = new SceneFixture();
        var host = f.Create<Host>("host");
        var marks = new List<(string what, int frame, double time)>();
        void Mark(string what) => marks.Add((what, f.Runtime.Time.FrameCount, f.Runtime.Time.TimeAsDouble));

        IEnumerator Script()
        {
            Mark("begin");
            yield return null;
            Mark("next frame");
            yield return new WaitForSeconds(0.5f);
            Mark("half second");
            bool flag = false;
            // The posted action does not run inside this call, so the condition is still false
            // when the wait begins and the routine has to be resumed by polling.
            f.Runtime.Post(() => flag = true);
            yield return new WaitUntil(() => flag);
            Mark("condition");
            yield return WaitForEndOfFrame.Instance;
            Mark("end of frame");
        }

        // Moves the frame counter to 1 before the start, which the frame numbers below rely on.
        f.Advance(); // frame 1
        host.StartCoroutine(Script());
        f.AdvanceUntil(() => marks.Count == 5, 120);

        Assert.Equal(1, marks[0].frame); // runs at once to its first yield
        Assert.Equal(2, marks[1].frame);
        Assert.Equal(0.5, marks[2].time - marks[1].time, 2);
        // The rounded comparison above would also accept a wait that ended slightly early; this
        // one allows only floating-point error below half a second.
        Assert.True(marks[2].time - marks[1].time >= 0.5 - 1e-5);
        Assert.Equal(marks[2].frame + 1, marks[3].frame); // posted between frames, seen the next
        Assert.Equal(marks[3].frame, marks[4].frame);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_while_realtime_waits_run()
    {
        using var f = new SceneFixture();
        var host = f.Create<Host>("host");
        bool scaled = false, real = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.2f); scaled = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.2f); real = true; }
        host.StartCoroutine(Scaled());
        host.StartCoroutine(Real());
        // Set after both routines have begun waiting, so the scale must affect a wait already
        // under way.
        f.Runtime.Time.TimeScale = 0;
        f.Advance(30);
        Assert.True(real);
        Assert.False(scaled);
    }

    [Fact]
    public void Nested_routines_run_in_order_and_the_parent_resumes_when_the_child_ends()
    {
        using var f = new SceneFixture();
        var host = f.Create<Host>("host");
        var order = new List<string>();
        IEnumerator Child(string name)
        {
            order.Add(name + " in");
            yield return new WaitForSeconds(0.1f);
            order.Add(name + " out");
        }
        IEnumerator Parent()
        {
            // Two ways to nest are covered: yielding the iterator itself, and further down
            // yielding the handle of a routine that was started separately.
            yield return Child("a");
            order.Add("between");
            // Child b runs to its first yield inside this call, so "b in" is logged before the
            // parent yields.
            var b = host.StartCoroutine(Child("b"));
            yield return b;
            order.Add("done");
        }
        var r = host.StartCoroutine(Parent());
        f.AdvanceUntil(() => r.IsDone, 60);
        Assert.Equal(new[] { "a in", "a out", "between", "b in", "b out", "done" }, order);
    }

    [Fact]
    public void A_routine_stops_when_stopped_or_when_its_owner_is_disabled_or_destroyed()
    {
        using var f = new SceneFixture();
        int ticks = 0;
        // Never ends by itself, so a counter that stands still shows that the routine was stopped
        // from outside.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }

        var a = f.Create<Host>("a");
        var ra = a.StartCoroutine(Tick());
        // Wraps the ticker in an outer routine, so stopping the owner's routines has to halt the
        // nested iterator as well.
        var inner = a.StartCoroutine(Nest(Tick()));
        f.Advance(3);
        // Ends just this routine through its handle; the nested one is left for StopAllCoroutines.
        ra.Stop();
        a.StopAllCoroutines();
        int after = ticks;
        f.Advance(3);
        Assert.Equal(after, ticks);
        Assert.True(inner.IsDone);

        var b = f.Create<Host>("b");
        var rb = b.StartCoroutine(Tick());
        b.GameObject.SetActive(false);
        // Checked without advancing: switching the owner off stops its routines immediately,
        // whereas the destroyed owner below is checked after a frame.
        Assert.True(rb.IsStopped);

        var c = f.Create<Host>("c");
        var rc = c.StartCoroutine(Tick());
        f.Runtime.Destroy(c.GameObject);
        f.Advance();
        Assert.True(rc.IsStopped);

        after = ticks;
        f.Advance(3);
        Assert.Equal(after, ticks);
        // starting on a switched-off owner runs nothing
        var refused = b.StartCoroutine(Tick());
        // The caller still gets a handle, already done, and the unchanged tick count shows that
        // not even the part before the first yield ran.
        Assert.True(refused.IsDone);
        Assert.Equal(after, ticks);

        static IEnumerator Nest(IEnumerator inner) { yield return inner; }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        using var f = new SceneFixture();
        var host = f.Create<Host>("host");
        // The yield comes first so that the exception is thrown while the scene advances, not
        // inside StartCoroutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine boom"); }
        var r = host.StartCoroutine(Bad());
        f.Advance(2);
        Assert.True(r.IsDone);
        // The exception must not escape from Advance; it ends the routine and its message reaches
        // the fixture's error list.
        Assert.Contains(f.Errors, e => e.Contains("routine boom"));
    }
}
