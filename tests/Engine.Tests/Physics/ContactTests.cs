/*
 * Checks the contact callbacks between bodies: how often each kind comes, in which order, what it
 * reports, and what happens when a callback changes the scene. Many tests start from PressedPair,
 * where two balls are pushed together without gravity and both sides write to one log through
 * ContactRecorder. After a number of steps the log is filtered by receiver and kind. Steps are
 * counted rather than seconds wherever an exact number of callbacks is expected.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Pushes its body towards a point with a constant force each physics step while <see cref="On"/>.</summary>
    private sealed class Pusher : Component
    {
        public Vector2 Force;
        public bool On = true;
        protected internal override void FixedUpdate()
        {
            // The force is applied anew in each step, so clearing On is enough to end the push
            // from the next step on.
            if (On) GetComponent<Rigidbody2D>()!.AddForce(Force);
        }
    }

    /// <summary>
    /// The balls start one unit clear of each other, two units between centres with radii of 0.5,
    /// and meet near x = 0 under equal and opposite forces. Ball a is created first and so has the
    /// lower id, which some tests rely on. The pushers are returned so that a test can let go.
    /// </summary>
    private static (Rigidbody2D a, Rigidbody2D b, List<ContactRecord> log, Pusher pa, Pusher pb) PressedPair(SceneFixture f)
    {
        var log = new List<ContactRecord>();
        var a = f.Ball("a", new Vector2(-1f, 0f), gravityScale: 0f);
        var b = f.Ball("b", new Vector2(1f, 0f), gravityScale: 0f);
        a.SleepingAllowed = b.SleepingAllowed = false; // pressed to a standstill they would nap between pushes
        a.Record(log);
        b.Record(log);
        var pa = a.GameObject.AddComponent<Pusher>();
        pa.Force = new Vector2(5f, 0f);
        var pb = b.GameObject.AddComponent<Pusher>();
        pb.Force = new Vector2(-5f, 0f);
        return (a, b, log, pa, pb);
    }

    [Fact]
    public void Touching_pair_gets_one_enter_a_stay_every_step_and_one_exit_on_both_sides()
    {
        using var f = new SceneFixture();
        var (a, b, log, pa, pb) = PressedPair(f);

        f.Steps(120);
        // The pushing has to stop before the balls are sent apart, or it would bring them together
        // again and add a second enter.
        pa.On = pb.On = false;
        a.Velocity = new Vector2(-3f, 0f);
        b.Velocity = new Vector2(3f, 0f);
        f.Steps(30);

        foreach (var (self, other) in new[] { ("a", "b"), ("b", "a") })
        {
            var mine = log.Where(r => r.Self == self).ToList();
            Assert.All(mine, r => Assert.Equal(other, r.Other));
            Assert.Single(mine, r => r.Kind == "enter");
            Assert.Single(mine, r => r.Kind == "exit");
            int enter = mine.Single(r => r.Kind == "enter").Step, exit = mine.Single(r => r.Kind == "exit").Step;
            // An enter after step 1 shows that the balls began apart, and the wide gap before the
            // exit rules out a contact that only flickered.
            Assert.True(enter > 1 && exit > enter + 100, $"enter at {enter}, exit at {exit}");
            var stays = mine.Where(r => r.Kind == "stay").Select(r => r.Step).ToList();
            // Every step strictly between enter and exit needs one stay, in order and without
            // repeats. With an enter at 20 and an exit at 121, say, that is the 100 steps from 21
            // to 120.
            Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), stays);
        }
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Each_side_is_told_about_the_other_with_a_normal_pointing_at_itself()
    {
        using var f = new SceneFixture();
        var (a, b, log, _, _) = PressedPair(f);
        f.Steps(60);

        var atA = log.First(r => r.Self == "a" && r.Kind == "enter");
        var atB = log.First(r => r.Self == "b" && r.Kind == "enter");
        // In each record Collider and Body belong to the other side, and OwnCollider to the
        // receiver.
        Assert.Same(b.GetComponent<CircleCollider2D>(), atA.Collider);
        Assert.Same(a.GetComponent<CircleCollider2D>(), atA.OwnCollider);
        Assert.Same(b, atA.Body);
        Assert.Same(a, atB.Body);
        Assert.Equal(-1f, atA.Normal.X, 3); // from b (right) towards a
        Assert.Equal(1f, atB.Normal.X, 3);
        Assert.InRange(atA.Points, 1, 2);
        Assert.InRange(atA.Point.X, -0.05f, 0.05f); // between the two equal balls
    }

    [Fact]
    public void Collider_on_a_child_reaches_child_and_body_object_and_others_see_the_body_object()
    {
        using var f = new SceneFixture();
        var log = new List<ContactRecord>();
        var root = f.Create("root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = root.AddComponent<Rigidbody2D>();
        var visual = f.Create("visual", root.Transform);
        visual.AddComponent<CircleCollider2D>().Radius = 0.5f;
        // Recorders go on both the body's object and the child that holds the collider, as each
        // should receive the callback.
        body.Record(log);
        visual.Transform.Record(log);
        var floor = f.Floor();
        floor.Record(log);

        f.AdvanceSeconds(2f);

        Assert.Equal(0.5f, root.Transform.Position.Y, 1);
        Assert.Contains(log, r => r.Self == "root" && r.Kind == "enter" && r.Other == "floor");
        Assert.Contains(log, r => r.Self == "visual" && r.Kind == "enter" && r.Other == "floor");
        // Single matters here: two objects listen on the ball's side, but for the floor it is one
        // contact and one enter.
        var atFloor = log.Single(r => r.Self == "floor" && r.Kind == "enter");
        // The floor is told the body's object, "root", although the collider it is handed sits on
        // the child.
        Assert.Equal("root", atFloor.Other);
        Assert.Same(body, atFloor.Body);
        Assert.Same(visual.GetComponent<CircleCollider2D>(), atFloor.Collider);
        Assert.Same(body, visual.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_of_a_step_arrive_ordered_by_collider_ids_whatever_the_world_finds_first(bool reenableBackwards)
    {
        using var f = new SceneFixture();
        var log = new List<ContactRecord>();
        var floor = f.Floor();
        floor.Record(log);
        var balls = new List<Rigidbody2D>();
        // Placed from right to left, so order by position runs against order by creation. Three
        // units apart they never touch each other, and at 0.49 with a radius of 0.5 they overlap
        // the floor by 0.01 from the start.
        for (int i = 0; i < 6; i++) balls.Add(f.Ball("ball" + i, new Vector2(10f - 3f * i, 0.49f)));
        foreach (var b in balls) b.Record(log);
        if (reenableBackwards)
        {
            // New simulation entries in the opposite order of the ids, so the world meets them the other way round.
            foreach (var b in balls) b.GameObject.SetActive(false);
            for (int i = balls.Count - 1; i >= 0; i--) balls[i].GameObject.SetActive(true);
        }
        f.Steps(2); // they start touching the floor, so every contact begins in the first step

        var atFloor = log.Where(r => r.Self == "floor" && r.Kind == "enter").ToList();
        Assert.Equal(6, atFloor.Count);
        // The order is promised within one step, so all six enters must share one for the check to
        // mean anything.
        Assert.Single(atFloor.Select(r => r.Step).Distinct());
        var ids = atFloor.Select(r => r.Collider!.InstanceId).ToList();
        Assert.Equal(ids.OrderBy(x => x), ids);
        // Each event reaches its lower-id side first: the floor, then the ball.
        var firstEnter = log.FindIndex(r => r.Kind == "enter");
        Assert.Equal("floor", log[firstEnter].Self);
        // The record right after the floor's comes from the very ball it names, so both sides of a
        // pair are served before the next pair.
        Assert.Equal(log[firstEnter].Other, log[firstEnter + 1].Self);
    }

    [Fact]
    public void Balls_switched_off_and_on_between_frames_end_before_they_begin_again_among_many_events()
    {
        using var f = new SceneFixture();
        var log = new List<ContactRecord>();
        var floor = f.Floor(width: 80f);
        floor.Record(log);
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 24; i++)
        {
            // The balls span x from -36 to 33, which the floor of width 80 has to carry.
            var ball = f.Ball("ball" + i, new Vector2(-36f + 3f * i, 0.49f));
            // Each ball left alone must deliver a stay in the step examined, which a sleeping one
            // would not.
            ball.SleepingAllowed = false;
            ball.Record(log);
            balls.Add(ball);
        }
        f.Steps(10);
        // Drops the first enters and stays, so that what follows comes from the switching and the
        // single step after it.
        log.Clear();

        // Each exit waits for the next delivery, which also holds the new enter of the same pair and
        // every other ball's stay: more events than a sort takes in one run, in no order by id.
        var toggled = balls.Where((_, i) => i % 3 == 1).ToList();
        // All are switched off before any comes back, so the ends and the new beginnings are not
        // interleaved ball by ball.
        foreach (var b in toggled) b.GameObject.SetActive(false);
        foreach (var b in toggled) b.GameObject.SetActive(true);
        f.Steps(1);

        foreach (var b in toggled)
        {
            string name = b.GameObject.Name;
            foreach (var self in new[] { name, "floor" })
            {
                // A ball touches nothing but the floor, so its own records need no filter, while
                // the floor's must be narrowed to this ball.
                var kinds = log.Where(r => r.Self == self && (self != "floor" || r.Other == name)).Select(r => r.Kind);
                // Exactly these two: the step in which a contact begins anew brings no stay for
                // it.
                Assert.Equal(["exit", "enter"], kinds);
            }
        }
        var floorSide = log.Where(r => r.Self == "floor").Select(r => r.Collider!.InstanceId).ToList();
        // 24 balls with 8 of them switched: 16 stays, 8 exits and 8 enters make 32 records on the
        // floor's side.
        Assert.Equal(balls.Count + toggled.Count, floorSide.Count);
        // The exit and enter of one pair carry the same id, so this allows equal neighbours; their
        // mutual order is checked in the loop above.
        Assert.Equal(floorSide.OrderBy(x => x), floorSide);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Stay_pauses_while_both_sides_sleep_and_resumes_when_woken()
    {
        using var f = new SceneFixture();
        var log = new List<ContactRecord>();
        f.Floor();
        var ball = f.Ball("ball", new Vector2(0f, 0.5f));
        ball.Record(log);

        // Waits for the state instead of a fixed time, since the moment of falling asleep depends
        // on the simulation's own thresholds.
        f.AdvanceUntil(() => ball.IsSleeping, maxFrames: 300);
        int stays = log.Count(r => r.Kind == "stay");
        f.Steps(50);
        Assert.Equal(stays, log.Count(r => r.Kind == "stay"));

        ball.WakeUp();
        f.Steps(1);
        // One step after waking brings one stay. A new enter is not expected, because sleep pauses
        // the contact without ending it.
        Assert.Equal(stays + 1, log.Count(r => r.Kind == "stay"));
        Assert.DoesNotContain(log, r => r.Kind == "exit");
    }

    [Fact]
    public void Trigger_reports_entry_once_to_both_sides_and_does_not_stop_the_ball()
    {
        using var f = new SceneFixture();
        var log = new List<ContactRecord>();
        var area = f.Box("area", new Vector2(0f, 0f), new Vector2(4f, 1f));
        area.IsTrigger = true;
        area.Record(log);
        var ball = f.Ball("ball", new Vector2(0f, 3f));
        ball.Record(log);

        f.AdvanceSeconds(1.5f);

        // The area ends at -0.5, so a ball below -2 has passed right through it.
        Assert.True(ball.Y() < -2f, $"ball stopped at {ball.Y()}");
        // One entry for each side and no collision records, though the ball spent several steps
        // inside.
        Assert.Equal(2, log.Count);
        Assert.Contains(log, r => r is { Kind: "trigger", Self: "area", Other: "ball" });
        Assert.Contains(log, r => r is { Kind: "trigger", Self: "ball", Other: "area" });
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("switch object off")]
    [InlineData("destroy collider")]
    public void Removing_a_touching_ball_from_its_callback_ends_the_contact_for_the_other_side(string how)
    {
        using var f = new SceneFixture();
        var (a, b, log, _, _) = PressedPair(f);
        var recorderA = a.GetComponent<ContactRecorder>()!;
        // Runs inside a's callback, so the removal happens while the step's events are still being
        // delivered.
        recorderA.OnEvent = (kind, _) =>
        {
            if (kind != "stay") return;
            // Cleared first so that the removal happens only once, at the first stay.
            recorderA.OnEvent = null;
            switch (how)
            {
                // Destroy takes effect at the end of the frame, whereas switching off acts at
                // once; the other side has to see the same ending either way.
                case "destroy object": recorderA.Destroy(a.GameObject); break;
                case "switch object off": a.GameObject.SetActive(false); break;
                default: recorderA.Destroy(a.GetComponent<CircleCollider2D>()); break;
            }
        };

        f.Steps(60);

        var atB = log.Where(r => r.Self == "b").Select(r => r.Kind).ToList();
        Assert.Equal(1, atB.Count(k => k == "enter"));
        Assert.Equal(1, atB.Count(k => k == "exit"));
        // The exit must also be the last thing b hears: a stay after it would mean the removed
        // contact was still being reported.
        Assert.Equal("exit", atB[^1]);
        int exitStep = log.Single(r => r.Self == "b" && r.Kind == "exit").Step;
        int lastAtA = log.Where(r => r.Self == "a").Max(r => r.Step);
        Assert.True(lastAtA <= exitStep, "a received callbacks after it was removed");
        // The first stay at a is the step of the removal, so b must get its exit in that step or
        // the next.
        Assert.True(exitStep - log.First(r => r.Self == "a" && r.Kind == "stay").Step <= 1, "exit was late");
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("switch a off")]
    [InlineData("grow b's collider")]
    public void A_stay_reports_the_points_of_its_step_even_after_an_earlier_handler_changed_the_contact(string what)
    {
        using var f = new SceneFixture();
        var (a, b, log, _, _) = PressedPair(f);
        // Long enough for the balls to have met, so the next step delivers a stay to both.
        f.Steps(30);
        var recorderA = a.GetComponent<ContactRecorder>()!;
        // a has the lower id, so its handler runs first; b's reads the points afterwards.
        recorderA.OnEvent = (kind, _) =>
        {
            if (kind != "stay") return;
            // One change is enough; without this, later stays would repeat it.
            recorderA.OnEvent = null;
            // Either change would spoil a late reading of the contact. Grown to 1.5, b would reach
            // far past x = 0, so a point computed afterwards would lie outside the range checked
            // below.
            if (what == "switch a off") a.GameObject.SetActive(false);
            else if (what == "grow b's collider") b.GetComponent<CircleCollider2D>()!.Radius = 1.5f;
        };
        // Leaves only the next step's records, so the first stay found for b is the one delivered
        // right after a's handler.
        log.Clear();
        f.Steps(1);

        var atB = log.First(r => r.Self == "b" && r.Kind == "stay");
        Assert.InRange(atB.Points, 1, 2);
        Assert.Equal(1f, atB.Normal.X, 3); // from a (left) towards b
        Assert.InRange(atB.Point.X, -0.05f, 0.05f); // between the balls as they were in that step
        // With a gone, b still gets the stay of that step and then its exit, both within the same
        // single step.
        if (what == "switch a off") Assert.Contains(log, r => r is { Self: "b", Kind: "exit" });
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_ball_switched_off_between_frames_ends_its_contact_once_and_begins_anew_when_back()
    {
        using var f = new SceneFixture();
        var (a, b, log, _, _) = PressedPair(f);
        f.Steps(30);
        log.Clear();

        a.GameObject.SetActive(false); // as a pool takes a ball back
        f.Steps(10);
        // A whole-log comparison: b hears one exit, and a, being off, hears nothing, not even its
        // own exit.
        Assert.Equal(["b:exit"], log.Select(r => r.Self + ":" + r.Kind));

        log.Clear();
        // Meanwhile b was still being pushed towards the place where a stood, so the two meet
        // again almost at once.
        a.GameObject.SetActive(true);
        f.Steps(10);
        Assert.Equal(1, log.Count(r => r is { Self: "a", Kind: "enter" }));
        Assert.Equal(1, log.Count(r => r is { Self: "b", Kind: "enter" }));
        Assert.DoesNotContain(log, r => r.Kind == "exit");
        // Of ten steps one goes to the new enter, which leaves nine for stays; eight allows for
        // one step of delay.
        Assert.True(log.Count(r => r is { Self: "b", Kind: "stay" }) >= 8, "stays did not resume");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_body_created_from_a_callback_joins_the_world_at_once()
    {
        using var f = new SceneFixture();
        var (a, _, log, _, _) = PressedPair(f);
        Rigidbody2D? spawned = null;
        a.GetComponent<ContactRecorder>()!.OnEvent = (kind, _) =>
        {
            // The ??= keeps it to one new ball even if the enter came more than once.
            if (kind == "enter") spawned ??= f.Ball("spawned", new Vector2(0f, 5f));
        };

        f.Steps(50);

        Assert.NotNull(spawned);
        // Being simulated shows that the body reached the physics world although it was created
        // during event delivery.
        Assert.True(spawned!.IsSimulated);
        // It starts at height 5 with gravity on, so being below 4 shows that it was really moved
        // by the steps.
        Assert.True(spawned.Y() < 4f, "the new ball did not fall");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears()
    {
        using var f = new SceneFixture();
        var (a, _, log, _, _) = PressedPair(f);
        // Throws on every event of a, the side served first, so b's enter comes after a failure in
        // the same delivery.
        a.GetComponent<ContactRecorder>()!.OnEvent = (kind, _) => throw new InvalidOperationException("boom");

        f.Steps(60);

        Assert.NotEmpty(f.Errors);
        Assert.Contains(log, r => r.Self == "b" && r.Kind == "enter");
    }
}
